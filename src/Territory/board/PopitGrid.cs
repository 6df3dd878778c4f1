using System.Numerics;

namespace Gameplay;

/// <summary>
/// Things standing on cell centres (the pop-its), found by position in one look-up. The nearest
/// one closer than 0.5 is the only candidate, and it can only stand on the cell the position rounds
/// to: two cell centres are 1 apart, so no other one can be that close.
/// </summary>
public sealed class PopitGrid<T> where T : class
{
    private readonly T?[,] _items;
    private readonly Vector3[,] _positions;

    public PopitGrid(int width, int height)
    {
        _items = new T?[width, height];
        _positions = new Vector3[width, height];
    }

    /// <summary>Puts <paramref name="item"/> at <paramref name="position"/>, on the cell it rounds to; one item a cell, the first one kept.</summary>
    public void Add(T item, Vector3 position)
    {
        var cell = GridCells.PositionToMapPoint(position);
        if ((uint)cell.x >= (uint)_items.GetLength(0) || (uint)cell.y >= (uint)_items.GetLength(1)) return;
        if (_items[cell.x, cell.y] is not null) return;
        _items[cell.x, cell.y] = item;
        _positions[cell.x, cell.y] = position;
    }

    /// <summary>The item nearest to <paramref name="position"/> if it is closer than 0.5, else null.</summary>
    public T? GetNearest(Vector3 position)
    {
        var cell = GridCells.PositionToMapPoint(position);
        if ((uint)cell.x >= (uint)_items.GetLength(0) || (uint)cell.y >= (uint)_items.GetLength(1)) return null;
        var item = _items[cell.x, cell.y];
        if (item is null) return null;
        return Vector3.Distance(_positions[cell.x, cell.y], position) < 0.5f ? item : null;
    }
}
