namespace Engine.Raylib.Rendering;

/// <summary>
/// What the scene renderer holds on the GPU for every camera: the copies of meshes, the shared batches (one a
/// sub-mesh and material), the batches of renderers whose blocks set batch-wide values, and the shaders; and the
/// periodic sweep of those whose mesh, material or owner is gone. Whoever built on a batch that goes is told.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private readonly Dictionary<BatchKey, InstanceBatch> _batches = new();
    private readonly List<(Renderer Owner, InstanceBatch Batch)> _soloBatches = new();
    private readonly List<GpuMesh> _meshes = new();
    private readonly Action _batchDropped;

    /// <param name="batchDropped">Called when a shared or solo batch was disposed (its rows and copies are stale).</param>
    public GpuResources(Action batchDropped)
    {
        _batchDropped = batchDropped;
        gpuOf = GpuOf;
    }

    /// <summary><see cref="GpuOf"/> as a delegate made once.</summary>
    public Func<Mesh, GpuMesh> gpuOf { get; }

    public LitShader? lit { get; private set; }

    public ChunkShader? chunk { get; private set; }

    /// <summary>Compiles the shaders once; needs the window's GL context.</summary>
    public void Start()
    {
        if (lit is not null) return;
        NativeHeap.KeepFreedMemory();
        lit = new LitShader();
        chunk = new ChunkShader();
    }

    /// <summary>The mesh's GPU copy, made on first use and brought up to date with the mesh.</summary>
    public GpuMesh GpuOf(Mesh mesh)
    {
        if (mesh.backendData is GpuMesh g)
        {
            g.Refresh();
            return g;
        }
        g = new GpuMesh(mesh);
        mesh.backendData = g;
        _meshes.Add(g);
        return g;
    }

    /// <summary>The batch every renderer drawing this sub-mesh with this material shares.</summary>
    public InstanceBatch Shared(GpuMesh gpu, int subMesh, Material m)
    {
        var key = new BatchKey(gpu, subMesh, m);
        if (!_batches.TryGetValue(key, out var b))
        {
            b = new InstanceBatch(gpu, subMesh, m);
            _batches.Add(key, b);
        }
        return b;
    }

    /// <summary>A batch of one renderer's own, kept until the renderer goes or <see cref="DropSolo"/>.</summary>
    public InstanceBatch Solo(Renderer owner, GpuMesh gpu, int subMesh, Material m)
    {
        var b = new InstanceBatch(gpu, subMesh, m);
        _soloBatches.Add((owner, b));
        return b;
    }

    public void DropSolo(InstanceBatch batch)
    {
        for (int i = 0; i < _soloBatches.Count; i++)
        {
            if (!ReferenceEquals(_soloBatches[i].Batch, batch)) continue;
            _soloBatches.RemoveAt(i);
            break;
        }
        _batchDropped();
        batch.Dispose();
    }

    /// <summary>Drops GPU copies of meshes and batches whose mesh, material or owner is gone.</summary>
    public void Sweep()
    {
        List<BatchKey>? dead = null;
        foreach (var (key, b) in _batches)
        {
            if (key.mesh.mesh.IsAlive() && key.material.IsAlive()) continue;
            (dead ??= new List<BatchKey>()).Add(key);
            _batchDropped();
            b.Dispose();
        }
        if (dead is not null)
            foreach (var k in dead) _batches.Remove(k);
        for (int i = _soloBatches.Count - 1; i >= 0; i--)
        {
            if (_soloBatches[i].Owner.IsAlive()) continue;
            _batchDropped();
            _soloBatches[i].Batch.Dispose();
            _soloBatches.RemoveAt(i);
        }
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            var g = _meshes[i];
            if (g.mesh.IsAlive()) continue;
            g.Dispose();
            g.mesh.backendData = null;
            _meshes.RemoveAt(i);
        }
        GpuTextures.Sweep();
    }

    public void Dispose()
    {
        foreach (var b in _batches.Values) b.Dispose();
        _batches.Clear();
        foreach (var (_, b) in _soloBatches) b.Dispose();
        _soloBatches.Clear();
        foreach (var m in _meshes)
        {
            m.Dispose();
            m.mesh.backendData = null;
        }
        _meshes.Clear();
        GpuTextures.ReleaseAll();
        lit?.Dispose();
        lit = null;
        chunk?.Dispose();
        chunk = null;
    }

    private readonly struct BatchKey : IEquatable<BatchKey>
    {
        public readonly GpuMesh mesh;
        public readonly int subMesh;
        public readonly Material material;

        public BatchKey(GpuMesh mesh, int subMesh, Material material)
        {
            this.mesh = mesh;
            this.subMesh = subMesh;
            this.material = material;
        }

        public bool Equals(BatchKey o) => ReferenceEquals(mesh, o.mesh) && subMesh == o.subMesh && ReferenceEquals(material, o.material);

        public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh), subMesh,
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material));
    }
}
