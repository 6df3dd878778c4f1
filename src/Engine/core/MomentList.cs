namespace Engine;

/// <summary>
/// The components receiving one moment, in the order they joined. Removal leaves a hole that is closed
/// after the pass, so a pass never skips or repeats a component when others leave during it.
/// </summary>
internal sealed class MomentList
{
    public delegate ref int SlotOf(Component c);

    private readonly SlotOf _slot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public MomentList(SlotOf slot) => _slot = slot;

    public int Count => _count - _holes;

    public int RawCount => _count;

    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        ref int slot = ref _slot(c);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref _slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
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
            _slot(c) = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } c) _slot(c) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
