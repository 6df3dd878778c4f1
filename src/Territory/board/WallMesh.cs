using System.Numerics;

namespace Gameplay;

/// <summary>
/// The wall that hangs below every edge of the board, outer rim and holes alike: one vertical face
/// from −0.45 down to −50 on each side of a free cell whose neighbour is a hole or off the board.
/// </summary>
public sealed class WallMesh
{
    public const float Top = -0.45f;
    public const float Bottom = -50f;

    public readonly List<Vector3> vertices = new();
    public readonly List<int> triangles = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uv = new();

    /// <summary>The number of faces built.</summary>
    public int FaceCount => vertices.Count / 4;

    /// <summary>
    /// Builds the faces for every cell holding exactly 0, x by x and y by y within each x; for each
    /// cell the missing sides in the order +y, −y, +x, −x.
    /// </summary>
    public static WallMesh Generate(int[,] map)
    {
        var mesh = new WallMesh();
        int width = map.GetLength(0), height = map.GetLength(1);
        for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
            {
                if (map[i, j] != GridCells.Free) continue;
                if (Missing(map, i, j + 1))
                    mesh.Add(new Vector2(0, -1), new Vector3(i - 0.5f, Top, j + 0.5f), new Vector3(i + 0.5f, Bottom, j + 0.5f), false);
                if (Missing(map, i, j - 1))
                    mesh.Add(new Vector2(0, 1), new Vector3(i - 0.5f, Top, j - 0.5f), new Vector3(i + 0.5f, Bottom, j - 0.5f), true);
                if (Missing(map, i + 1, j))
                    mesh.Add(new Vector2(-1, 0), new Vector3(i + 0.5f, Top, j - 0.5f), new Vector3(i + 0.5f, Bottom, j + 0.5f), true);
                if (Missing(map, i - 1, j))
                    mesh.Add(new Vector2(1, 0), new Vector3(i - 0.5f, Top, j - 0.5f), new Vector3(i - 0.5f, Bottom, j + 0.5f), false);
            }
        return mesh;
    }

    private static bool Missing(int[,] map, int x, int y) => GridCells.ValueOrHole(map, x, y) < 0;

    private void Add(Vector2 direction, Vector3 start, Vector3 end, bool clockwise)
    {
        var quad = new Quad(direction, vertices.Count, start, end, clockwise, FaceType.Reset, 0);
        vertices.AddRange(quad.vertices);
        triangles.AddRange(quad.triangles);
        normals.AddRange(quad.normals);
        uv.AddRange(quad.uv);
    }
}
