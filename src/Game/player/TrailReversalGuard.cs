using System.Numerics;
using Engine;

namespace Gameplay.Player;

/// <summary>
/// Follows the cells a character stands on and tells when a direction points straight back at the cell it just
/// left. The player's reader uses it to ignore a turn back onto its own trail, which would kill it at once.
/// </summary>
public sealed class TrailReversalGuard
{
    private Vector2Int _cell;
    private Vector2Int _left;
    private bool _hasCell;
    private bool _hasLeft;

    /// <summary>The cell stood on, once followed.</summary>
    public Vector2Int Cell => _cell;

    /// <summary>Notes where the character stands; a new cell makes the old one the cell just left.</summary>
    public void Follow(Vector3 position)
    {
        var cell = BoardMap.PositionToMapPoint(position);
        if (!_hasCell)
        {
            _cell = cell;
            _hasCell = true;
            return;
        }
        if (cell == _cell) return;
        _left = _cell;
        _hasLeft = true;
        _cell = cell;
    }

    /// <summary>Forgets the cells followed (a character placed anew has left nothing behind).</summary>
    public void Reset() => _hasCell = _hasLeft = false;

    /// <summary>
    /// Whether <paramref name="direction"/>, taken along its dominant axis as a step takes it, leads to the cell
    /// just left; <paramref name="behind"/> is that cell.
    /// </summary>
    public bool PointsBack(Vector3 direction, out Vector2Int behind)
    {
        behind = _left;
        if (!_hasLeft || direction.X == 0f && direction.Z == 0f) return false;
        var axis = GridStep.SnapToAxis(direction);
        var target = new Vector2Int(_cell.x + MathF.Sign(axis.X), _cell.y + MathF.Sign(axis.Z));
        return target == _left;
    }
}
