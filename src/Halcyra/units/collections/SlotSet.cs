namespace Halcyra.UnitFramework;

/// <summary>Where a <see cref="SlotSet{T}"/> puts the next items: slots used so far, and the freed slots, the one reused first last.</summary>
public readonly record struct SlotLayout(int HighWater, int[] Free)
{
    /// <summary>The layout of a set that never held anything.</summary>
    public static SlotLayout Empty { get; } = new(0, Array.Empty<int>());
}

/// <summary>
/// A set that walks its items in slot order: an added item takes the slot freed last, or a new one after all
/// slots used so far. That is the order a hash set walks in, so a pass over it keeps the order it always had;
/// unlike a hash set's, the layout can be read and, while the set is empty, put back
/// (<see cref="Layout"/>, <see cref="TryRestore"/>), so a run started from the same layout walks in the same order.
/// </summary>
public sealed class SlotSet<T> where T : notnull
{
    private readonly Dictionary<T, int> _slots = new();
    private T?[] _items = new T?[8];
    private bool[] _used = new bool[8];
    private int[] _free = new int[8];
    private int _freeCount;
    private int _highWater;

    /// <summary>How many items the set holds.</summary>
    public int Count => _slots.Count;

    /// <summary>Whether <paramref name="item"/> is in the set.</summary>
    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Puts <paramref name="item"/> in the slot freed last, or a new one; false when it is held already.</summary>
    public bool Add(T item)
    {
        if (_slots.ContainsKey(item)) return false;
        int slot = _freeCount > 0 ? _free[--_freeCount] : _highWater++;
        if (slot >= _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _used, _used.Length * 2);
        }
        _items[slot] = item;
        _used[slot] = true;
        _slots.Add(item, slot);
        return true;
    }

    /// <summary>Takes <paramref name="item"/> out and frees its slot; false when it was not held.</summary>
    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out int slot)) return false;
        _items[slot] = default;
        _used[slot] = false;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = slot;
        return true;
    }

    /// <summary>Appends the items to <paramref name="list"/> in slot order.</summary>
    public void CopyTo(List<T> list)
    {
        for (int i = 0; i < _highWater; i++)
            if (_used[i]) list.Add(_items[i]!);
    }

    /// <summary>Where the next items will go, to be put back with <see cref="TryRestore"/>.</summary>
    public SlotLayout Layout() => new(_highWater, _free.AsSpan(0, _freeCount).ToArray());

    /// <summary>Takes <paramref name="layout"/> as its own; only an empty set can, and only a layout that could be (false otherwise).</summary>
    public bool TryRestore(SlotLayout layout)
    {
        if (_slots.Count > 0 || layout.HighWater < 0 || layout.Free is null) return false;
        var seen = new bool[layout.HighWater];
        foreach (int slot in layout.Free)
        {
            if ((uint)slot >= (uint)layout.HighWater || seen[slot]) return false;
            seen[slot] = true;
        }
        // An empty set has every slot it used on its free list.
        if (layout.Free.Length != layout.HighWater) return false;
        int size = Math.Max(8, layout.HighWater);
        _items = new T?[size];
        _used = new bool[size];
        _free = new int[size];
        layout.Free.CopyTo(_free, 0);
        _freeCount = layout.Free.Length;
        _highWater = layout.HighWater;
        return true;
    }
}
