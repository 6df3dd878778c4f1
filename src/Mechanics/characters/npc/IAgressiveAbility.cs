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

    List<Team> AgressableGroups { get; }

    Character? AgroTarget { get; set; }

    bool NeedsTarget { get; }

    bool CanSelectUnique { get; }
}
