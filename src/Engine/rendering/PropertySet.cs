using System.Numerics;

namespace Engine;

/// <summary>
/// Named shader values of a material or property block. Few properties per set, so a linear search
/// over small arrays beats a dictionary and reading a value allocates nothing.
/// </summary>
internal sealed class PropertySet
{
    private int[] _ids;
    private PropertyKind[] _kinds;
    private Vector4[] _values;
    // Made at the first texture: most sets (every cell's colour block) hold only colours and numbers.
    private Texture?[]? _textures;
    private int _count;

    /// <summary>Grows on every change; lets caches notice edits.</summary>
    public int version { get; private set; }

    /// <summary>A set with room for <paramref name="capacity"/> properties before it grows.</summary>
    public PropertySet(int capacity = 4)
    {
        capacity = Math.Max(1, capacity);
        _ids = new int[capacity];
        _kinds = new PropertyKind[capacity];
        _values = new Vector4[capacity];
    }

    public int Count => _count;

    /// <summary>Makes room for one property more than there is room for now (a reservation for one more writer).</summary>
    public void ReserveOneMore() => EnsureCapacity(_ids.Length + 1, exact: true);

    public int IdAt(int i) => _ids[i];

    public PropertyKind KindAt(int i) => _kinds[i];

    public Vector4 ValueAt(int i) => _values[i];

    public Texture? TextureAt(int i) => _textures is null ? null : _textures[i];

    public int IndexOf(int id)
    {
        for (int i = 0; i < _count; i++)
            if (_ids[i] == id) return i;
        return -1;
    }

    public bool Has(int id) => IndexOf(id) >= 0;

    public void SetVector(int id, PropertyKind kind, Vector4 value)
    {
        int i = Slot(id);
        _kinds[i] = kind;
        _values[i] = value;
        if (_textures is not null) _textures[i] = null;
        version++;
    }

    public void SetTexture(int id, Texture? texture)
    {
        int i = Slot(id);
        _kinds[i] = PropertyKind.Texture;
        _values[i] = default;
        (_textures ??= new Texture?[_ids.Length])[i] = texture;
        version++;
    }

    public bool TryGetVector(int id, out Vector4 value)
    {
        int i = IndexOf(id);
        if (i < 0 || _kinds[i] == PropertyKind.Texture)
        {
            value = default;
            return false;
        }
        value = _values[i];
        return true;
    }

    public bool TryGetTexture(int id, out Texture? texture)
    {
        int i = IndexOf(id);
        if (i < 0 || _kinds[i] != PropertyKind.Texture)
        {
            texture = null;
            return false;
        }
        texture = _textures![i];
        return true;
    }

    public void Clear()
    {
        if (_count == 0) return;
        if (_textures is not null) Array.Clear(_textures, 0, _count);
        _count = 0;
        version++;
    }

    public void CopyFrom(PropertySet other)
    {
        if (ReferenceEquals(other, this)) return;
        EnsureCapacity(other._count);
        Array.Copy(other._ids, _ids, other._count);
        Array.Copy(other._kinds, _kinds, other._count);
        Array.Copy(other._values, _values, other._count);
        if (other._textures is not null)
        {
            _textures ??= new Texture?[_ids.Length];
            Array.Copy(other._textures, _textures, other._count);
        }
        else if (_textures is not null) Array.Clear(_textures, 0, other._count);
        if (_textures is not null && _count > other._count) Array.Clear(_textures, other._count, _count - other._count);
        _count = other._count;
        version++;
    }

    /// <summary>Copies every value of <paramref name="other"/> over this set, keeping values it does not name.</summary>
    public void Overlay(PropertySet other)
    {
        for (int i = 0; i < other._count; i++)
        {
            if (other._kinds[i] == PropertyKind.Texture) SetTexture(other._ids[i], other._textures![i]);
            else SetVector(other._ids[i], other._kinds[i], other._values[i]);
        }
    }

    private int Slot(int id)
    {
        int i = IndexOf(id);
        if (i >= 0) return i;
        EnsureCapacity(_count + 1);
        _ids[_count] = id;
        return _count++;
    }

    private void EnsureCapacity(int n, bool exact = false)
    {
        if (n <= _ids.Length) return;
        int size = exact ? n : Math.Max(n, _ids.Length * 2);
        Array.Resize(ref _ids, size);
        Array.Resize(ref _kinds, size);
        Array.Resize(ref _values, size);
        if (_textures is not null) Array.Resize(ref _textures, size);
    }
}
