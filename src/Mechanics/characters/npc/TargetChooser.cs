using System.Numerics;
using Engine;
using Gameplay;
using GameWorld.Characters;
using GameWorld.NPCs;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>
/// Gives every chasing behaviour of the scene its target: the nearest living character of a team in its
/// <see cref="AgressiveAbility.AgressableGroups"/>, or none. Sits on the scene's open grid and knows the chasers and
/// the sides through the registry, so a frame walks lists it already holds.
/// </summary>
public sealed class TargetChooser : Ability<OpenGrid>, IPassiveAbility, ILifetimePerceiver<AgressiveAbility>, ILifetimePerceiver<TeamAbility>
{
    private readonly List<AgressiveAbility> _chasers = new();
    private readonly List<TeamAbility> _sides = new();

    /// <summary>Once a frame: gives every chaser the nearest living character of a team it is hostile to, or none.</summary>
    public void PassiveAct()
    {
        var chasers = _chasers;
        for (int i = 0; i < chasers.Count; i++)
        {
            var chaser = chasers[i];
            var body = chaser.Unit?.Body;
            if (body is null) continue;
            chaser.AgroTarget = Nearest(body, chaser.AgressableGroups);
        }
    }

    private Character? Nearest(Character body, List<Team> groups)
    {
        if (groups.Count == 0) return null;
        var from = body.transform.position;
        Character? best = null;
        float bestDistance = float.PositiveInfinity;
        var sides = _sides;
        for (int i = 0; i < sides.Count; i++)
        {
            var side = sides[i];
            var character = side.Unit;
            if (character is null || ReferenceEquals(character, body) || side.team is null || !Contains(groups, side.team)) continue;
            if (character.GetAbility<DeathAbility>() is { IsAlive: false }) continue;
            float d = Vector3.DistanceSquared(character.transform.position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = character;
            }
        }
        return best;
    }

    private static bool Contains(List<Team> groups, Team team)
    {
        for (int i = 0; i < groups.Count; i++)
            if (ReferenceEquals(groups[i], team)) return true;
        return false;
    }

    /// <summary>Notes a chaser.</summary>
    public void OnInitialized(AgressiveAbility lifetime) => _chasers.Add(lifetime);

    /// <summary>Forgets a chaser.</summary>
    public void OnDisposed(AgressiveAbility lifetime) => _chasers.Remove(lifetime);

    /// <summary>Notes a side.</summary>
    public void OnInitialized(TeamAbility lifetime) => _sides.Add(lifetime);

    /// <summary>Forgets a side.</summary>
    public void OnDisposed(TeamAbility lifetime) => _sides.Remove(lifetime);
}
