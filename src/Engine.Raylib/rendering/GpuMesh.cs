/*
 * Turns a mesh into vertex arrays and buffers and keeps them until the mesh's version changes or
 * Dispose is called. Upload walks the triangles of each sub-mesh, gathers the vertices they use
 * into lists, and passes the lists to Make when the 16-bit index range is nearly full or the
 * triangles run out. Make repeats that geometry, numbers each repeat, loads the buffers and
 * empties the lists for the next part. Uploading and releasing call OpenGL, so they need its
 * context current on the calling thread.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>: for each sub-mesh one or more vertex arrays. Indices are 16
/// bits on this path, so a sub-mesh using more than 65,535 vertices is split into parts that each
/// carry their own vertices. Each part holds as many numbered copies of its geometry as the indices
/// reach (at most <see cref="MaxCopies"/>), so one draw can place many instances.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    /// <summary>
    /// The highest index in a full part is 65,534, which fits a ushort.
    /// </summary>
    private const int MaxPartVertices = 65535;
    /// <summary>
    /// Caps small meshes: 4 vertices would fit 16,383 times, but are held to 2048 copies.
    /// </summary>
    public const int MaxCopies = 2048;

    /// <summary>One drawable piece: a vertex array with its element buffer.</summary>
    public struct Part
    {
        /// <summary>
        /// These are OpenGL object names; copying the struct copies the names only, and Release
        /// deletes the objects behind them.
        /// </summary>
        public uint vao;
        public uint positions;
        public uint uvs;
        public uint normals;
        public uint colors;
        /// <summary>
        /// One float per vertex holding the number of the copy it belongs to, so a shader can tell
        /// the instances of a draw apart.
        /// </summary>
        public uint copyIds;
        /// <summary>
        /// Indices of all copies back to back: drawing the first indexCount * n of them draws n
        /// copies.
        /// </summary>
        public uint elements;
        /// <summary>Indices of one copy.</summary>
        public int indexCount;
        /// <summary>Copies in the buffers.</summary>
        public int copies;
    }

    /// <summary>
    /// Indexed by sub-mesh, then by part. A sub-mesh without triangles has an empty array.
    /// </summary>
    private Part[][] _subMeshes = Array.Empty<Part[]>();

    public GpuMesh(Mesh mesh)
    {
        this.mesh = mesh;
        Upload();
    }

    public Mesh mesh { get; }

    /// <summary>
    /// The mesh version seen by the last upload, which Refresh compares with the current one.
    /// </summary>
    public int version { get; private set; }

    /// <summary>Local bounding sphere of the mesh.</summary>
    public Vector3 sphereCentre { get; private set; }

    /// <summary>
    /// Length of the bounds' extents: (3, 4, 0) gives 5.
    /// </summary>
    public float sphereRadius { get; private set; }

    public int subMeshCount => _subMeshes.Length;

    /// <summary>
    /// Hands out the inner array. Fetch it again after Refresh, which may have deleted the objects
    /// it names.
    /// </summary>
    public Part[] Parts(int subMesh) => _subMeshes[subMesh];

    /// <summary>Re-uploads when the mesh changed since the last upload.</summary>
    public void Refresh()
    {
        if (version == mesh.version) return;
        // Must come before Upload, which overwrites the only record of the old object names.
        Release();
        Upload();
    }

    public void Dispose() => Release();

    private void Upload()
    {
        version = mesh.version;
        var b = mesh.bounds;
        sphereCentre = b.center;
        sphereRadius = b.extents.Length();

        var vertices = mesh.rawVertices;
        var normals = mesh.rawNormals;
        var uvs = mesh.rawUv;
        var colors = mesh.rawColors;
        _subMeshes = new Part[mesh.subMeshCount][];
        // Maps a mesh vertex to its index in the current part; -1 means not copied there yet.
        var map = new int[vertices.Length];
        var parts = new List<Part>();
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<uint>();
        var idx = new List<ushort>();
        for (int s = 0; s < _subMeshes.Length; s++)
        {
            parts.Clear();
            var triangles = mesh.RawTriangles(s);
            Array.Fill(map, -1);
            for (int t = 0; t < triangles.Length; t += 3)
            {
                // A triangle can add three vertices, so room is checked before it starts: at
                // 65,532 it still fits, at 65,533 the part is closed.
                if (pos.Count > MaxPartVertices - 3)
                {
                    parts.Add(Make(pos, nor, uv, col, idx));
                    // Make has emptied the lists, so old indices no longer hold; vertices shared
                    // across the split are copied again.
                    Array.Fill(map, -1);
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = triangles[t + k];
                    // Each vertex is copied at its first use only: triangles 5,7,9 and 5,9,11 give
                    // indices 0,1,2 and 0,2,3 over four vertices.
                    if (map[v] < 0)
                    {
                        map[v] = pos.Count;
                        pos.Add(vertices[v]);
                        nor.Add(normals.Length > 0 ? normals[v] : MathX.Up);
                        uv.Add(uvs.Length > 0 ? uvs[v] : Vector2.Zero);
                        col.Add(colors.Length > 0 ? Pack(colors[v]) : 0xFFFFFFFFu);
                    }
                    idx.Add((ushort)map[v]);
                }
            }
            if (idx.Count > 0) parts.Add(Make(pos, nor, uv, col, idx));
            _subMeshes[s] = parts.ToArray();
        }
    }

    /// <summary>
    /// Red goes into the lowest byte, so little-endian memory reads r, g, b, a as the colour
    /// attribute expects. (1, 0.5, 0, 1) packs to 0xFF0080FF.
    /// </summary>
    private static uint Pack(Color c) =>
        (uint)(byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255f)
        | (uint)(byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255f) << 8
        | (uint)(byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255f) << 16
        | (uint)(byte)MathF.Round(Math.Clamp(c.a, 0f, 1f) * 255f) << 24;

    private static Part Make(List<Vector3> pos, List<Vector3> nor, List<Vector2> uv, List<uint> col, List<ushort> idx)
    {
        int verts = pos.Count;
        // 100 vertices give 655 copies, 40,000 give one. Keeping verts * copies within 65,535 is
        // what lets the shifted indices below fit a ushort.
        int copies = Math.Clamp(MaxPartVertices / Math.Max(1, verts), 1, MaxCopies);
        var p = new Part { vao = Rlgl.LoadVertexArray(), indexCount = idx.Count, copies = copies };
        var rPos = Repeat(CollectionsMarshal.AsSpan(pos), copies);
        var rNor = Repeat(CollectionsMarshal.AsSpan(nor), copies);
        var rUv = Repeat(CollectionsMarshal.AsSpan(uv), copies);
        var rCol = Repeat(CollectionsMarshal.AsSpan(col), copies);
        var ids = new float[verts * copies];
        var rIdx = new ushort[idx.Count * copies];
        for (int c = 0; c < copies; c++)
        {
            ids.AsSpan(c * verts, verts).Fill(c);
            // Each copy's indices point at its own vertices: with 100 vertices, index 5 of copy 2
            // becomes 205.
            for (int i = 0; i < idx.Count; i++) rIdx[c * idx.Count + i] = (ushort)(idx[i] + c * verts);
        }
        // Must be bound first, since it records the attributes and element buffer set up below.
        Rlgl.EnableVertexArray(p.vao);
        p.positions = Buffer<Vector3>(rPos, 0, 3, GlFloat, false);
        p.uvs = Buffer<Vector2>(rUv, 1, 2, GlFloat, false);
        p.normals = Buffer<Vector3>(rNor, 2, 3, GlFloat, false);
        p.colors = Buffer<uint>(rCol, 3, 4, GlUnsignedByte, true);
        p.copyIds = Buffer<float>(ids, LitShader.CopyLocation, 1, GlFloat, false);
        fixed (ushort* i = rIdx)
            p.elements = Rlgl.LoadVertexBufferElement(i, rIdx.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        pos.Clear();
        nor.Clear();
        uv.Clear();
        col.Clear();
        idx.Clear();
        return p;
    }

    private static T[] Repeat<T>(ReadOnlySpan<T> one, int copies)
    {
        var all = new T[one.Length * copies];
        for (int c = 0; c < copies; c++) one.CopyTo(all.AsSpan(c * one.Length));
        return all;
    }

    private static uint Buffer<T>(Span<T> data, uint location, int components, int type, bool normalized) where T : unmanaged
    {
        uint id;
        // Loading leaves the buffer bound, and the attribute call below takes its data from the
        // bound buffer, so the order matters.
        fixed (T* d = data) id = Rlgl.LoadVertexBuffer(d, data.Length * sizeof(T), false);
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    private void Release()
    {
        for (int s = 0; s < _subMeshes.Length; s++)
        {
            foreach (var p in _subMeshes[s])
            {
                Rlgl.UnloadVertexBuffer(p.positions);
                Rlgl.UnloadVertexBuffer(p.uvs);
                Rlgl.UnloadVertexBuffer(p.normals);
                Rlgl.UnloadVertexBuffer(p.colors);
                Rlgl.UnloadVertexBuffer(p.copyIds);
                Rlgl.UnloadVertexBuffer(p.elements);
                Rlgl.UnloadVertexArray(p.vao);
            }
        }
        // Leaves nothing to delete twice if Release runs again.
        _subMeshes = Array.Empty<Part[]>();
    }
}
