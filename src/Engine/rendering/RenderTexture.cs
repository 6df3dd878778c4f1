namespace Engine;

/// <summary>A texture a camera draws into; the backend makes its GPU copy when a camera first draws to it.</summary>
public sealed class RenderTexture : Texture
{
    private int _width;
    private int _height;
    private int _depth;
    private int _antiAliasing = 1;
    private bool _created;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels to draw into, with <paramref name="depth"/> bits of depth; a size of 0 or less throws.</summary>
    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        _width = width;
        _height = height;
        _depth = depth;
        this.format = format;
    }

    /// <summary>The width in pixels; a size of 0 or less throws.</summary>
    public override int width
    {
        get => _width;
        set => Resize(ref _width, value);
    }

    /// <summary>The height in pixels; a size of 0 or less throws.</summary>
    public override int height
    {
        get => _height;
        set => Resize(ref _height, value);
    }

    /// <summary>Bits of the depth buffer (0, 16, 24 or 32).</summary>
    public int depth
    {
        get => _depth;
        set
        {
            _depth = value;
            Changed();
        }
    }

    /// <summary>The colour format.</summary>
    public RenderTextureFormat format { get; }

    /// <summary>Samples per pixel the content asks for (1, 2, 4 or 8). The desktop backend draws one.</summary>
    public int antiAliasing
    {
        get => _antiAliasing;
        set
        {
            if (value is not (1 or 2 or 4 or 8)) throw new ArgumentOutOfRangeException(nameof(value), "Anti-aliasing takes 1, 2, 4 or 8 samples.");
            _antiAliasing = value;
            Changed();
        }
    }

    /// <summary>Marks the texture as wanted on the GPU; the backend makes it before the next draw.</summary>
    public bool Create()
    {
        _created = true;
        return true;
    }

    /// <summary>True between <see cref="Create"/> (or a camera drawing to it) and <see cref="Release"/>.</summary>
    public bool IsCreated() => _created;

    /// <summary>Lets the backend free the GPU copy; drawing to the texture again makes a new one.</summary>
    public void Release()
    {
        _created = false;
        Changed();
    }

    internal void MarkCreated() => _created = true;

    private void Resize(ref int field, int value)
    {
        if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), "A render texture needs a positive size.");
        field = value;
        Changed();
    }
}
