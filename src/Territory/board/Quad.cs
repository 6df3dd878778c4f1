using System.Numerics;

namespace Gameplay;

/// <summary>One four-cornered face of a mesh under construction: corners A, B, C, D, two triangles, normals and texture coordinates.</summary>
public sealed class Quad
{
    public List<Vector3> vertices = new();
    public List<int> triangles = new();
    public List<Vector3> normals = new();
    public List<Vector2> uv = new();

    /// <summary>
    /// A face from <paramref name="startPos"/> (corner A) to <paramref name="endPos"/> (corner D).
    /// Vertical when the heights differ, horizontal otherwise; its vertices are numbered from
    /// <paramref name="startIndex"/>. <paramref name="direction"/> decides which way the texture runs.
    /// </summary>
    public Quad(Vector2 direction, int startIndex, Vector3 startPos, Vector3 endPos, bool clockwise, FaceType type, int style)
    {
        Vector3 b, c;
        if (startPos.Y != endPos.Y)
        {
            b = new Vector3(endPos.X, startPos.Y, endPos.Z);
            c = new Vector3(startPos.X, endPos.Y, startPos.Z);
        }
        else
        {
            b = new Vector3(endPos.X, endPos.Y, startPos.Z);
            c = new Vector3(startPos.X, startPos.Y, endPos.Z);
        }
        vertices.Add(startPos);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(endPos);
        Build(direction, startIndex, clockwise, type, style);
    }

    /// <summary>A face through the four given corners in their order; only x and y of <paramref name="direction"/> count.</summary>
    public Quad(Vector3 direction, List<Vector3> verts, int startIndex, bool clockwise, FaceType type, int style)
    {
        vertices.AddRange(verts);
        Build(new Vector2(direction.X, direction.Y), startIndex, clockwise, type, style);
    }

    private void Build(Vector2 direction, int s, bool clockwise, FaceType type, int style)
    {
        if (clockwise) triangles.AddRange(new[] { s + 1, s + 2, s, s + 1, s + 3, s + 2 });
        else triangles.AddRange(new[] { s, s + 2, s + 1, s + 2, s + 3, s + 1 });

        for (int i = 0; i < 4; i++) normals.Add(new Vector3(0f, 0f, -1f));

        var r = MeshCreator.GetUV(type, style);
        if (Vector2.Dot(direction, Vector2.One) > 0f)
        {
            uv.Add(new Vector2(r.X, r.Y));
            uv.Add(new Vector2(r.Z, r.Y));
            uv.Add(new Vector2(r.X, r.W));
            uv.Add(new Vector2(r.Z, r.W));
        }
        else
        {
            uv.Add(new Vector2(r.Z, r.Y));
            uv.Add(new Vector2(r.X, r.Y));
            uv.Add(new Vector2(r.Z, r.W));
            uv.Add(new Vector2(r.X, r.W));
        }
    }
}
