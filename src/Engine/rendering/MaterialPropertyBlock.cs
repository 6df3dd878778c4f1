using System.Numerics;

namespace Engine;

/// <summary>
/// Values that override a material's for one renderer (or one of its material slots) without touching
/// the shared material. Renderers copy a block when it is set, so one block can be reused for many.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly PropertySet _properties = new();

    internal PropertySet properties => _properties;

    /// <summary>True when the block holds no value.</summary>
    public bool isEmpty => _properties.Count == 0;

    /// <summary>Grows on every change.</summary>
    public int version => _properties.version;

    /// <summary>Drops every value.</summary>
    public void Clear() => _properties.Clear();

    /// <summary>Takes every value of another block, dropping its own.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _properties.CopyFrom(other._properties);
    }

    /// <summary>True when the block holds a value of the property.</summary>
    public bool HasProperty(int id) => _properties.Has(id);

    /// <summary>True when the block holds a value of the named property.</summary>
    public bool HasProperty(string propertyName) => HasProperty(Shader.PropertyToID(propertyName));

    /// <summary>True when the block holds a colour of the property.</summary>
    public bool HasColor(int id) => _properties.IndexOf(id) is var i and >= 0 && _properties.KindAt(i) == PropertyKind.Color;

    /// <summary>True when the block holds a float of the property.</summary>
    public bool HasFloat(int id) => _properties.IndexOf(id) is var i and >= 0 && _properties.KindAt(i) == PropertyKind.Float;

    /// <summary>True when the block holds a vector of the property.</summary>
    public bool HasVector(int id) => _properties.IndexOf(id) is var i and >= 0 && _properties.KindAt(i) == PropertyKind.Vector;

    /// <summary>True when the block holds a texture of the property.</summary>
    public bool HasTexture(int id) => _properties.IndexOf(id) is var i and >= 0 && _properties.KindAt(i) == PropertyKind.Texture;

    /// <summary>Sets a colour, overriding the material's for the renderer it is given to.</summary>
    public void SetColor(int id, Color value) => _properties.SetVector(id, PropertyKind.Color, value);

    /// <summary>Sets a colour by name.</summary>
    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    /// <summary>Sets a float.</summary>
    public void SetFloat(int id, float value) => _properties.SetVector(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    /// <summary>Sets a float by name.</summary>
    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    /// <summary>Sets a vector.</summary>
    public void SetVector(int id, Vector4 value) => _properties.SetVector(id, PropertyKind.Vector, value);

    /// <summary>Sets a vector by name.</summary>
    public void SetVector(string propertyName, Vector4 value) => SetVector(Shader.PropertyToID(propertyName), value);

    /// <summary>Sets a texture; null clears it.</summary>
    public void SetTexture(int id, Texture? value) => _properties.SetTexture(id, value);

    /// <summary>Sets a texture by name.</summary>
    public void SetTexture(string propertyName, Texture? value) => SetTexture(Shader.PropertyToID(propertyName), value);

    /// <summary>The block's value, or black with zero alpha when it holds none.</summary>
    public Color GetColor(int id) => _properties.TryGetVector(id, out var v) ? v : default(Color);

    /// <summary>The colour by name, or clear when the block holds none.</summary>
    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    /// <summary>The float, or 0 when the block holds none.</summary>
    public float GetFloat(int id) => _properties.TryGetVector(id, out var v) ? v.X : 0f;

    /// <summary>The float by name.</summary>
    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));

    /// <summary>The vector, or zero when the block holds none.</summary>
    public Vector4 GetVector(int id) => _properties.TryGetVector(id, out var v) ? v : default;

    /// <summary>The vector by name.</summary>
    public Vector4 GetVector(string propertyName) => GetVector(Shader.PropertyToID(propertyName));

    /// <summary>The texture, or null when the block holds none.</summary>
    public Texture? GetTexture(int id) => _properties.TryGetTexture(id, out var t) ? t : null;

    /// <summary>The texture by name.</summary>
    public Texture? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));
}
