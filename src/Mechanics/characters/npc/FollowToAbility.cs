using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Characters.NPCs;
using Gameplay.Player;
using Halcyra.UnitFramework;

namespace GameWorld.NPCs;

/// <summary>
/// Keeps the body within a distance band of <see cref="FollowTarget"/>, or of its slot when the target leads a
/// squad and the body is a squad member. Closing in suppresses the brain's aggression; inside the band a
/// chase of a target within its radius may go on; at <see cref="minDistance"/> or closer the follower lets go.
/// </summary>
public sealed class FollowToAbility : Ability<Brain>, IPassiveAbility
{
    /// <summary>The brain's navigation, found at construction.</summary>
    [NonSerialized] public NavigationAbility? navigationAbility;

    /// <summary>At or below this distance the follower lets go. Set on the template.</summary>
    public float minDistance;

    /// <summary>At or above this distance the follower always closes in. Set on the template.</summary>
    public float maxDistance;

    /// <summary>The character to follow; a destroyed one counts as none.</summary>
    public Character? FollowTarget;

    /// <summary>Whether the follower is closing in (holding navigation and suppressing aggression).</summary>
    public bool IsFollowing { get; private set; }

    /// <summary>Finds the brain's navigation.</summary>
    protected override void Construct()
    {
        base.Construct();
        navigationAbility = GetAbility<NavigationAbility>();
    }

    /// <summary>Once a frame: closes in on the target (or its squad slot) at <see cref="maxDistance"/> or beyond, or inside the band when there is no chase to go on with, and lets go at <see cref="minDistance"/> or closer.</summary>
    public void PassiveAct()
    {
        var target = FollowTarget;
        var body = Unit!.Body;
        if (target is null || !EngineObject.IsAlive(target) || body is null)
        {
            Release();
            return;
        }

        var followed = target.transform;
        var member = body.GetAbility<SquadMemberAbility>();
        if (member is not null)
        {
            var leader = target.GetAbility<SquadLeaderAbility>();
            member.Leader = leader;
            if (leader is not null && member.squadPosition is { } slot && EngineObject.IsAlive(slot)) followed = slot;
        }

        float d = Vector3.Distance(body.transform.position, followed.position);
        var aggression = GetAbility<AgressiveAbility>();
        bool closeIn = d >= maxDistance
            || (minDistance < d && d < maxDistance && (aggression is null || aggression.AgroTarget is null || !aggression.TargetInRadius));
        if (closeIn)
        {
            IsFollowing = true;
            var navigation = navigationAbility;
            if (navigation is not null)
            {
                navigation.AddActivator(this);
                navigation.SetDestination(followed);
            }
            aggression?.AddDeactivator(this);
        }
        else if (d <= minDistance)
        {
            Release();
        }
    }

    private void Release()
    {
        IsFollowing = false;
        navigationAbility?.RemoveActivator(this);
        GetAbility<AgressiveAbility>()?.RemoveDeactivator(this);
    }

    /// <summary>Lets go.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Release();
    }
}
