namespace Engine;

/// <summary>Base of textures: a size in pixels and how the backend samples it.</summary>
public abstract class Texture : EngineObject
{
    private int _version;

    /// <summary>Width in pixels.</summary>
    public abstract int width { get; set; }

    /// <summary>Height in pixels.</summary>
    public abstract int height { get; set; }

    /// <summary>How texels are filtered when drawn.</summary>
    public FilterMode filterMode
    {
        get => _filterMode;
        set
        {
            _filterMode = value;
            _version++;
        }
    }

    /// <summary>What reads and draws outside 0..1 (or outside the pixels) do.</summary>
    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set
        {
            _wrapMode = value;
            _version++;
        }
    }

    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;

    /// <summary>Grows whenever what the backend holds for this texture is out of date.</summary>
    public int version => _version;

    /// <summary>The backend's handle for this texture (its GPU copy); the engine never reads it.</summary>
    internal object? backendData;

    private protected void Changed() => _version++;
}
