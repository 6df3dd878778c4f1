/*
 * Draws a fixed snapshot of the board to give a speed ceiling for the scene renderer. The
 * constructor walks the render list, culls, picks a level of detail, welds and lights what is
 * left, and gathers it in three lists that Flush turns into GL buffers. Draw then replays those
 * buffers with the camera matrix saved at construction, so later changes to the scene or camera do
 * not show. An open Raylib window is needed from construction until Dispose, and the scene, main
 * camera and light must exist beforehand.
 */
using System.Numerics;
using Engine;
using Engine.Raylib.Rendering;
using Raylib_cs;

namespace Popfield.Bench.Rendering;

/// <summary>
/// The fastest way this machine's GL draws the board the scene renderer draws: the cells the renderer
/// would draw (same camera, same culling by bounding sphere, same stand-in per cell) baked once into
/// static world-space meshes of at most 65,535 vertices, colour and sun light baked into each vertex,
/// the still chunks' position-and-colour shader, no blending, one draw per mesh. Each cell's shape is welded as the scene
/// renderer's still chunks weld it (vertices equal in position and normal joined, triangles without area
/// left out), so both draw the same vertices.
/// </summary>
internal sealed unsafe class CeilingProgram : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    /// <summary>
    /// Indices are 16-bit and count from their own chunk's first vertex, so a full chunk's highest
    /// index is 65,534.
    /// </summary>
    private const int MaxVertices = 65535;
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Holds only GL handles and a count, so copies refer to the same buffers; the program's
    /// Dispose frees them.
    /// </summary>
    private readonly struct Chunk
    {
        public readonly uint vao, positions, colors, elements;
        public readonly int indexCount;

        public Chunk(uint vao, uint positions, uint colors, uint elements, int indexCount)
        {
            this.vao = vao;
            this.positions = positions;
            this.colors = colors;
            this.elements = elements;
            this.indexCount = indexCount;
        }
    }

    private readonly List<Chunk> _chunks = new();
    private readonly Raylib_cs.Shader _shader;
    private readonly int _viewProjectionLocation;
    /// <summary>
    /// Culling at bake time and drawing share this matrix; a different one in Draw would show gaps
    /// where cells were culled.
    /// </summary>
    private readonly Matrix4x4 _viewProjection;
    private readonly Raylib_cs.Color _background;

    /// <summary>Bakes the board of the active scene as its main camera sees it now.</summary>
    public CeilingProgram()
    {
        var list = EngineRuntime.Current.GetSystem<RenderList>();
        var camera = Camera.main ?? throw new InvalidOperationException("The board has no main camera.");
        _viewProjection = camera.worldToCameraMatrix * camera.projectionMatrix;
        var planes = Planes(_viewProjection);
        var measure = camera.screenSizeMeasure;
        var bg = camera.backgroundColor;
        _background = new Raylib_cs.Color(Byte(bg.r), Byte(bg.g), Byte(bg.b), Byte(bg.a));
        var light = list.mainLight ?? throw new InvalidOperationException("The board has no light.");
        var toLight = -light.transform.forward;
        var lightColor = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        var ambient = new Vector3(light.ambientColor.r, light.ambientColor.g, light.ambientColor.b);

        var positions = new List<Vector3>();
        var colors = new List<uint>();
        var indices = new List<ushort>();
        var block = new MaterialPropertyBlock();
        int colorId = Engine.Shader.PropertyToID("_Color");
        for (int i = 0; i < list.rendererCount; i++)
        {
            if (list.GetRenderer(i) is not MeshRenderer r || r.mesh is not { } full) continue;
            var world = r.transform.localToWorldMatrix;
            // The sphere's radius is half the diagonal of the mesh's local box, with no world
            // scale applied. That fits PopitBoard, whose cells and domes are only moved.
            var centre = Vector3.Transform(full.bounds.center, world);
            float radius = full.bounds.extents.Length();
            if (!Visible(planes, centre, radius)) continue;
            var mesh = full.LodMesh(full.lodCount == 0 ? 0 : full.LodLevel(measure.Height(centre, radius)));
            r.GetPropertyBlock(block, 0);
            // A colour in the renderer's property block wins over the material's; the material
            // must exist when the block has none.
            var c = block.HasColor(colorId) ? block.GetColor(colorId) : r.sharedMaterial!.color;

            var (v, n, t) = Welded(mesh);
            // Flushing before the append keeps a mesh within one chunk: with 65,500 vertices held,
            // 40 more would make 65,540, so a new chunk starts. The base index below must be read
            // after this, because Flush empties the lists.
            if (positions.Count + v.Length > MaxVertices) Flush(positions, colors, indices);
            int first = positions.Count;
            for (int k = 0; k < v.Length; k++)
            {
                positions.Add(Vector3.Transform(v[k], world));
                // Normalizing removes uniform scale from the normal, so the dot product below is a
                // plain cosine.
                var normal = Vector3.Normalize(Vector3.TransformNormal(n[k], world));
                // Faces turned away from the light have a negative cosine, which is cut to zero
                // and leaves them the ambient light alone.
                var lit = ambient + lightColor * MathF.Max(Vector3.Dot(normal, toLight), 0f);
                colors.Add(Pack(c.r * lit.X, c.g * lit.Y, c.b * lit.Z, c.a));
            }
            for (int k = 0; k < t.Length; k++) indices.Add((ushort)(first + t[k]));
        }
        // The last chunk is rarely full and still waits in the lists; with nothing visible there
        // is no chunk and no draw call.
        if (indices.Count > 0) Flush(positions, colors, indices);

        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(ChunkShader.Vertex, ChunkShader.Fragment);
        _viewProjectionLocation = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewProjection");
    }

    public int drawCalls => _chunks.Count;

    public void Draw()
    {
        Raylib_cs.Raylib.ClearBackground(_background);
        // Geometry Raylib has queued is sent first, so that it is not drawn under the state set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The engine's fronts run clockwise and its projection keeps that picture: GL's back faces are the fronts.
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(_shader.Id);
        // System.Numerics matrices take row vectors and Raylib's take column vectors, hence the
        // transpose. The shader must already be enabled, as a uniform goes to the program in use.
        Rlgl.SetUniformMatrix(_viewProjectionLocation, Matrix4x4.Transpose(_viewProjection));
        foreach (var c in _chunks)
        {
            Rlgl.EnableVertexArray(c.vao);
            // A null pointer makes GL read 16-bit indices from the element buffer recorded in the
            // vertex array.
            Rlgl.DrawVertexArrayElements(0, c.indexCount, null);
        }
        // GL state outlives this call, so blending, back-face culling and the disabled depth test
        // are put back for Raylib's own drawing.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        foreach (var c in _chunks)
        {
            Rlgl.UnloadVertexBuffer(c.positions);
            Rlgl.UnloadVertexBuffer(c.colors);
            Rlgl.UnloadVertexBuffer(c.elements);
            Rlgl.UnloadVertexArray(c.vao);
        }
        _chunks.Clear();
        Raylib_cs.Raylib.UnloadShader(_shader);
    }

    /// <summary>
    /// The vertex array stays bound throughout, because it records the attribute layouts and the
    /// element buffer. Each attribute is described right after its buffer is loaded, since it takes
    /// the buffer bound at that moment. Clearing the lists at the end lets the caller fill them
    /// again from index zero.
    /// </summary>
    private void Flush(List<Vector3> positions, List<uint> colors, List<ushort> indices)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint p, c, e;
        fixed (Vector3* d = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions))
            p = Rlgl.LoadVertexBuffer(d, positions.Count * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (uint* d = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors))
            c = Rlgl.LoadVertexBuffer(d, colors.Count * sizeof(uint), false);
        // Four normalized bytes reach the shader as 0 to 1, so 255 reads as 1; their order is the
        // one Pack writes.
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* d = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices))
            e = Rlgl.LoadVertexBufferElement(d, indices.Count * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _chunks.Add(new Chunk(vao, p, c, e, indices.Count));
        positions.Clear();
        colors.Clear();
        indices.Clear();
    }

    private static (Vector3[] Vertices, Vector3[] Normals, int[] Triangles) Welded(Engine.Mesh mesh)
    {
        if (s_welded.TryGetValue(mesh, out var done)) return done;
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        var triangles = mesh.triangles;
        var at = new Dictionary<(Vector3, Vector3), int>();
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        // Returns the new index of an old vertex, adding it on first sight. Corners that share a
        // position but not a normal stay apart, which keeps hard edges hard.
        int Weld(int i)
        {
            // Adding zero turns -0 into +0, so the two keys match.
            var key = (vertices[i] + Vector3.Zero, normals[i] + Vector3.Zero);
            if (at.TryGetValue(key, out int k)) return k;
            at.Add(key, v.Count);
            v.Add(key.Item1);
            n.Add(key.Item2);
            return v.Count - 1;
        }
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = Weld(triangles[i]), b = Weld(triangles[i + 1]), c = Weld(triangles[i + 2]);
            // A triangle is dropped when two corners welded into one, or when its corners lie on a
            // line and the cross product is exactly zero.
            if (a == b || b == c || a == c || Vector3.Cross(v[b] - v[a], v[c] - v[a]) == Vector3.Zero) continue;
            t.Add(a);
            t.Add(b);
            t.Add(c);
        }
        done = (v.ToArray(), n.ToArray(), t.ToArray());
        s_welded.Add(mesh, done);
        return done;
    }

    /// <summary>
    /// Results are kept per mesh across instances, so a mesh must not change after its first weld,
    /// and callers must only read the arrays.
    /// </summary>
    private static readonly Dictionary<Engine.Mesh, (Vector3[], Vector3[], int[])> s_welded = new();

    /// <summary>
    /// Light can push a channel above 1, so it is clamped before scaling: 1.3 gives 255 and 0.5
    /// gives 128.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Red sits in the lowest byte, so little-endian memory holds r, g, b, a in turn; opaque red is
    /// 0xFF0000FF.
    /// </summary>
    private static uint Pack(float r, float g, float b, float a) =>
        Byte(r) | (uint)Byte(g) << 8 | (uint)Byte(b) << 16 | (uint)Byte(a) << 24;

    // Planes of the view volume from the row-vector view-projection, as the scene renderer culls.
    private static Vector4[] Planes(in Matrix4x4 m)
    {
        // With row vectors, a clip coordinate is the point's dot product with a matrix column, so
        // c0 gives x and c3 gives w.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // The pairs state -w <= x, y, z <= w: for example, c3 + c0 is not negative where x >= -w.
        var planes = new[] { c3 + c0, c3 - c0, c3 + c1, c3 - c1, c3 + c2, c3 - c2 };
        for (int i = 0; i < planes.Length; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            // Unit normals turn plane results into world distances that Visible can compare with a
            // radius; a zero normal is left undivided.
            if (len > 0f) planes[i] /= len;
        }
        return planes;
    }

    /// <summary>
    /// Rejects a sphere only when it lies wholly outside one plane: with radius 0.5, a distance of
    /// -0.6 fails and -0.4 passes. A sphere just outside a corner of the view may still be kept,
    /// which costs vertices but loses nothing visible.
    /// </summary>
    private static bool Visible(Vector4[] planes, Vector3 c, float radius)
    {
        foreach (var p in planes)
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        return true;
    }
}
