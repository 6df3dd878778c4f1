using System.Numerics;
using Engine;
using GameWorld.Characters.NPCs;
using GameWorld.NPCs;
using Gameplay.Player;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Sends a computer character to the nearest free mount within <see cref="radius"/>, holding its aggression and
/// following back meanwhile; with none in reach it lets them go again.
/// </summary>
public sealed class MountFindAbility : Ability<Brain>, IPassiveAbility, ILifetimePerceiver<MountableAbility>
{
    /// <summary>Search radius. Set on the template.</summary>
    public float radius;

    /// <summary>The brain's navigation, found at construction.</summary>
    [NonSerialized] public NavigationAbility? navigationAbility;

    /// <summary>The mounts alive in the scene, heard of through the registry.</summary>
    [NonSerialized] public List<MountableAbility> mounts = new();

    /// <summary>The mount chosen in the last pass, or empty.</summary>
    public Character? MountTarget { get; private set; }

    /// <summary>Finds the brain's navigation.</summary>
    protected override void Construct()
    {
        base.Construct();
        navigationAbility = GetAbility<NavigationAbility>();
    }

    /// <summary>Once a frame: picks the nearest free, living mount within <see cref="radius"/> and walks to it, holding aggression and following back; with none it lets them go.</summary>
    public void PassiveAct()
    {
        MountTarget = null;
        float best = float.MaxValue;
        var body = Unit!.Body;
        if (body is null) return;
        var from = body.transform.position;
        var list = mounts;
        for (int i = 0; i < list.Count; i++)
        {
            var mount = list[i];
            var character = mount.Unit;
            // Taken, dead, gone, or the seeker's own body: not a candidate.
            if (mount.HasMounter || character is null || ReferenceEquals(character, body) || !EngineObject.IsAlive(character)) continue;
            if (character.GetAbility<DeathAbility>() is { IsAlive: false }) continue;
            float d = Vector3.Distance(character.transform.position, from);
            if (d <= best && d <= radius)
            {
                MountTarget = character;
                best = d;
            }
        }

        var navigation = navigationAbility;
        var aggression = GetAbility<AgressiveAbility>();
        var follow = GetAbility<FollowToAbility>();
        var target = MountTarget;
        if (target is not null)
        {
            if (navigation is not null)
            {
                navigation.AddActivator(this);
                navigation.SetDestination(target.transform);
            }
            aggression?.AddDeactivator(this);
            follow?.AddDeactivator(this);
        }
        else
        {
            navigation?.RemoveActivator(this);
            aggression?.RemoveDeactivator(this);
            follow?.RemoveDeactivator(this);
        }
    }

    /// <summary>Lets the navigation go.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        navigationAbility?.RemoveActivator(this);
    }

    /// <summary>Notes a mount.</summary>
    public void OnInitialized(MountableAbility lifetime) => mounts.Add(lifetime);

    /// <summary>Forgets a mount (and the target, if it was that one).</summary>
    public void OnDisposed(MountableAbility lifetime)
    {
        mounts.Remove(lifetime);
        if (MountTarget is not null && ReferenceEquals(MountTarget, lifetime.Unit)) MountTarget = null;
    }
}
