using System.Numerics;

namespace Engine;

/// <summary>A shader kind with named colour, float, vector and texture values; shared by every renderer that uses it.</summary>
public sealed class Material : EngineObject
{
    private readonly PropertySet _properties = new();
    private Shader _shader;
    private int _shaderChanges;
    private Material?[]? _alone;

    /// <summary>A material drawn with <paramref name="shader"/>, holding no values of its own yet.</summary>
    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    /// <summary>A copy of another material: its shader and every value it holds.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        _properties.CopyFrom(source._properties);
        enableInstancing = source.enableInstancing;
    }

    /// <summary>
    /// A one-slot material list holding only this material, made once and shared by every renderer that shows
    /// this material alone. Renderers never write into a one-slot list (they replace it).
    /// </summary>
    internal Material?[] Alone => _alone ??= new Material?[] { this };

    /// <summary>The shader kind; values it does not name stay and are ignored by the backend.</summary>
    public Shader shader
    {
        get => _shader;
        set
        {
            _shader = value ?? throw new ArgumentNullException(nameof(value));
            _shaderChanges++;
        }
    }

    /// <summary>Kept for content that sets it; the backend batches every material it can.</summary>
    public bool enableInstancing { get; set; } = true;

    /// <summary>Grows on every change of the shader or a value.</summary>
    public int version => _properties.version + _shaderChanges;

    internal PropertySet properties => _properties;

    /// <summary>The "_Color" value.</summary>
    public Color color
    {
        get => GetColor(Shader.ColorId);
        set => SetColor(Shader.ColorId, value);
    }

    /// <summary>The "_MainTex" texture.</summary>
    public Texture? mainTexture
    {
        get => GetTexture(Shader.MainTexId);
        set => SetTexture(Shader.MainTexId, value);
    }

    /// <summary>True when the material holds the property or its shader declares it.</summary>
    public bool HasProperty(int id) => _properties.Has(id) || _shader.defaults.Has(id);

    /// <summary>True when the material holds the property or its shader declares it.</summary>
    public bool HasProperty(string propertyName) => HasProperty(Shader.PropertyToID(propertyName));

    /// <summary>Sets a colour property.</summary>
    public void SetColor(int id, Color value) => _properties.SetVector(id, PropertyKind.Color, value);

    /// <summary>Sets a colour property by name.</summary>
    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(int id, float value) => _properties.SetVector(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    /// <summary>Sets a float property by name.</summary>
    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    /// <summary>Sets a vector property.</summary>
    public void SetVector(int id, Vector4 value) => _properties.SetVector(id, PropertyKind.Vector, value);

    /// <summary>Sets a vector property by name.</summary>
    public void SetVector(string propertyName, Vector4 value) => SetVector(Shader.PropertyToID(propertyName), value);

    /// <summary>Sets a texture property; null clears it.</summary>
    public void SetTexture(int id, Texture? value) => _properties.SetTexture(id, value);

    /// <summary>Sets a texture property by name; null clears it.</summary>
    public void SetTexture(string propertyName, Texture? value) => SetTexture(Shader.PropertyToID(propertyName), value);

    /// <summary>The material's value, else its shader's default, else black with zero alpha.</summary>
    public Color GetColor(int id) => GetVectorValue(id);

    /// <summary>The colour property by name, as <see cref="GetColor(int)"/>.</summary>
    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    /// <summary>The float property: the material's value, else its shader's default, else 0.</summary>
    public float GetFloat(int id) => GetVectorValue(id).X;

    /// <summary>The float property by name.</summary>
    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));

    /// <summary>The vector property: the material's value, else its shader's default, else zero.</summary>
    public Vector4 GetVector(int id) => GetVectorValue(id);

    /// <summary>The vector property by name.</summary>
    public Vector4 GetVector(string propertyName) => GetVector(Shader.PropertyToID(propertyName));

    /// <summary>The texture property: the material's value, else its shader's default, else null.</summary>
    public Texture? GetTexture(int id)
    {
        if (_properties.TryGetTexture(id, out var t)) return t;
        return _shader.defaults.TryGetTexture(id, out t) ? t : null;
    }

    /// <summary>The texture property by name.</summary>
    public Texture? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));

    /// <summary>Takes the shader and every value of <paramref name="other"/>.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _properties.CopyFrom(other._properties);
        shader = other._shader;
    }

    private Vector4 GetVectorValue(int id)
    {
        if (_properties.TryGetVector(id, out var v)) return v;
        return _shader.defaults.TryGetVector(id, out v) ? v : default;
    }
}
