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

    public void Clear() => _properties.Clear();

    /// <summary>Takes every value of another block, dropping its own.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _properties.CopyFrom(other._properties);
    }

    public bool HasProperty(int id) => _properties.Has(id);

    public bool HasProperty(string propertyName) => HasProperty(Shader.PropertyToID(propertyName));

    public bool HasColor(int id) => _properties.IndexOf(id) is var i and >= 0 && _properties.KindAt(i) == PropertyKind.Color;

    public bool HasFloat(int id) => _properties.IndexOf(id) is var i and >= 0 && _properties.KindAt(i) == PropertyKind.Float;

    public bool HasVector(int id) => _properties.IndexOf(id) is var i and >= 0 && _properties.KindAt(i) == PropertyKind.Vector;

    public bool HasTexture(int id) => _properties.IndexOf(id) is var i and >= 0 && _properties.KindAt(i) == PropertyKind.Texture;

    public void SetColor(int id, Color value) => _properties.SetVector(id, PropertyKind.Color, value);

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetFloat(int id, float value) => _properties.SetVector(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    public void SetVector(int id, Vector4 value) => _properties.SetVector(id, PropertyKind.Vector, value);

    public void SetVector(string propertyName, Vector4 value) => SetVector(Shader.PropertyToID(propertyName), value);

    public void SetTexture(int id, Texture? value) => _properties.SetTexture(id, value);

    public void SetTexture(string propertyName, Texture? value) => SetTexture(Shader.PropertyToID(propertyName), value);

    /// <summary>The block's value, or black with zero alpha when it holds none.</summary>
    public Color GetColor(int id) => _properties.TryGetVector(id, out var v) ? v : default(Color);

    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    public float GetFloat(int id) => _properties.TryGetVector(id, out var v) ? v.X : 0f;

    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));

    public Vector4 GetVector(int id) => _properties.TryGetVector(id, out var v) ? v : default;

    public Vector4 GetVector(string propertyName) => GetVector(Shader.PropertyToID(propertyName));

    public Texture? GetTexture(int id) => _properties.TryGetTexture(id, out var t) ? t : null;

    public Texture? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));
}
