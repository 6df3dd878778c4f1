using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The components receiving one moment, in the order they joined. Removal leaves a hole that is closed
/// after the pass, so a pass never skips or repeats a component when others leave during it.
/// </summary>
/// <remarks>
/// A member's slot is kept either in a field of the component (lists most components pass through) or, for
/// moments few component types have, in the list's own table, so that other components carry no field for it.
/// </remarks>
internal sealed class MomentList
{
    public delegate ref int SlotOf(Component c);

    private readonly SlotOf? _slot;
    private readonly Dictionary<Component, int>? _table;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    /// <summary>A list whose members keep their slot in the field <paramref name="slot"/> gives.</summary>
    public MomentList(SlotOf slot) => _slot = slot;

    /// <summary>A list that keeps its members' slots itself.</summary>
    public MomentList() => _table = new Dictionary<Component, int>(ReferenceEqualityComparer.Instance);

    public int Count => _count - _holes;

    public int RawCount => _count;

    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        if (_slot is not null)
        {
            ref int slot = ref _slot(c);
            if (slot >= 0) return;
            slot = _count;
        }
        else if (!_table!.TryAdd(c, _count))
        {
            return;
        }
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int at;
        if (_slot is not null)
        {
            ref int slot = ref _slot(c);
            if (slot < 0) return;
            at = slot;
            slot = -1;
        }
        else if (!_table!.Remove(c, out at))
        {
            return;
        }
        _items[at] = null;
        _holes++;
        if (_iterating == 0) Compact();
    }

    public void BeginPass() => _iterating++;

    public void EndPass()
    {
        if (--_iterating == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (c is null) continue;
            if (_slot is not null) _slot(c) = w;
            else CollectionsMarshal.GetValueRefOrNullRef(_table!, c) = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
