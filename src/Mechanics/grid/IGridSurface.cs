using Halcyra.LifetimeManagement;

namespace Gameplay;

/// <summary>
/// The ground grid movers step on, found through the lifetime registry: its cells (<see cref="GridCells"/>:
/// hole, free or an owner's number) and the moment after which no more steps are taken.
/// </summary>
public interface IGridSurface : ILifetime
{
    /// <summary>The cells, indexed [x, z]; null while the surface has none.</summary>
    int[,]? Cells { get; }

    /// <summary>Raised once no more steps are to be taken on the surface (the argument is the surface's own outcome).</summary>
    event Action<bool>? StepsEnded;
}
