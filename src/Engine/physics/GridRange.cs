namespace Engine;

/// <summary>A box of grid cells, both corners included.</summary>
internal struct GridRange
{
    public int x0, y0, z0, x1, y1, z1;

    public readonly long CellCount => (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
}
