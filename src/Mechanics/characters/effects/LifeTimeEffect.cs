using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Destroys its effect once the effect has been active for <see cref="lifeTime"/> seconds.</summary>
public class LifeTimeEffect : Ability<Effect>, IPassiveAbility
{
    /// <summary>Seconds the effect lasts. Set on the template.</summary>
    public float lifeTime;

    /// <summary>Seconds left.</summary>
    public float currentTime;

    /// <summary>Starts the count from <see cref="lifeTime"/>.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        currentTime = lifeTime;
    }

    /// <summary>Counts down and destroys the effect when the time is up.</summary>
    public void PassiveAct()
    {
        currentTime -= Time.deltaTime;
        if (currentTime <= 0f) Destroy(Unit!.sceneObject);
    }
}
