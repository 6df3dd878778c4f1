using System.Numerics;

namespace Engine;

/// <summary>
/// Named shader values of a material or property block. Few properties per set, so a linear search
/// over small arrays beats a dictionary and reading a value allocates nothing.
/// </summary>
internal sealed class PropertySet
{
    // One array of entries rather than one per column: a board has two sets a cell, most holding one colour.
    private struct Entry
    {
        public int id;
        public PropertyKind kind;
        public Vector4 value;
    }

    private Entry[] _entries;
    // Made at the first texture: most sets (every cell's colour block) hold only colours and numbers.
    private Texture?[]? _textures;
    private int _count;

    /// <summary>A set with room for <paramref name="capacity"/> properties before it grows.</summary>
    public PropertySet(int capacity = 4)
    {
        _entries = new Entry[Math.Max(1, capacity)];
    }

    /// <summary>Grows on every change; lets caches notice edits.</summary>
    public int version { get; private set; }

    public int Count => _count;

    /// <summary>Makes room for one property more than there is room for now (a reservation for one more writer).</summary>
    public void ReserveOneMore() => EnsureCapacity(_entries.Length + 1, exact: true);

    public int IdAt(int i) => _entries[i].id;

    public PropertyKind KindAt(int i) => _entries[i].kind;

    public Vector4 ValueAt(int i) => _entries[i].value;

    public Texture? TextureAt(int i) => _textures is null ? null : _textures[i];

    public int IndexOf(int id)
    {
        var entries = _entries;
        for (int i = 0; i < _count; i++)
            if (entries[i].id == id) return i;
        return -1;
    }

    public bool Has(int id) => IndexOf(id) >= 0;

    public void SetVector(int id, PropertyKind kind, Vector4 value)
    {
        int i = Slot(id);
        ref var entry = ref _entries[i];
        entry.kind = kind;
        entry.value = value;
        if (_textures is not null) _textures[i] = null;
        version++;
    }

    public void SetTexture(int id, Texture? texture)
    {
        int i = Slot(id);
        ref var entry = ref _entries[i];
        entry.kind = PropertyKind.Texture;
        entry.value = default;
        (_textures ??= new Texture?[_entries.Length])[i] = texture;
        version++;
    }

    public bool TryGetVector(int id, out Vector4 value)
    {
        int i = IndexOf(id);
        if (i < 0 || _entries[i].kind == PropertyKind.Texture)
        {
            value = default;
            return false;
        }
        value = _entries[i].value;
        return true;
    }

    public bool TryGetTexture(int id, out Texture? texture)
    {
        int i = IndexOf(id);
        if (i < 0 || _entries[i].kind != PropertyKind.Texture)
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
        Array.Copy(other._entries, _entries, other._count);
        if (other._textures is not null)
        {
            _textures ??= new Texture?[_entries.Length];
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
            var entry = other._entries[i];
            if (entry.kind == PropertyKind.Texture) SetTexture(entry.id, other._textures![i]);
            else SetVector(entry.id, entry.kind, entry.value);
        }
    }

    private int Slot(int id)
    {
        int i = IndexOf(id);
        if (i >= 0) return i;
        EnsureCapacity(_count + 1);
        _entries[_count].id = id;
        return _count++;
    }

    private void EnsureCapacity(int n, bool exact = false)
    {
        if (n <= _entries.Length) return;
        int size = exact ? n : Math.Max(n, _entries.Length * 2);
        Array.Resize(ref _entries, size);
        if (_textures is not null) Array.Resize(ref _textures, size);
    }
}
