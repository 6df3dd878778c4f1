using Engine;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace Gameplay;

/// <summary>
/// A grid surface of free cells only, for scenes without a board of their own: it gives every grid mover of the
/// scene its cells to step on and never ends the steps. Scene-wide abilities (a target chooser) may sit on it.
/// </summary>
public sealed class OpenGrid : Unit<OpenGrid>, IGridSurface, ILifetimePerceiver<GridMoveAbility>
{
    /// <summary>The cells, all free. Set on the scene.</summary>
    [NonSerialized] public int[,]? cells;

    /// <inheritdoc/>
    public int[,]? Cells => cells;

    // No step ever ends here.
    event Action<bool>? IGridSurface.StepsEnded
    {
        add { }
        remove { }
    }

    /// <summary>Gives a grid mover the cells as its walkability grid.</summary>
    public void OnInitialized(GridMoveAbility initialized)
    {
        // The cells are all free and never change: the same array serves the mover as its walkability grid.
        if (cells is not null) initialized.SetGrid(cells);
    }

    /// <summary>Nothing to forget.</summary>
    public void OnDisposed(GridMoveAbility disposed)
    {
    }
}
