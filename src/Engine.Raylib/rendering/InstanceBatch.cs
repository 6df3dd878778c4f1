using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Instances of one sub-mesh drawn with one material in a single instanced call: each instance carries
/// its world rows, colour, outline colour and outline width. Values that cannot vary per instance (the
/// light position, the texture, lit or not) belong to the batch.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private const int FloatsPerRow = LitShader.DataTextureWidth * 4;

    private float[] _data = new float[FloatsPerRow];
    private InstanceBatch?[] _lods = Array.Empty<InstanceBatch?>();
    private float[] _uploaded = Array.Empty<float>();
    private int _uploadedFloats = -1;
    private uint _texture;
    private int _textureRows;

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

    /// <summary>The camera pass this batch last took instances in; a new pass starts it empty.</summary>
    public int pass = -1;

    public int count;

    public float maxOutline;

    /// <summary>The smallest colour alpha among this pass's instances: at 1 the batch is drawn without blending.</summary>
    public float minAlpha;

    /// <summary>Takes the batch-wide values from a material and, for a renderer drawn alone, its block.</summary>
    public void SetUniforms(Material m, PropertySet? slotBlock, PropertySet? wholeBlock)
    {
        lit = m.shader.isLit;
        lightPosition = m.GetVector(Shader.LightPositionId);
        texture = m.GetTexture(Shader.MainTexId);
        if (wholeBlock is not null) Overlay(wholeBlock);
        if (slotBlock is not null) Overlay(slotBlock);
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

    public void Begin(int passNumber)
    {
        pass = passNumber;
        count = 0;
        maxOutline = 0f;
        minAlpha = 1f;
    }

    public void Add(in Vector4 row0, in Vector4 row1, in Vector4 row2, in Vector4 color, in Vector4 outlineColor, float outlineWidth)
    {
        int o = count * LitShader.InstanceFloats;
        if (o + LitShader.InstanceFloats > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        var d = _data.AsSpan(o, LitShader.InstanceFloats);
        Put(d, 0, row0);
        Put(d, 4, row1);
        Put(d, 8, row2);
        Put(d, 12, color);
        Put(d, 16, outlineColor);
        d[20] = outlineWidth;
        d[21] = 0f;
        d[22] = 0f;
        d[23] = 0f;
        count++;
        if (outlineWidth > maxOutline) maxOutline = outlineWidth;
        if (color.W < minAlpha) minAlpha = color.W;
    }

    /// <summary>
    /// Puts this pass's instances into the data texture (whole rows of it), unless the texture already
    /// holds exactly them: a still board uploads nothing, and software GL allocates and copies for every
    /// upload into a texture the last frame still reads.
    /// </summary>
    public void Upload()
    {
        int used = count * LitShader.InstanceFloats;
        int rows = Math.Max(1, (used + FloatsPerRow - 1) / FloatsPerRow);
        if (_texture != 0 && rows <= _textureRows && used == _uploadedFloats
            && _data.AsSpan(0, used).SequenceEqual(_uploaded.AsSpan(0, used)))
            return;
        if (_data.Length < rows * FloatsPerRow) Array.Resize(ref _data, rows * FloatsPerRow);
        // The tail of the last row is left as it was: no copy reads past this pass's count.
        fixed (float* p = _data)
        {
            if (rows > _textureRows)
            {
                if (_texture != 0) Rlgl.UnloadTexture(_texture);
                _textureRows = Math.Max(rows, _textureRows * 2);
                if (_data.Length < _textureRows * FloatsPerRow) Array.Resize(ref _data, _textureRows * FloatsPerRow);
                fixed (float* q = _data)
                    _texture = Rlgl.LoadTexture(q, LitShader.DataTextureWidth, _textureRows, PixelFormat.UncompressedR32G32B32A32, 1);
                // Texel fetches ignore filtering, but an incomplete texture would read as black.
                Rlgl.TextureParameters(_texture, 0x2801, 0x2600);
                Rlgl.TextureParameters(_texture, 0x2800, 0x2600);
            }
            else
            {
                Rlgl.UpdateTexture(_texture, 0, 0, LitShader.DataTextureWidth, rows, PixelFormat.UncompressedR32G32B32A32, p);
            }
        }
        if (_uploaded.Length < used) _uploaded = new float[_data.Length];
        _data.AsSpan(0, used).CopyTo(_uploaded);
        _uploadedFloats = used;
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
        _uploadedFloats = -1;
    }

    private static void Put(Span<float> d, int at, in Vector4 v)
    {
        d[at] = v.X;
        d[at + 1] = v.Y;
        d[at + 2] = v.Z;
        d[at + 3] = v.W;
    }
}
