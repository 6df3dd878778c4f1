using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The cells of one batch (one sub-mesh of one mesh, one material) that have stood still for a few frames,
/// baked into static world-space meshes of at most 65,535 vertices: each cell's vertices already in world
/// space, its colour (and the sun's light, for a lit material) in each vertex, drawn by
/// <see cref="ChunkShader"/> with one call per chunk and no per-vertex texture fetch. A cell has a fixed
/// place in its chunk (all cells of a chunk share one mesh); a cell that leaves collapses its vertices to
/// one point, so its triangles have no area, and its place is taken by the next cell that comes. A colour
/// change rewrites only that cell's vertices.
/// </summary>
internal sealed unsafe class StillChunks : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int MaxVertices = 65535;
    /// <summary>Larger pieces are not cells: they stay on the instanced path.</summary>
    public const int MaxCellVertices = 4096;
    private const int ChunkShift = 16;

    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector4[] _colors;
    private readonly ushort[] _indices;
    private readonly List<Chunk> _chunks = new();
    private int _cells;

    private StillChunks(GpuMesh gpu, Vector3[] positions, Vector3[] normals, Vector4[] colors, ushort[] indices)
    {
        mesh = gpu;
        meshVersion = gpu.version;
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _indices = indices;
    }

    /// <summary>The GPU mesh (and its version) the cells' shape was taken from.</summary>
    public GpuMesh mesh { get; }

    public int meshVersion { get; }

    /// <summary>Cells held.</summary>
    public int cells => _cells;

    /// <summary>
    /// The chunks for a sub-mesh, or null when it is too large to be a cell (or has no triangles). Vertices
    /// equal in position, normal and colour are one vertex here (texture coordinates are not drawn), and
    /// triangles left without area are dropped: they draw no pixel. A dome's apex copies thus become one.
    /// </summary>
    public static StillChunks? For(GpuMesh gpu, int subMesh)
    {
        var m = gpu.mesh;
        if (subMesh >= m.subMeshCount) return null;
        var vertices = m.rawVertices;
        var normals = m.rawNormals;
        var colors = m.rawColors;
        var triangles = m.RawTriangles(subMesh);
        var map = new int[vertices.Length];
        Array.Fill(map, -1);
        var welded = new Dictionary<(Vector3, Vector3, Vector4), int>();
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var col = new List<Vector4>();
        var idx = new List<ushort>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = Weld(triangles[t]), b = Weld(triangles[t + 1]), c = Weld(triangles[t + 2]);
            if (a < 0 || b < 0 || c < 0) return null;
            if (a == b || b == c || a == c) continue;
            if (Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]) == Vector3.Zero) continue;
            idx.Add((ushort)a);
            idx.Add((ushort)b);
            idx.Add((ushort)c);
        }
        if (idx.Count == 0) return null;
        return new StillChunks(gpu, pos.ToArray(), nor.ToArray(), col.ToArray(), idx.ToArray());

        int Weld(int v)
        {
            if (map[v] >= 0) return map[v];
            // Adding zero turns -0 into +0, so the two keys match.
            var key = (vertices[v] + Vector3.Zero, (normals.Length > 0 ? normals[v] : MathX.Up) + Vector3.Zero,
                (colors.Length > 0 ? (Vector4)colors[v] : Vector4.One) + Vector4.Zero);
            if (!welded.TryGetValue(key, out int at))
            {
                if (pos.Count == MaxCellVertices) return -1;
                at = pos.Count;
                welded.Add(key, at);
                pos.Add(key.Item1);
                nor.Add(key.Item2);
                col.Add(key.Item3);
            }
            map[v] = at;
            return at;
        }
    }

    /// <summary>Bakes a cell in; returns its place (for <see cref="Remove"/>).</summary>
    public int Add(RendererCache owner, int slot, in Vector4 row0, in Vector4 row1, in Vector4 row2, in Vector4 color, bool lit, in ChunkLight light)
    {
        Chunk? chunk = null;
        int c = 0;
        for (; c < _chunks.Count; c++)
        {
            if (_chunks[c].HasRoom) break;
        }
        if (c == _chunks.Count) _chunks.Add(new Chunk(_positions.Length, _indices));
        chunk = _chunks[c];
        int cell = chunk.Take(owner, slot);
        chunk.Bake(cell, _positions, _normals, _colors, row0, row1, row2, color, lit, light);
        _cells++;
        return c << ChunkShift | cell;
    }

    /// <summary>Takes a cell out: its triangles collapse to a point.</summary>
    public void Remove(int place)
    {
        _chunks[place >> ChunkShift].Release(place & ((1 << ChunkShift) - 1));
        _cells--;
    }

    /// <summary>Takes out the cells of owners not seen in the given gather, telling each its slot is empty.</summary>
    public void RemoveUnseen(int gather)
    {
        foreach (var chunk in _chunks)
        {
            for (int cell = 0; cell < chunk.highWater; cell++)
            {
                var owner = chunk.owners[cell];
                if (owner is null || owner.gather == gather) continue;
                owner.slots[chunk.ownerSlots[cell]].Forget();
                chunk.Release(cell);
                _cells--;
            }
        }
    }

    /// <summary>Empties every chunk without telling the owners (a rebuild places them all again).</summary>
    public void Clear()
    {
        foreach (var chunk in _chunks) chunk.Clear();
        _cells = 0;
    }

    /// <summary>Sends what changed and draws every chunk that holds a cell; returns the number of draw calls.</summary>
    public int Draw()
    {
        int calls = 0;
        foreach (var chunk in _chunks)
        {
            if (chunk.used == 0) continue;
            chunk.Upload();
            Rlgl.EnableVertexArray(chunk.vao);
            Rlgl.DrawVertexArrayElements(0, chunk.highWater * _indices.Length, null);
            calls++;
        }
        Rlgl.DisableVertexArray();
        return calls;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) chunk.Dispose();
        _chunks.Clear();
        _cells = 0;
    }

    private sealed class Chunk : IDisposable
    {
        private readonly int _cellVertices;
        // The chunk's vertices as the GPU holds them, in native memory: a chunk's megabyte would otherwise be a large
        // object, and making a few of them (the first frames of a large board) sets off a full collection.
        private readonly Vector3* _positions;
        private readonly uint* _colors;
        private readonly int _vertexCount;
        private readonly int[] _free;
        private int _freeCount;
        private int _dirtyFrom = int.MaxValue;
        private int _dirtyTo;
        private readonly uint _positionBuffer;
        private readonly uint _colorBuffer;
        private readonly uint _elements;

        public readonly RendererCache?[] owners;
        public readonly int[] ownerSlots;
        public readonly uint vao;
        public int highWater;
        public int used;

        public Chunk(int cellVertices, ushort[] cellIndices)
        {
            _cellVertices = cellVertices;
            int capacity = Math.Max(1, MaxVertices / cellVertices);
            owners = new RendererCache?[capacity];
            ownerSlots = new int[capacity];
            _free = new int[capacity];
            _vertexCount = capacity * cellVertices;
            _positions = (Vector3*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)_vertexCount, (nuint)sizeof(Vector3));
            _colors = (uint*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)_vertexCount, sizeof(uint));
            // The indices go to the GPU once: built in a pooled buffer, not left to the collector.
            int indexCount = capacity * cellIndices.Length;
            var indices = System.Buffers.ArrayPool<ushort>.Shared.Rent(indexCount);
            for (int c = 0; c < capacity; c++)
                for (int i = 0; i < cellIndices.Length; i++) indices[c * cellIndices.Length + i] = (ushort)(cellIndices[i] + c * cellVertices);
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            _positionBuffer = Rlgl.LoadVertexBuffer(_positions, _vertexCount * sizeof(Vector3), true);
            Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(0);
            _colorBuffer = Rlgl.LoadVertexBuffer(_colors, _vertexCount * sizeof(uint), true);
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(3);
            fixed (ushort* p = indices) _elements = Rlgl.LoadVertexBufferElement(p, indexCount * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            System.Buffers.ArrayPool<ushort>.Shared.Return(indices);
        }

        public bool HasRoom => _freeCount > 0 || highWater < owners.Length;

        public int Take(RendererCache owner, int slot)
        {
            int cell = _freeCount > 0 ? _free[--_freeCount] : highWater++;
            owners[cell] = owner;
            ownerSlots[cell] = slot;
            used++;
            return cell;
        }

        public void Release(int cell)
        {
            owners[cell] = null;
            _free[_freeCount++] = cell;
            used--;
            int first = cell * _cellVertices;
            var point = _positions[first];
            new Span<Vector3>(_positions + first, _cellVertices).Fill(point);
            Dirty(first);
        }

        public void Clear()
        {
            Array.Clear(owners, 0, highWater);
            highWater = 0;
            used = 0;
            _freeCount = 0;
            _dirtyFrom = int.MaxValue;
            _dirtyTo = 0;
        }

        // World positions and lit colours, as the lit shader works them out per vertex.
        public void Bake(int cell, Vector3[] positions, Vector3[] normals, Vector4[] colors,
            in Vector4 row0, in Vector4 row1, in Vector4 row2, in Vector4 color, bool lit, in ChunkLight light)
        {
            int first = cell * _cellVertices;
            var s2 = new Vector3(
                row0.X * row0.X + row1.X * row1.X + row2.X * row2.X,
                row0.Y * row0.Y + row1.Y * row1.Y + row2.Y * row2.Y,
                row0.Z * row0.Z + row1.Z * row1.Z + row2.Z * row2.Z);
            s2 = Vector3.Max(s2, new Vector3(1e-12f));
            var a0 = new Vector3(row0.X, row0.Y, row0.Z);
            var a1 = new Vector3(row1.X, row1.Y, row1.Z);
            var a2 = new Vector3(row2.X, row2.Y, row2.Z);
            for (int v = 0; v < _cellVertices; v++)
            {
                var p = new Vector4(positions[v], 1f);
                _positions[first + v] = new Vector3(Vector4.Dot(row0, p), Vector4.Dot(row1, p), Vector4.Dot(row2, p));
                var c = color * colors[v];
                if (lit)
                {
                    var n = normals[v] / s2;
                    var normal = Vector3.Normalize(new Vector3(Vector3.Dot(a0, n), Vector3.Dot(a1, n), Vector3.Dot(a2, n)));
                    float diffuse = MathF.Max(Vector3.Dot(normal, light.toLight), 0f);
                    var k = light.ambient + light.color * diffuse;
                    c = new Vector4(c.X * k.X, c.Y * k.Y, c.Z * k.Z, c.W);
                }
                _colors[first + v] = Pack(c);
            }
            Dirty(first);
        }

        public void Upload()
        {
            if (_dirtyFrom >= _dirtyTo) return;
            int n = _dirtyTo - _dirtyFrom;
            Rlgl.UpdateVertexBuffer(_positionBuffer, _positions + _dirtyFrom, n * sizeof(Vector3), _dirtyFrom * sizeof(Vector3));
            Rlgl.UpdateVertexBuffer(_colorBuffer, _colors + _dirtyFrom, n * sizeof(uint), _dirtyFrom * sizeof(uint));
            _dirtyFrom = int.MaxValue;
            _dirtyTo = 0;
        }

        public void Dispose()
        {
            Rlgl.UnloadVertexBuffer(_positionBuffer);
            Rlgl.UnloadVertexBuffer(_colorBuffer);
            Rlgl.UnloadVertexBuffer(_elements);
            Rlgl.UnloadVertexArray(vao);
            System.Runtime.InteropServices.NativeMemory.Free(_positions);
            System.Runtime.InteropServices.NativeMemory.Free(_colors);
        }

        private void Dirty(int first)
        {
            if (first < _dirtyFrom) _dirtyFrom = first;
            if (first + _cellVertices > _dirtyTo) _dirtyTo = first + _cellVertices;
        }

        private static uint Pack(Vector4 c) =>
            (uint)(byte)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f)
            | (uint)(byte)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f) << 8
            | (uint)(byte)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f) << 16
            | (uint)(byte)MathF.Round(Math.Clamp(c.W, 0f, 1f) * 255f) << 24;
    }
}
