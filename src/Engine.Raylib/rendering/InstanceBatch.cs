using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Instances of one sub-mesh drawn with one material: each instance carries its world rows, colour,
/// outline colour and outline width. Values that cannot vary per instance (the light position, the
/// texture, lit or not) belong to the batch.
/// The rows stay between frames: a renderer keeps its row until it changes or leaves, the last row
/// fills the gap a leaving one makes, and only the rows written since the last upload go to the GPU.
/// A batch used by a camera that is gathered afresh each pass (<see cref="Begin"/>, <see cref="Add"/>)
/// has no owners.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private const int FloatsPerRow = LitShader.DataTextureWidth * 4;

    private float[] _data = new float[FloatsPerRow];
    private RendererCache?[] _owners = new RendererCache?[16];
    private int[] _ownerSlots = new int[16];
    private InstanceBatch?[] _lods = Array.Empty<InstanceBatch?>();
    private uint _texture;
    private int _textureRows;
    // Instances written since the last upload: [_dirtyFrom, _dirtyTo).
    private int _dirtyFrom = int.MaxValue;
    private int _dirtyTo;
    private bool _summaryStale;
    private float _maxOutline;
    private float _minAlpha = 1f;

    public InstanceBatch(GpuMesh mesh, int subMesh, Material material)
    {
        this.mesh = mesh;
        this.subMesh = subMesh;
        this.material = material;
    }

    public GpuMesh mesh { get; set; }

    public int subMesh { get; set; }

    public Material material { get; set; }

    public bool lit;
    public Vector4 lightPosition;
    public Engine.Texture? texture;

    /// <summary>The camera pass this batch last took instances in (batches gathered afresh each pass).</summary>
    public int pass = -1;

    /// <summary>Set while the batch is in its view's list of batches to draw.</summary>
    public bool listed;

    /// <summary>Set once the batch was filled by the persistent view (so a rebuild knows to empty it).</summary>
    public bool used;

    public int count;

    /// <summary>Cells of this batch baked into still chunks (drawn without per-instance data), or null.</summary>
    public StillChunks? chunks;

    /// <summary>Set once <see cref="chunks"/> was tried for the batch's mesh: null then means its cells cannot be baked.</summary>
    public bool chunksTried;

    /// <summary>Holds instances or baked cells.</summary>
    public bool holdsAny => count > 0 || chunks is { cells: > 0 };

    public float maxOutline
    {
        get
        {
            Summarise();
            return _maxOutline;
        }
    }

    /// <summary>The smallest colour alpha among the instances: at 1 the batch is drawn without blending.</summary>
    public float minAlpha
    {
        get
        {
            Summarise();
            return _minAlpha;
        }
    }

    /// <summary>Takes the batch-wide values from a material and, for a renderer drawn alone, its block.</summary>
    public void SetUniforms(Material m, PropertySet? slotBlock, PropertySet? wholeBlock)
    {
        lit = m.shader.isLit;
        lightPosition = m.GetVector(Shader.LightPositionId);
        texture = m.GetTexture(Shader.MainTexId);
        if (wholeBlock is not null) Overlay(wholeBlock);
        if (slotBlock is not null) Overlay(slotBlock);
    }

    /// <summary>Takes mesh, material and batch-wide values of another batch (a camera of its own mirrors the shared batches).</summary>
    public void CopyFrom(InstanceBatch other)
    {
        mesh = other.mesh;
        subMesh = other.subMesh;
        material = other.material;
        lit = other.lit;
        lightPosition = other.lightPosition;
        texture = other.texture;
    }

    private void Overlay(PropertySet block)
    {
        if (block.TryGetVector(Shader.LightPositionId, out var lp)) lightPosition = lp;
        if (block.TryGetTexture(Shader.MainTexId, out var t)) texture = t;
    }

    /// <summary>
    /// The batch of the same sub-mesh and material drawn with a stand-in of this batch's mesh (level 1 is
    /// the first stand-in); this batch itself when the stand-in is gone, empty or lacks the sub-mesh.
    /// </summary>
    public InstanceBatch Lod(int level, Mesh standIn, Func<Mesh, GpuMesh> gpuOf)
    {
        if (!standIn.IsAlive() || standIn.vertexCount == 0) return this;
        var gpu = gpuOf(standIn);
        if (subMesh >= gpu.subMeshCount) return this;
        if (_lods.Length < level) Array.Resize(ref _lods, level);
        var b = _lods[level - 1] ??= new InstanceBatch(gpu, subMesh, material);
        b.mesh = gpu;
        b.subMesh = subMesh;
        b.material = material;
        b.lit = lit;
        b.lightPosition = lightPosition;
        b.texture = texture;
        return b;
    }

    /// <summary>Starts a pass of a batch gathered afresh: no instances.</summary>
    public void Begin(int passNumber)
    {
        pass = passNumber;
        Clear();
    }

    /// <summary>Drops every instance (and every baked cell) without telling their owners.</summary>
    public void Clear()
    {
        if (count > 0) MarkDirty(0, count);
        Array.Clear(_owners, 0, count);
        count = 0;
        _summaryStale = true;
        chunks?.Clear();
    }

    /// <summary>An instance of no owner, for batches gathered afresh each pass.</summary>
    public void Add(in Vector4 row0, in Vector4 row1, in Vector4 row2, in Vector4 color, in Vector4 outlineColor, float outlineWidth) =>
        Append(null, 0, row0, row1, row2, color, outlineColor, outlineWidth);

    /// <summary>Adds an instance owned by a renderer's slot; returns its row.</summary>
    public int Append(RendererCache? owner, int slot, in Vector4 row0, in Vector4 row1, in Vector4 row2, in Vector4 color, in Vector4 outlineColor, float outlineWidth)
    {
        int row = count;
        int o = row * LitShader.InstanceFloats;
        if (o + LitShader.InstanceFloats > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        if (row == _owners.Length)
        {
            Array.Resize(ref _owners, row * 2);
            Array.Resize(ref _ownerSlots, row * 2);
        }
        _owners[row] = owner;
        _ownerSlots[row] = slot;
        count++;
        Write(row, row0, row1, row2, color, outlineColor, outlineWidth);
        return row;
    }

    /// <summary>Writes an instance's values into its row.</summary>
    public void Write(int row, in Vector4 row0, in Vector4 row1, in Vector4 row2, in Vector4 color, in Vector4 outlineColor, float outlineWidth)
    {
        var d = _data.AsSpan(row * LitShader.InstanceFloats, LitShader.InstanceFloats);
        Put(d, 0, row0);
        Put(d, 4, row1);
        Put(d, 8, row2);
        Put(d, 12, color);
        Put(d, 16, outlineColor);
        d[20] = outlineWidth;
        d[21] = 0f;
        d[22] = 0f;
        d[23] = 0f;
        MarkDirty(row, row + 1);
        _summaryStale = true;
    }

    /// <summary>Removes a row; the last row moves into its place and its owner learns the new row.</summary>
    public void RemoveAt(int row)
    {
        int last = count - 1;
        if (row != last)
        {
            _data.AsSpan(last * LitShader.InstanceFloats, LitShader.InstanceFloats).CopyTo(_data.AsSpan(row * LitShader.InstanceFloats));
            var moved = _owners[last];
            _owners[row] = moved;
            _ownerSlots[row] = _ownerSlots[last];
            if (moved is not null) moved.slots[_ownerSlots[last]].row = row;
            MarkDirty(row, row + 1);
        }
        _owners[last] = null;
        count = last;
        _summaryStale = true;
    }

    /// <summary>Removes the rows (and baked cells) of owners not seen in the given gather; tells each its slot is empty.</summary>
    public void RemoveUnseen(int gather)
    {
        for (int row = count - 1; row >= 0; row--)
        {
            var owner = _owners[row];
            if (owner is null || owner.gather == gather) continue;
            owner.slots[_ownerSlots[row]].Forget();
            RemoveAt(row);
        }
        chunks?.RemoveUnseen(gather);
    }

    /// <summary>Puts the rows written since the last upload into the data texture (whole rows of it).</summary>
    public void Upload()
    {
        int used = count * LitShader.InstanceFloats;
        int rows = Math.Max(1, (used + FloatsPerRow - 1) / FloatsPerRow);
        if (_texture == 0 || rows > _textureRows)
        {
            if (_texture != 0) Rlgl.UnloadTexture(_texture);
            _textureRows = Math.Max(rows, _textureRows * 2);
            if (_data.Length < _textureRows * FloatsPerRow) Array.Resize(ref _data, _textureRows * FloatsPerRow);
            fixed (float* q = _data)
                _texture = Rlgl.LoadTexture(q, LitShader.DataTextureWidth, _textureRows, PixelFormat.UncompressedR32G32B32A32, 1);
            // Texel fetches ignore filtering, but an incomplete texture would read as black.
            Rlgl.TextureParameters(_texture, 0x2801, 0x2600);
            Rlgl.TextureParameters(_texture, 0x2800, 0x2600);
            _dirtyFrom = int.MaxValue;
            _dirtyTo = 0;
            return;
        }
        int to = Math.Min(_dirtyTo, count);
        if (_dirtyFrom >= to)
        {
            _dirtyFrom = int.MaxValue;
            _dirtyTo = 0;
            return;
        }
        // The tail of the last row is left as it was: no copy reads past the count.
        int firstRow = _dirtyFrom * LitShader.InstanceFloats / FloatsPerRow;
        int endRow = (to * LitShader.InstanceFloats + FloatsPerRow - 1) / FloatsPerRow;
        if (_data.Length < endRow * FloatsPerRow) Array.Resize(ref _data, endRow * FloatsPerRow);
        fixed (float* p = _data)
            Rlgl.UpdateTexture(_texture, 0, firstRow, LitShader.DataTextureWidth, endRow - firstRow, PixelFormat.UncompressedR32G32B32A32, p + firstRow * FloatsPerRow);
        _dirtyFrom = int.MaxValue;
        _dirtyTo = 0;
    }

    /// <summary>Draws every instance, as many per call as the mesh part holds copies; returns the number of draw calls.</summary>
    public int Draw(LitShader shader)
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_texture);
        Rlgl.ActiveTextureSlot(0);
        int calls = 0;
        var parts = mesh.Parts(subMesh);
        for (int i = 0; i < parts.Length; i++)
        {
            Rlgl.EnableVertexArray(parts[i].vao);
            int copies = parts[i].copies;
            for (int first = 0; first < count; first += copies)
            {
                int n = Math.Min(copies, count - first);
                shader.SetInstanceBase(first);
                Rlgl.DrawVertexArrayElements(0, parts[i].indexCount * n, null);
                calls++;
            }
        }
        Rlgl.DisableVertexArray();
        return calls;
    }

    public void Dispose()
    {
        foreach (var b in _lods) b?.Dispose();
        _lods = Array.Empty<InstanceBatch?>();
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _texture = 0;
        _textureRows = 0;
        DropChunks();
    }

    /// <summary>Frees the baked cells (their owners must be placed again) and lets the chunks be made afresh.</summary>
    public void DropChunks()
    {
        chunks?.Dispose();
        chunks = null;
        chunksTried = false;
    }

    private void MarkDirty(int from, int to)
    {
        if (from < _dirtyFrom) _dirtyFrom = from;
        if (to > _dirtyTo) _dirtyTo = to;
    }

    // Largest outline and smallest alpha, found again once a frame after rows changed.
    private void Summarise()
    {
        if (!_summaryStale) return;
        _summaryStale = false;
        float outline = 0f, alpha = 1f;
        for (int i = 0; i < count; i++)
        {
            int o = i * LitShader.InstanceFloats;
            if (_data[o + 20] > outline) outline = _data[o + 20];
            if (_data[o + 15] < alpha) alpha = _data[o + 15];
        }
        _maxOutline = outline;
        _minAlpha = alpha;
    }

    private static void Put(Span<float> d, int at, in Vector4 v)
    {
        d[at] = v.X;
        d[at + 1] = v.Y;
        d[at + 2] = v.Z;
        d[at + 3] = v.W;
    }
}
