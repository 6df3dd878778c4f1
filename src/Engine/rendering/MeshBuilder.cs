using System.Numerics;

namespace Engine;

/// <summary>
/// Collects vertices and triangles for the primitive generators. Triangles are given with the
/// direction they should face and wound to match, so no generator can get its winding wrong.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    public int Count => _vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : MathX.Up);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle facing along its vertices' normals.</summary>
    public void Triangle(int a, int b, int c) => Triangle(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        var pa = _vertices[a];
        var front = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        if (Vector3.Dot(front, facing) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Two triangles over four corners given in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        var facing = _normals[a] + _normals[b] + _normals[c] + _normals[d];
        Triangle(a, b, c, facing);
        Triangle(a, c, d, facing);
    }

    /// <summary>
    /// A surface of revolution about the y axis: profile points (radius, height) with their outward
    /// normals (radial, vertical), swept through a full turn. The seam's vertices are doubled so the
    /// texture wraps once around.
    /// </summary>
    public void Revolve(ReadOnlySpan<Vector2> profile, ReadOnlySpan<Vector2> profileNormals, int segments, float v0 = 0f, float v1 = 1f)
    {
        int rows = profile.Length;
        int start = Count;
        for (int k = 0; k < rows; k++)
        {
            float v = rows == 1 ? v0 : v0 + (v1 - v0) * k / (rows - 1);
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                var p = profile[k];
                var n = profileNormals[k];
                Vertex(new Vector3(p.X * c, p.Y, p.X * s), new Vector3(n.X * c, n.Y, n.X * s), new Vector2((float)j / segments, v));
            }
        }
        int stride = segments + 1;
        for (int k = 0; k + 1 < rows; k++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = start + k * stride + j;
                int b = a + stride;
                // Facing from the row's radial direction keeps quads that shrink to a point (poles) right.
                float phi = MathF.Tau * (j + 0.5f) / segments;
                var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                var n0 = profileNormals[k] + profileNormals[k + 1];
                var facing = radial * n0.X + new Vector3(0f, n0.Y, 0f);
                Triangle(a, b, b + 1, facing);
                Triangle(a, b + 1, a + 1, facing);
            }
        }
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing up or down.</summary>
    public void Disc(float radius, float y, int segments, bool up)
    {
        var normal = up ? MathX.Up : -MathX.Up;
        int centre = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = Count;
        for (int j = 0; j < segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            Vertex(new Vector3(radius * c, y, radius * s), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int j = 0; j < segments; j++)
            Triangle(centre, first + j, first + (j + 1) % segments, normal);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices);
        mesh.SetNormals(_normals);
        mesh.SetUVs(0, _uv);
        mesh.SetTriangles(_triangles, 0);
        return mesh;
    }
}
