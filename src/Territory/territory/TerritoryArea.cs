using Engine;

namespace Gameplay;

/// <summary>An area found by a fill: its number of cells and the seed cell it was measured from.</summary>
public readonly struct TerritoryArea : IEquatable<TerritoryArea>
{
    public readonly int size;
    public readonly Vector2Int point;

    public TerritoryArea(int size, Vector2Int point)
    {
        this.size = size;
        this.point = point;
    }

    public bool Equals(TerritoryArea other) => size == other.size && point == other.point;
    public override bool Equals(object? obj) => obj is TerritoryArea a && Equals(a);
    public override int GetHashCode() => HashCode.Combine(size, point);
    public override string ToString() => $"{size} cells from {point}";
}
