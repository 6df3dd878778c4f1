using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles over shared vertices (positions, normals, texture coordinates, optional colours), split
/// into sub-meshes that each take one material of a renderer. Triangles are wound clockwise seen from
/// the front. Getters hand out copies; the backend re-uploads when <see cref="version"/> grows.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[][] _subMeshes = { Array.Empty<int>() };
    private Bounds _bounds;
    private int _version;
    private MeshLod[] _lods = Array.Empty<MeshLod>();

    /// <summary>An empty mesh with one empty sub-mesh.</summary>
    public Mesh()
    {
    }

    /// <summary>An empty mesh named <paramref name="name"/>.</summary>
    public Mesh(string name) => this.name = name;

    /// <summary>Grows on every change; the backend re-uploads the mesh when it does.</summary>
    public int version => _version;

    /// <summary>The backend's handle for this mesh (its GPU copy); the engine never reads it.</summary>
    internal object? backendData;

    /// <summary>The number of vertices.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>Meshes can always be read here; the flag stays for content that asks.</summary>
    public bool isReadable => true;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            _version++;
        }
    }

    /// <summary>A copy of the vertices; setting them fits the other per-vertex arrays to the new count, empties a sub-mesh that points past them and recomputes the bounds.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _vertices = (Vector3[])value.Clone();
            FitToVertexCount();
        }
    }

    /// <summary>One per vertex, or none.</summary>
    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => _normals = CheckPerVertex((Vector3[])(value ?? throw new ArgumentNullException(nameof(value))).Clone(), nameof(normals));
    }

    /// <summary>Texture coordinates of channel 0, one per vertex, or none.</summary>
    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set => _uv = CheckPerVertex((Vector2[])(value ?? throw new ArgumentNullException(nameof(value))).Clone(), nameof(uv));
    }

    /// <summary>Vertex colours, one per vertex, or none (then the vertices are white).</summary>
    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set => _colors = CheckPerVertex((Color[])(value ?? throw new ArgumentNullException(nameof(value))).Clone(), nameof(colors));
    }

    /// <summary>The triangles of every sub-mesh in order; setting makes one sub-mesh of them.</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Length == 1) return (int[])_subMeshes[0].Clone();
            var all = new List<int>();
            for (int i = 0; i < _subMeshes.Length; i++) all.AddRange(_subMeshes[i]);
            return all.ToArray();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckTriangles(value, value.Length);
            _subMeshes = new[] { (int[])value.Clone() };
            _version++;
        }
    }

    /// <summary>Number of sub-meshes; growing adds empty ones, shrinking drops the last ones.</summary>
    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh.");
            int old = _subMeshes.Length;
            Array.Resize(ref _subMeshes, value);
            for (int i = old; i < value; i++) _subMeshes[i] = Array.Empty<int>();
            _version++;
        }
    }

    /// <summary>Simpler stand-ins for this mesh, from the most detailed down (see <see cref="SetLods"/>).</summary>
    public int lodCount => _lods.Length;

    /// <summary>Stand-in <paramref name="index"/>; an index out of range throws.</summary>
    public MeshLod GetLod(int index)
    {
        if ((uint)index >= (uint)_lods.Length) throw new ArgumentOutOfRangeException(nameof(index), $"The mesh has {_lods.Length} stand-ins.");
        return _lods[index];
    }

    /// <summary>
    /// Sets the simpler stand-ins a renderer may draw instead of this mesh when it is small on screen,
    /// each with the screen height below which it takes over: the heights fall from one level to the next,
    /// and every stand-in has this mesh's sub-meshes, so the renderer's materials still fit. No levels
    /// drops them. A stand-in's own stand-ins are not followed.
    /// </summary>
    public void SetLods(params MeshLod[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        float above = float.PositiveInfinity;
        for (int i = 0; i < levels.Length; i++)
        {
            var l = levels[i];
            if (l.mesh is null) throw new ArgumentException($"Stand-in {i} has no mesh.", nameof(levels));
            if (ReferenceEquals(l.mesh, this)) throw new ArgumentException("A mesh cannot stand in for itself.", nameof(levels));
            if (!(l.screenHeight > 0f) || !(l.screenHeight < above))
                throw new ArgumentException($"Stand-in {i} takes over below {l.screenHeight}; the heights must be positive and fall from level to level.", nameof(levels));
            if (l.mesh.subMeshCount != _subMeshes.Length)
                throw new ArgumentException($"Stand-in {i} has {l.mesh.subMeshCount} sub-meshes, the mesh {_subMeshes.Length}.", nameof(levels));
            above = l.screenHeight;
        }
        _lods = (MeshLod[])levels.Clone();
        _version++;
    }

    /// <summary>
    /// The level to draw for a bounding sphere covering <paramref name="screenHeight"/> of the view's
    /// height: 0 for this mesh, k for the k-th stand-in (the simplest one whose height is above the size).
    /// </summary>
    public int LodLevel(float screenHeight)
    {
        int level = 0;
        while (level < _lods.Length && screenHeight < _lods[level].screenHeight) level++;
        return level;
    }

    /// <summary>The mesh drawn at a level from <see cref="LodLevel"/>: this mesh at 0.</summary>
    public Mesh LodMesh(int level) => level == 0 ? this : _lods[level - 1].mesh;

    /// <summary>Sets the vertices from <paramref name="list"/>, as the <see cref="vertices"/> setter does.</summary>
    public void SetVertices(List<Vector3> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _vertices = list.ToArray();
        FitToVertexCount();
    }

    // Other per-vertex arrays follow a new vertex count, and a sub-mesh that now points past the
    // vertices is emptied, so the mesh never holds indices the backend would read out of range.
    private void FitToVertexCount()
    {
        int n = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != n) Array.Resize(ref _normals, n);
        if (_uv.Length != 0 && _uv.Length != n) Array.Resize(ref _uv, n);
        if (_colors.Length != 0 && _colors.Length != n) Array.Resize(ref _colors, n);
        for (int s = 0; s < _subMeshes.Length; s++)
        {
            var t = _subMeshes[s];
            for (int i = 0; i < t.Length; i++)
            {
                if ((uint)t[i] < (uint)n) continue;
                _subMeshes[s] = Array.Empty<int>();
                break;
            }
        }
        RecalculateBounds();
    }

    /// <summary>Sets one normal per vertex; another count throws.</summary>
    public void SetNormals(List<Vector3> list) => _normals = CheckPerVertex((list ?? throw new ArgumentNullException(nameof(list))).ToArray(), nameof(normals));

    /// <summary>Sets one colour per vertex; another count throws.</summary>
    public void SetColors(List<Color> list) => _colors = CheckPerVertex((list ?? throw new ArgumentNullException(nameof(list))).ToArray(), nameof(colors));

    /// <summary>Texture coordinates; only channel 0 is drawn and kept.</summary>
    public void SetUVs(int channel, List<Vector2> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), "Only texture coordinate channel 0 is supported.");
        _uv = CheckPerVertex(list.ToArray(), nameof(uv));
    }

    /// <summary>Sets the triangles (three vertex indices each) of sub-mesh <paramref name="subMesh"/>; a bad index or count throws.</summary>
    public void SetTriangles(int[] list, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(list);
        SetTriangles(list.AsSpan(), subMesh);
    }

    /// <summary>Sets the triangles of sub-mesh <paramref name="subMesh"/> from a list.</summary>
    public void SetTriangles(List<int> list, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(list);
        SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), subMesh);
    }

    private void SetTriangles(ReadOnlySpan<int> list, int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length) throw new ArgumentOutOfRangeException(nameof(subMesh), $"The mesh has {_subMeshes.Length} sub-meshes.");
        var copy = list.ToArray();
        CheckTriangles(copy, copy.Length);
        _subMeshes[subMesh] = copy;
        _version++;
    }

    /// <summary>A copy of the triangles of sub-mesh <paramref name="subMesh"/>.</summary>
    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length) throw new ArgumentOutOfRangeException(nameof(subMesh), $"The mesh has {_subMeshes.Length} sub-meshes.");
        return (int[])_subMeshes[subMesh].Clone();
    }

    /// <summary>Drops every vertex and triangle.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _subMeshes = new[] { Array.Empty<int>() };
        _bounds = default;
        _version++;
    }

    /// <summary>Fits the bounds to the vertices (none for no vertices).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            var lo = _vertices[0];
            var hi = lo;
            for (int i = 1; i < _vertices.Length; i++)
            {
                lo = Vector3.Min(lo, _vertices[i]);
                hi = Vector3.Max(hi, _vertices[i]);
            }
            _bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
        }
        _version++;
    }

    /// <summary>Smooth normals from the triangles: each vertex takes the area-weighted front direction of the triangles that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int s = 0; s < _subMeshes.Length; s++)
        {
            var t = _subMeshes[s];
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var a = _vertices[t[i]];
                // Clockwise from the front in a left-handed space: (b - a) x (c - a) points at the viewer.
                var face = Vector3.Cross(_vertices[t[i + 1]] - a, _vertices[t[i + 2]] - a);
                n[t[i]] += face;
                n[t[i + 1]] += face;
                n[t[i + 2]] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : MathX.Up;
        _normals = n;
        _version++;
    }

    // The backend reads the arrays in place.
    internal Vector3[] rawVertices => _vertices;
    internal Vector3[] rawNormals => _normals;
    internal Vector2[] rawUv => _uv;
    internal Color[] rawColors => _colors;
    internal int[] RawTriangles(int subMesh) => _subMeshes[subMesh];

    private T[] CheckPerVertex<T>(T[] values, string what)
    {
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException($"The mesh has {_vertices.Length} vertices but {values.Length} {what}.", what);
        _version++;
        return values;
    }

    private void CheckTriangles(int[] t, int length)
    {
        if (length % 3 != 0) throw new ArgumentException($"{length} indices do not make whole triangles.", nameof(triangles));
        int n = _vertices.Length;
        for (int i = 0; i < length; i++)
            if ((uint)t[i] >= (uint)n) throw new ArgumentException($"Index {t[i]} refers past the mesh's {n} vertices.", nameof(triangles));
    }
}
