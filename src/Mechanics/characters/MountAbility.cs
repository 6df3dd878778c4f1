using Engine;
using GameWorld.Characters.NPCs;
using GameWorld.Items;
using GameWorld.NPCs;
using Gameplay.Player;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Turns a computer character into a rider while something holds it active (the mount's interaction resolver):
/// it stops walking and navigating, takes the mount's item as its only possession, fights at short range with a
/// fixed cooldown and dies with the mount. Letting go puts it back on the ground; the mount stays marked as ridden.
/// </summary>
public sealed class MountAbility : Ability<Character>, IActiveAbility
{
    /// <summary>Radius of the rider's attack and chase.</summary>
    public const float RiderRadius = 10f;

    /// <summary>The rider's attack cooldown in seconds.</summary>
    public const float RiderCooldown = 3f;

    /// <summary>How far a dismounting rider looks for ground.</summary>
    public const float DismountSearch = 100f;

    /// <summary>The mount being ridden; set by the resolver before activation.</summary>
    [NonSerialized] public MountableAbility? mountable;

    /// <summary>A team the rider stops being hostile to. Set on the template.</summary>
    public Team? treesTeam;

    private DeathAbility? _mountDeath;
    private Action<DeathAbility>? _removeUnit;

    /// <summary>Seats the rider: it stops walking and navigating, takes the mount's item, stops being hostile to <see cref="treesTeam"/>, fights at <see cref="RiderRadius"/> with <see cref="RiderCooldown"/>, and dies with the mount.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        var rider = Unit!;
        var brain = rider.GetComponentInChildren<Brain>();
        if (brain is null) Log.Warning($"MountAbility on {rider.name}: no brain, its behaviours are left as they are", this);

        var controller = rider.Controller;
        if (controller is not null) controller.enabled = false;
        rider.GetAbility<GridMoveAbility>()?.AddDeactivator(this);

        var mount = mountable;
        if (mount is null || !EngineObject.IsAlive(mount))
        {
            Log.Error($"MountAbility on {rider.name} was activated without a mount", this);
            return;
        }
        if (mount.mountTarget is { } seat && EngineObject.IsAlive(seat)) rider.transform.position = seat.position;

        var navigation = brain?.GetAbility<NavigationAbility>();
        navigation?.RemoveActivator(this);

        mount.SetMounter(this);
        mount.AddItem();

        var finder = brain?.GetAbility<MountFindAbility>();
        finder?.AddDeactivator(mount);

        var team = rider.GetAbility<TeamAbility>();
        if (team is not null)
            for (int i = team.agressive.Count - 1; i >= 0; i--)
                if (ReferenceEquals(team.agressive[i], treesTeam)) team.agressive.RemoveAt(i);

        var attack = rider.GetAbility<AttackAbility>();
        if (attack is null)
        {
            Log.Warning($"MountAbility on {rider.name}: no attack ability, fighting settings left as they are", this);
        }
        else
        {
            attack.agrRadius = RiderRadius;
            attack.useFov = false;
            var cooldown = attack.GetOption<CooldownAttackOption>();
            if (cooldown is null) Log.Warning($"MountAbility on {rider.name}: no attack cooldown option, cooldown left as it is", this);
            else cooldown.cooldown = RiderCooldown;
        }

        var aggression = brain?.GetAbility<AgressiveAbility>();
        if (brain is not null && aggression is null) Log.Warning($"MountAbility on {rider.name}: no aggression ability, the rider will not chase", this);
        if (aggression is not null)
        {
            aggression.radius = RiderRadius;
            aggression.AgressableGroups = team is not null ? new List<Team>(team.agressive) : new List<Team>();
            aggression.AgroTarget = null;
        }

        brain?.GetAbility<FollowToAbility>()?.AddDeactivator(this);
        navigation?.AddDeactivator(this);

        if (aggression is not null)
        {
            aggression.rotateToTarget = true;
            aggression.RemoveDeactivator(this);
            if (finder is not null) aggression.RemoveDeactivator(finder);
        }

        SubscribeMountDeath(mount.Unit?.GetAbility<DeathAbility>());
    }

    /// <summary>Puts the rider back on the ground (the nearest point of the navigation surface) and lets it walk again.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        var rider = Unit!;
        rider.GetAbility<GridMoveAbility>()?.RemoveDeactivator(this);
        if (NavMesh.SamplePosition(rider.transform.position, out var hit, DismountSearch, NavMesh.AllAreas))
            rider.transform.position = hit.position;
        var controller = rider.Controller;
        if (controller is not null) controller.enabled = true;
        SubscribeMountDeath(null);
    }

    /// <summary>The mount died: the rider goes with it.</summary>
    public void RemoveUnit(DeathAbility death)
    {
        SubscribeMountDeath(null);
        if (Unit is { } rider) Destroy(rider.sceneObject);
    }

    private void SubscribeMountDeath(DeathAbility? death)
    {
        if (ReferenceEquals(death, _mountDeath)) return;
        if (_mountDeath is not null) _mountDeath.OnDie -= _removeUnit;
        _mountDeath = death;
        if (death is not null) death.OnDie += _removeUnit ??= RemoveUnit;
    }

    // A mount stays ridden for the rest of its life, by a rider that died too. A rider that is destroyed or goes
    // back to a pool is gone, though: the mount is freed rather than kept by nobody for good.
    private void FreeMount()
    {
        var mount = mountable;
        if (mount is not null && EngineObject.IsAlive(mount) && ReferenceEquals(mount.mounter, this)) mount.SetMounter(null);
    }

    /// <summary>A rider that is destroyed or goes back to a pool frees its mount.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        SubscribeMountDeath(null);
        FreeMount();
    }
}
