namespace Halcyra.UnitFramework;

/// <summary>
/// A map from types to values that answers exactly like a <see cref="Dictionary{TKey, TValue}"/> keyed by type, but
/// keeps a handful of entries in one small array searched from the front: a unit usually caches two or three
/// abilities, and a board has a unit on every cell. Past <see cref="MaxLinear"/> entries it moves them into a
/// dictionary and stays there. The whole map is one reference, as large in its unit as the dictionary it replaces.
/// </summary>
/// <remarks>A mutable struct: keep it in a field and call it on the field, never on a copy.</remarks>
internal struct TypeMap<TValue> where TValue : class
{
    /// <summary>The most entries kept in the array; one more moves them all into a dictionary.</summary>
    internal const int MaxLinear = 8;

    // Null, an Entry[] whose entries are packed at the front (the first empty key ends them), or a dictionary.
    private object? _store;

    private struct Entry
    {
        public Type? key;
        public TValue? value;
    }

    public readonly int Count => _store switch
    {
        Entry[] entries => CountOf(entries),
        Dictionary<Type, TValue> map => map.Count,
        _ => 0,
    };

    /// <summary>Makes room for <paramref name="capacity"/> entries at once, so a unit's first entries take one exactly sized array.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (_store is Dictionary<Type, TValue>) return;
        var entries = _store as Entry[];
        if (capacity <= (entries?.Length ?? 0)) return;
        if (capacity > MaxLinear)
        {
            MoveToMap(entries, capacity);
            return;
        }
        Array.Resize(ref entries, capacity);
        _store = entries;
    }

    public readonly bool TryGetValue(Type key, out TValue value)
    {
        if (_store is Entry[] entries)
        {
            // Runtime types are unique objects, so a reference comparison answers as the dictionary's comparer does.
            for (int i = 0; i < entries.Length; i++)
            {
                var k = entries[i].key;
                if (k is null) break;
                if (ReferenceEquals(k, key))
                {
                    value = entries[i].value!;
                    return true;
                }
            }
        }
        else if (_store is Dictionary<Type, TValue> map) return map.TryGetValue(key, out value!);
        value = null!;
        return false;
    }

    public readonly bool ContainsKey(Type key) => TryGetValue(key, out _);

    /// <summary>Adds the entry unless <paramref name="key"/> has one; true when it was added.</summary>
    public bool TryAdd(Type key, TValue value)
    {
        if (_store is Dictionary<Type, TValue> map) return map.TryAdd(key, value);
        var entries = _store as Entry[];
        if (IndexOf(entries, key) >= 0) return false;
        Append(entries, key, value);
        return true;
    }

    /// <summary>Sets the entry of <paramref name="key"/>, replacing the value it had.</summary>
    public void Set(Type key, TValue value)
    {
        if (_store is Dictionary<Type, TValue> map)
        {
            map[key] = value;
            return;
        }
        var entries = _store as Entry[];
        int i = IndexOf(entries, key);
        if (i >= 0) entries![i].value = value;
        else Append(entries, key, value);
    }

    public bool Remove(Type key)
    {
        if (_store is Dictionary<Type, TValue> map) return map.Remove(key);
        var entries = _store as Entry[];
        int i = IndexOf(entries, key);
        if (i < 0) return false;
        RemoveAt(entries!, i);
        return true;
    }

    /// <summary>Removes every entry whose value is <paramref name="value"/> itself.</summary>
    public void RemoveValue(TValue value)
    {
        if (_store is Dictionary<Type, TValue> map)
        {
            // Removing while enumerating is allowed for a dictionary and keeps the walk valid.
            foreach (var pair in map)
                if (ReferenceEquals(pair.Value, value)) map.Remove(pair.Key);
            return;
        }
        if (_store is not Entry[] entries) return;
        for (int i = CountOf(entries) - 1; i >= 0; i--)
            if (ReferenceEquals(entries[i].value, value)) RemoveAt(entries, i);
    }

    private static int CountOf(Entry[] entries)
    {
        int n = 0;
        while (n < entries.Length && entries[n].key is not null) n++;
        return n;
    }

    private static int IndexOf(Entry[]? entries, Type key)
    {
        if (entries is null) return -1;
        for (int i = 0; i < entries.Length; i++)
        {
            var k = entries[i].key;
            if (k is null) break;
            if (ReferenceEquals(k, key)) return i;
        }
        return -1;
    }

    private void Append(Entry[]? entries, Type key, TValue value)
    {
        int count = entries is null ? 0 : CountOf(entries);
        if (count == MaxLinear)
        {
            MoveToMap(entries, MaxLinear * 2).Add(key, value);
            return;
        }
        if (entries is null || count == entries.Length)
        {
            Array.Resize(ref entries, Math.Min(MaxLinear, Math.Max(2, count * 2)));
            _store = entries;
        }
        entries[count] = new Entry { key = key, value = value };
    }

    private static void RemoveAt(Entry[] entries, int i)
    {
        // The order of the entries is never seen: keys are unique and every answer is by key.
        int last = CountOf(entries) - 1;
        entries[i] = entries[last];
        entries[last] = default;
    }

    private Dictionary<Type, TValue> MoveToMap(Entry[]? entries, int capacity)
    {
        var map = new Dictionary<Type, TValue>(capacity);
        for (int i = 0; entries is not null && i < entries.Length && entries[i].key is not null; i++) map.Add(entries[i].key!, entries[i].value!);
        _store = map;
        return map;
    }
}
