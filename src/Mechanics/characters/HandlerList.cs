namespace GameWorld.Characters;

/// <summary>
/// The handlers of an event that is subscribed and unsubscribed over and over (abilities that go off and on
/// while a swing holds them), kept so that neither costs an allocation once the list has its room. It keeps the
/// rules of a multicast delegate: handlers run in the order they were added, a handler added twice runs twice,
/// a removal takes the last one added, and a call runs exactly the handlers present when it began (a removal
/// during a call takes effect when the call ends).
/// </summary>
internal sealed class HandlerList<T> where T : class
{
    private readonly List<T> _items = new(4);
    private readonly List<T> _pendingRemovals = new(2);
    private int _delivering;

    public void Add(T? handler)
    {
        if (handler is not null) _items.Add(handler);
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        if (_delivering > 0) _pendingRemovals.Add(handler);
        else RemoveLast(handler);
    }

    public void Clear()
    {
        if (_delivering > 0) _pendingRemovals.AddRange(_items);
        else _items.Clear();
    }

    /// <summary>Starts a call; returns the handlers it walks (those added during the call are not among them).</summary>
    public int Begin()
    {
        _delivering++;
        return _items.Count;
    }

    public T this[int index] => _items[index];

    public void End()
    {
        if (--_delivering > 0) return;
        for (int i = 0; i < _pendingRemovals.Count; i++) RemoveLast(_pendingRemovals[i]);
        _pendingRemovals.Clear();
    }

    private void RemoveLast(T handler)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (!Equals(_items[i], handler)) continue;
            _items.RemoveAt(i);
            return;
        }
    }
}
