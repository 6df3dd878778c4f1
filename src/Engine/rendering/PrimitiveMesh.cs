using System.Numerics;

namespace Engine;

/// <summary>Generators of the basic shapes, each centred on its own origin unless it says otherwise. Every call makes a new mesh.</summary>
public static class PrimitiveMesh
{
    /// <summary>A cube of the given edge length, one quad a face.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * h;
            int a = b.Vertex(c - u * h - v * h, n, new Vector2(0f, 0f));
            int bb = b.Vertex(c + u * h - v * h, n, new Vector2(1f, 0f));
            int cc = b.Vertex(c + u * h + v * h, n, new Vector2(1f, 1f));
            int d = b.Vertex(c - u * h + v * h, n, new Vector2(0f, 1f));
            b.Quad(a, bb, cc, d);
        }
        return b.ToMesh("Cube");
    }

    /// <summary>A sphere of longitude segments and latitude rings.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        CheckDetail(segments, 3, rings, 2);
        var profile = new Vector2[rings + 1];
        var normals = new Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float a = -MathF.PI / 2f + MathF.PI * k / rings;
            normals[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[k] = normals[k] * radius;
        }
        var b = new MeshBuilder();
        b.Revolve(profile, normals, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright cylinder with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        CheckDetail(segments, 3, 1, 1);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        b.Revolve(new[] { new Vector2(radius, -h), new Vector2(radius, h) }, new[] { Vector2.UnitX, Vector2.UnitX }, segments);
        b.Disc(radius, h, segments, up: true);
        b.Disc(radius, -h, segments, up: false);
        return b.ToMesh("Cylinder");
    }

    /// <summary>An upright capsule of total height <paramref name="height"/> (at least the diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8)
    {
        CheckDetail(segments, 3, rings, 1);
        float offset = MathF.Max(0f, height * 0.5f - radius);
        var profile = new Vector2[2 * (rings + 1)];
        var normals = new Vector2[profile.Length];
        for (int k = 0; k <= rings; k++)
        {
            // Bottom half from the lower pole to the equator, then the top half from the equator up.
            float a = -MathF.PI / 2f + MathF.PI / 2f * k / rings;
            normals[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[k] = normals[k] * radius - new Vector2(0f, offset);
            float a2 = MathF.PI / 2f * k / rings;
            normals[rings + 1 + k] = new Vector2(MathF.Cos(a2), MathF.Sin(a2));
            profile[rings + 1 + k] = normals[rings + 1 + k] * radius + new Vector2(0f, offset);
        }
        var b = new MeshBuilder();
        b.Revolve(profile, normals, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>A flat rectangle in the x-z plane facing up, split into a grid of quads.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 10)
    {
        CheckDetail(subdivisions, 1, 1, 1);
        var b = new MeshBuilder();
        int n = subdivisions;
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
        {
            float u = (float)x / n, v = (float)z / n;
            b.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), MathX.Up, new Vector2(u, v));
        }
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            int a = z * (n + 1) + x;
            b.Quad(a, a + 1, a + n + 2, a + n + 1);
        }
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// A hexagonal prism standing upright: corners at 0°, 60°, … from the x axis at distance
    /// <paramref name="radius"/>, so two flat sides face ±z.
    /// </summary>
    public static Mesh HexagonalPrism(float radius = 0.5f, float height = 1f)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 3f * i;
            corners[i] = new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
        }
        foreach (bool up in stackalloc[] { true, false })
        {
            var n = up ? MathX.Up : -MathX.Up;
            float y = up ? h : -h;
            int centre = b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int i = 0; i < 6; i++)
                b.Vertex(corners[i] + new Vector3(0f, y, 0f), n, new Vector2(0.5f + corners[i].X / (2f * radius), 0.5f + corners[i].Z / (2f * radius)));
            for (int i = 0; i < 6; i++) b.Triangle(centre, first + i, first + (i + 1) % 6, n);
        }
        for (int i = 0; i < 6; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 6];
            var n = Vector3.Normalize((p + q) * 0.5f);
            int a = b.Vertex(p - new Vector3(0f, h, 0f), n, new Vector2(i / 6f, 0f));
            int bb = b.Vertex(q - new Vector3(0f, h, 0f), n, new Vector2((i + 1) / 6f, 0f));
            int c = b.Vertex(q + new Vector3(0f, h, 0f), n, new Vector2((i + 1) / 6f, 1f));
            int d = b.Vertex(p + new Vector3(0f, h, 0f), n, new Vector2(i / 6f, 1f));
            b.Quad(a, bb, c, d);
        }
        return b.ToMesh("HexagonalPrism");
    }

    /// <summary>
    /// A dome: the cap of a sphere over a circle of <paramref name="radius"/> at height 0, rising to
    /// <paramref name="height"/> (a half sphere when the two are equal, a soft bump when the height is
    /// smaller). Open at the bottom.
    /// </summary>
    public static Mesh Dome(float radius = 0.5f, float height = 0.5f, int segments = 16, int rings = 6)
    {
        CheckDetail(segments, 3, rings, 1);
        if (radius <= 0f || height <= 0f) throw new ArgumentOutOfRangeException(nameof(height), "A dome needs a positive radius and height.");
        float sphere = (radius * radius + height * height) / (2f * height);
        float centreY = height - sphere;
        float thetaMax = MathF.Acos(Math.Clamp(-centreY / sphere, -1f, 1f));
        var profile = new Vector2[rings + 1];
        var normals = new Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float theta = thetaMax * (1f - (float)k / rings);
            normals[k] = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile[k] = new Vector2(sphere * normals[k].X, centreY + sphere * normals[k].Y);
        }
        var b = new MeshBuilder();
        b.Revolve(profile, normals, segments);
        return b.ToMesh("Dome");
    }

    /// <summary>
    /// A square slab with rounded corners standing on y = 0: side <paramref name="size"/>, top at
    /// <paramref name="height"/>. Open at the bottom unless <paramref name="bottom"/> is set, since a
    /// board cell is never seen from below. No corner segments make square corners: the fewest
    /// triangles, for a cell seen a few pixels across.
    /// </summary>
    public static Mesh RoundedSquare(float size = 1f, float height = 0.2f, float cornerRadius = 0.2f, int cornerSegments = 3, bool bottom = false)
    {
        CheckDetail(cornerSegments, 0, 1, 1);
        float half = size * 0.5f;
        float rc = cornerSegments == 0 ? half : Math.Clamp(cornerRadius, 0f, half);
        float inner = half - rc;
        int perCorner = cornerSegments + 1;
        int count = 4 * perCorner;
        var rim = new Vector3[count];
        var outward = new Vector3[count];
        Span<Vector2> centres = stackalloc Vector2[] { new(inner, inner), new(-inner, inner), new(-inner, -inner), new(inner, -inner) };
        for (int c = 0; c < 4; c++)
        {
            for (int s = 0; s < perCorner; s++)
            {
                if (cornerSegments == 0)
                {
                    // Square corners: the corner itself, its side normal half way between the two faces.
                    float a0 = MathF.PI / 2f * c + MathF.PI / 4f;
                    rim[c] = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * (half * MathF.Sqrt(2f));
                    outward[c] = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
                    continue;
                }
                float a = MathF.PI / 2f * (c + (float)s / cornerSegments);
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                rim[c * perCorner + s] = new Vector3(centres[c].X, 0f, centres[c].Y) + dir * rc;
                outward[c * perCorner + s] = dir;
            }
        }
        var b = new MeshBuilder();
        var up = new Vector3(0f, height, 0f);
        int top = b.Vertex(up, MathX.Up, new Vector2(0.5f, 0.5f));
        int firstTop = b.Count;
        for (int i = 0; i < count; i++)
            b.Vertex(rim[i] + up, MathX.Up, new Vector2(rim[i].X / size + 0.5f, rim[i].Z / size + 0.5f));
        for (int i = 0; i < count; i++) b.Triangle(top, firstTop + i, firstTop + (i + 1) % count, MathX.Up);

        int firstSide = b.Count;
        for (int i = 0; i <= count; i++)
        {
            int k = i % count;
            float u = (float)i / count;
            b.Vertex(rim[k], outward[k], new Vector2(u, 0f));
            b.Vertex(rim[k] + up, outward[k], new Vector2(u, 1f));
        }
        for (int i = 0; i < count; i++)
        {
            int a = firstSide + 2 * i;
            b.Quad(a, a + 2, a + 3, a + 1);
        }

        if (bottom)
        {
            int centre = b.Vertex(Vector3.Zero, -MathX.Up, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int i = 0; i < count; i++)
                b.Vertex(rim[i], -MathX.Up, new Vector2(rim[i].X / size + 0.5f, rim[i].Z / size + 0.5f));
            for (int i = 0; i < count; i++) b.Triangle(centre, first + i, first + (i + 1) % count, -MathX.Up);
        }
        return b.ToMesh("RoundedSquare");
    }

    private static void CheckDetail(int a, int minA, int b, int minB)
    {
        if (a < minA || b < minB) throw new ArgumentOutOfRangeException(nameof(a), "Too few segments for the shape.");
    }
}
