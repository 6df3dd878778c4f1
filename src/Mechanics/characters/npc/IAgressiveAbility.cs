using GameWorld.Characters;
using Gameplay.Player;
using Halcyra.UnitFramework;

namespace GameWorld.NPCs;

/// <summary>What a chasing behaviour wants from a target chooser: the hostile teams, and the target it is given.</summary>
// Spelling is deliberate: content and callers use this name.
public interface IAgressiveAbility : IAbility<Brain>
{
    /// <summary>When the hostile groups are assigned.</summary>
    event Action<IAgressiveAbility>? AgressiveChanged;

    /// <summary>The hostile teams a target is chosen from. The name is spelt this way on purpose: code written against it uses it.</summary>
    List<Team> AgressableGroups { get; }

    /// <summary>The character chased, given by a chooser; null for none. The name is spelt this way on purpose: code written against it uses it.</summary>
    Character? AgroTarget { get; set; }

    /// <summary>Whether the behaviour wants a chooser to give it a target.</summary>
    bool NeedsTarget { get; }

    /// <summary>Whether a chooser should prefer a target nobody else chases.</summary>
    bool CanSelectUnique { get; }
}
