using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Destroys its effect once the effect has been active for <see cref="lifeTime"/> seconds.</summary>
public class LifeTimeEffect : Ability<Effect>, IPassiveAbility
{
    public float lifeTime;

    public float currentTime;

    protected override void OnActivated()
    {
        base.OnActivated();
        currentTime = lifeTime;
    }

    public void PassiveAct()
    {
        currentTime -= Time.deltaTime;
        if (currentTime <= 0f) Destroy(Unit!.sceneObject);
    }
}
