using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Takes a copy of <see cref="template"/> from the pool at this ability's place when the character dies.</summary>
public sealed class SpawnObjectOnDeath : Ability<Character>
{
    /// <summary>The object copied from the pool. Set on the template.</summary>
    public SceneObject? template;

    /// <summary>The character's death ability, found at construction.</summary>
    public DeathAbility? death;

    private Action<DeathAbility>? _onDie;
    private DeathAbility? _subscribed;

    /// <summary>Finds the death ability.</summary>
    protected override void Construct()
    {
        base.Construct();
        death = GetAbility<DeathAbility>();
    }

    /// <summary>Starts listening for the death.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        if (death is null) return;
        _onDie ??= OnDie;
        _subscribed = death;
        death.OnDie += _onDie;
    }

    /// <summary>Stops listening.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_subscribed is not null) _subscribed.OnDie -= _onDie;
        _subscribed = null;
    }

    private void OnDie(DeathAbility dead)
    {
        if (template is null) return;
        var own = transform;
        LifetimePool.GetInstance(template, own.position, own.rotation);
    }
}
