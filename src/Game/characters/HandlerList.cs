namespace GameWorld.Characters;

/// <summary>
/// The handlers of an event that is subscribed and unsubscribed over and over (abilities that go off and on
/// while a swing holds them), kept so that neither costs an allocation once the list has its room. It keeps the
/// rules of a multicast delegate: handlers run in the order they were added, a handler added twice runs twice,
/// a removal takes the last one added, and a call runs the handlers present when it began.
/// </summary>
internal sealed class HandlerList<T> where T : class
{
    private readonly List<T?> _items = new(4);
    private int _delivering;
    private int _holes;

    public void Add(T? handler)
    {
        if (handler is not null) _items.Add(handler);
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (!Equals(_items[i], handler)) continue;
            if (_delivering > 0)
            {
                // A call under way still walks its slots: the removed one is left empty until the call ends.
                _items[i] = null;
                _holes++;
            }
            else
            {
                _items.RemoveAt(i);
            }
            return;
        }
    }

    public void Clear()
    {
        if (_delivering > 0)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i] is null) continue;
                _items[i] = null;
                _holes++;
            }
            return;
        }
        _items.Clear();
    }

    /// <summary>Starts a call; returns the slots it walks (handlers added during the call are not among them).</summary>
    public int Begin()
    {
        _delivering++;
        return _items.Count;
    }

    public T? this[int index] => _items[index];

    public void End()
    {
        if (--_delivering > 0 || _holes == 0) return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is not null) _items[write++] = item;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
