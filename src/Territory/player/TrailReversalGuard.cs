using System.Numerics;
using Engine;

namespace Gameplay.Player;

/// <summary>
/// Follows the cells a character stands on and tells when a direction points straight back at the cell it just
/// left. The match's step filter uses it to refuse a turn back onto the player's own trail, which would kill it at once.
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
        var cell = GridCells.PositionToMapPoint(position);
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

    /// <summary>Whether <paramref name="cell"/> is the cell just left.</summary>
    public bool JustLeft(Vector2Int cell) => _hasLeft && cell == _left;
}
