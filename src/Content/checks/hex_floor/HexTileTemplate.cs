using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The floor's tile: a hexagonal prism mesh (drawn by the floor, so the tile carries no renderer) and a box
/// collider spanning it, on the ground layer. Its pooled copies are the physical tiles under the cars.
/// </summary>
public static class HexTileTemplate
{
    /// <summary>Corner radius of a tile; neighbours sit 1.5 radii apart across and √3 radii along.</summary>
    public const float Radius = 0.7f;

    /// <summary>Tiles are a little smaller than their cells, so the seams show.</summary>
    public const float Inset = 0.94f;

    public const float Height = 1f;

    public static SceneObject Create()
    {
        var tile = SceneObject.CreateTemplate("Hex tile");
        tile.layer = CarLayers.Ground;
        tile.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.HexagonalPrism(Radius * Inset, Height);
        tile.AddComponent<BoxCollider>().size = new Vector3(2f * Radius, Height, MathF.Sqrt(3f) * Radius);
        return tile;
    }

    /// <summary>The centre of cell (column, row) of a floor of <paramref name="columns"/> × <paramref name="rows"/> centred on the origin, tops at height 0.</summary>
    public static Vector3 Cell(int column, int row, int columns, int rows)
    {
        float across = 1.5f * Radius, along = MathF.Sqrt(3f) * Radius;
        float x = (column - (columns - 1) * 0.5f) * across;
        float z = (row - (rows - 1) * 0.5f) * along + (column % 2 == 1 ? along * 0.5f : 0f);
        return new Vector3(x, -Height * 0.5f, z);
    }
}
