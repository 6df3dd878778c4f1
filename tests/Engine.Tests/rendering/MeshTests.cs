/*
 * Checks the geometry of the built-in shapes and the rules a Mesh keeps when its data is set. Make
 * pairs each shape with a reference point, from which the winding test works out which way is
 * outwards. The remaining tests fill meshes through properties or list setters and look at bounds,
 * sub-meshes, normals and the version number. Vertices have to be set before triangles, because
 * triangle indices are checked against them.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MeshTests : EngineTest
{
    /// <summary>
    /// Names go to Make as strings. "rounded square with bottom" has no arm of its own there and is
    /// built by the default arm, so a new name added here without an arm would silently test that
    /// shape again.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "cube", "sphere", "cylinder", "capsule", "plane", "hex", "dome", "soft dome", "rounded square", "rounded square with bottom", "square slab" };

    // Each shape with a point inside it (or below it, for open shapes) that every outward normal faces away from.
    private static (Mesh Mesh, Vector3 Inside) Make(string shape) => shape switch
    {
        "cube" => (PrimitiveMesh.Cube(2f), Vector3.Zero),
        "sphere" => (PrimitiveMesh.Sphere(), Vector3.Zero),
        "cylinder" => (PrimitiveMesh.Cylinder(), Vector3.Zero),
        "capsule" => (PrimitiveMesh.Capsule(0.5f, 3f), Vector3.Zero),
        "plane" => (PrimitiveMesh.Plane(4f, 2f, 3), new Vector3(0f, -1f, 0f)),
        "hex" => (PrimitiveMesh.HexagonalPrism(1f, 0.5f), Vector3.Zero),
        "dome" => (PrimitiveMesh.Dome(0.5f, 0.5f), new Vector3(0f, 0.01f, 0f)),
        "soft dome" => (PrimitiveMesh.Dome(0.4f, 0.15f), new Vector3(0f, -1f, 0f)),
        "rounded square" => (PrimitiveMesh.RoundedSquare(1f, 0.2f, 0.25f, 3), new Vector3(0f, 0.1f, 0f)),
        "square slab" => (PrimitiveMesh.RoundedSquare(1f, 0.2f, 0.25f, 0), new Vector3(0f, 0.1f, 0f)),
        _ => (PrimitiveMesh.RoundedSquare(1f, 0.2f, 0.25f, 3, bottom: true), new Vector3(0f, 0.1f, 0f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_triangles_are_wound_clockwise_from_the_outside_and_agree_with_their_normals(string shape)
    {
        var (mesh, inside) = Make(shape);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        Assert.True(t.Length >= 6);
        int faces = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of the edges from the first corner points to the side from which
            // the corners run clockwise. For (0,0,0), (0,0,1), (1,0,0) it is (0,1,0), so that
            // triangle faces up.
            var front = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (front.Length() < 1e-7f) continue; // a pole's sliver covers nothing
            faces++;
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The vector from the inside point to the triangle's centre leads outwards, so a
            // positive dot product means the front faces away from the inside.
            Assert.True(Vector3.Dot(front, centre - inside) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(front, n[t[i + k]]) > 0f, $"{shape}: triangle {i / 3} disagrees with its normal {k}");
        }
        // Guards against a shape passing because its triangles were skipped as slivers: more than
        // half must have area. With 12 triangles, or 36 indices, 7 faces pass (21 > 18) and 6 fail
        // (18 > 18).
        Assert.True(faces * 3 > t.Length / 2);
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.4f, 0.15f)]
    public void A_dome_stands_on_its_base_circle_and_rises_to_its_height(float radius, float height)
    {
        // The base lies at y = 0 rather than the shape being centred on the origin, and the radius
        // is reached in both x and z.
        var b = PrimitiveMesh.Dome(radius, height).bounds;
        Assert.Equal(0f, b.min.Y, 4);
        Assert.Equal(height, b.max.Y, 4);
        Assert.Equal(radius, b.max.X, 3);
        Assert.Equal(-radius, b.min.Z, 3);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    public void A_rounded_square_fills_its_side_and_stands_on_zero(int cornerSegments)
    {
        // A side of 0.9 reaches 0.45 from the centre in x and z, while the height runs from 0 to
        // 0.3.
        var mesh = PrimitiveMesh.RoundedSquare(0.9f, 0.3f, 0.2f, cornerSegments);
        var b = mesh.bounds;
        Assert.Equal(0.45f, b.max.X, 4);
        Assert.Equal(-0.45f, b.min.Z, 4);
        Assert.Equal(0f, b.min.Y, 4);
        Assert.Equal(0.3f, b.max.Y, 4);
        // A fan over the top and a quad a rim edge around the side: 4 rim points a corner segment more.
        int rim = 4 * (cornerSegments + 1);
        // Each rim edge adds two side triangles and one on top. Three corner segments give a rim
        // of 16 and 48 triangles; none gives a rim of 4 and 12 triangles.
        Assert.Equal(3 * rim, mesh.triangles.Length / 3);
        // Without corner segments nothing is cut off, so a vertex must sit right at the corner
        // (0.45, 0.45).
        if (cornerSegments == 0)
            Assert.Contains(mesh.vertices, v => MathF.Abs(v.X - 0.45f) < 1e-4f && MathF.Abs(v.Z - 0.45f) < 1e-4f);
    }

    [Fact]
    public void A_mesh_built_from_lists_keeps_sub_mesh_zero_uvs_and_bounds()
    {
        var mesh = new Mesh();
        // Vertices come first because SetTriangles refuses an index that has no vertex.
        mesh.SetVertices(new List<Vector3> { new(0, 0, 0), new(0, -2, 0), new(1, 0, 3), new(1, -2, 3) });
        mesh.SetTriangles(new List<int> { 0, 2, 1, 2, 3, 1 }, 0);
        mesh.SetNormals(new List<Vector3> { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ });
        mesh.SetUVs(0, new List<Vector2> { new(0, 0), new(1, 0), new(0, 1), new(1, 1) });

        Assert.Equal(1, mesh.subMeshCount);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, mesh.GetTriangles(0));
        Assert.Equal(new Vector2(0, 1), mesh.uv[2]);
        // No call recalculates the bounds here; they follow from the vertices, with the smallest
        // and largest value taken per axis.
        Assert.Equal(new Vector3(0, -2, 0), mesh.bounds.min);
        Assert.Equal(new Vector3(1, 0, 3), mesh.bounds.max);
    }

    [Fact]
    public void Bad_geometry_is_refused_and_leaves_the_mesh_as_it_was()
    {
        var mesh = PrimitiveMesh.Plane(1f, 1f, 1);
        int version = mesh.version;
        // Index 9 lies past the plane's vertices, two indices make no whole triangle, two normals
        // do not match the vertex count, and UV channel 1 is out of range.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 9 }, 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 0));
        Assert.Throws<ArgumentException>(() => mesh.normals = new Vector3[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUVs(1, new List<Vector2>()));
        // An unchanged version shows that the refused calls did not count as changes, so they
        // cause no new upload.
        Assert.Equal(version, mesh.version);
        Assert.Equal(6, mesh.triangles.Length);
    }

    [Fact]
    public void Fewer_vertices_drop_the_triangles_that_pointed_past_them()
    {
        var mesh = PrimitiveMesh.Plane(1f, 1f, 1);
        mesh.subMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 1);
        // Dropping the fourth vertex cuts the normals to three as well. Sub-mesh 0 needs that
        // vertex for its quad and ends up empty, while sub-mesh 1 uses only 0 to 2 and keeps its
        // triangle.
        mesh.vertices = mesh.vertices.Take(3).ToArray();
        Assert.Equal(3, mesh.normals.Length);
        Assert.Empty(mesh.GetTriangles(0));
        Assert.Equal(new[] { 0, 1, 2 }, mesh.GetTriangles(1));
    }

    [Fact]
    public void Recalculated_normals_face_the_side_the_triangles_are_clockwise_from()
    {
        var mesh = new Mesh();
        // Seen from above (looking down -y with +z up the screen), 0 -> 1 -> 2 runs clockwise.
        mesh.vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) };
        mesh.triangles = new[] { 0, 1, 2 };
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Every_change_grows_the_version_the_backend_uploads_by()
    {
        var mesh = PrimitiveMesh.Cube();
        int v0 = mesh.version;
        // Writing the same UVs back still counts as a change: the version grows on the write,
        // whether or not the values differ.
        mesh.uv = mesh.uv;
        int v1 = mesh.version;
        mesh.SetTriangles(mesh.GetTriangles(0), 0);
        Assert.True(v1 > v0);
        Assert.True(mesh.version > v1);
    }
}
