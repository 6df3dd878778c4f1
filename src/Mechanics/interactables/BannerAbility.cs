using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;

namespace Content;

/// <summary>A banner pad's effect: the living character nearest to the pad that is hostile to the one stepping on it joins that one's team.</summary>
public sealed class BannerAbility : InteractableAbility
{
    /// <summary>The characters the pad may win over.</summary>
    public List<Character> candidates = new();

    /// <summary>The one won over last, or null.</summary>
    public Character? converted;

    // Spelling is deliberate: content and callers use this name.
    /// <summary>Wins the nearest living hostile candidate over to the user's team and hostility; false when there is none. The name is spelt this way on purpose: code written against it uses it.</summary>
    public override bool TryIntreract(Character character)
    {
        var team = character.GetAbility<TeamAbility>();
        if (team?.team is null) return false;
        Character? nearest = null;
        float best = float.MaxValue;
        var here = transform.position;
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            if (!EngineObject.IsAlive(other) || other.GetAbility<DeathAbility>() is { IsAlive: false }) continue;
            var theirs = other.GetAbility<TeamAbility>();
            if (theirs is null || !theirs.IsAgressiveTo(character)) continue;
            float d = (other.transform.position - here).LengthSquared();
            if (d >= best) continue;
            best = d;
            nearest = other;
        }
        if (nearest is null) return false;
        var won = nearest.GetAbility<TeamAbility>()!;
        won.agressive.Clear();
        won.agressive.AddRange(team.agressive);
        won.teamId = team.team;
        converted = nearest;
        return true;
    }
}
