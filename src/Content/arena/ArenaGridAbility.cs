using Gameplay;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>Gives every grid mover of the scene the arena's board to step on, as the board generation does in a match.</summary>
public sealed class ArenaGridAbility : Ability<GameCycle>, ILifetimePerceiver<GridMoveAbility>
{
    public void OnInitialized(GridMoveAbility initialized)
    {
        var rules = Unit?.GetAbility<MapColorizeAbility>();
        if (rules is null) return;
        // The board is all free and never changes: the same array serves as map and grid.
        initialized.SetGrid(rules.map);
    }

    public void OnDisposed(GridMoveAbility disposed)
    {
    }
}
