namespace Engine;

/// <summary>
/// The listeners added in code to a UI event: in the order added, the same one possibly more than once, and the
/// snapshot an invocation runs, taken again only after a change.
/// </summary>
internal sealed class UIListeners<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = new();
    private TDelegate[]? _snapshot;

    public int Count => _listeners.Count;

    public void Add(TDelegate listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the most recent occurrence of <paramref name="listener"/>.</summary>
    public void Remove(TDelegate listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _snapshot = null;
    }

    public void Clear()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>The listeners as they stand; listeners added or removed while it runs change the next one only.</summary>
    public TDelegate[] Snapshot() => _snapshot ??= _listeners.ToArray();
}
