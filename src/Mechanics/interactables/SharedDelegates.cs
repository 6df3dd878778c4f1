namespace GameWorld.Interactables;

/// <summary>
/// Adds one handler to, or removes it from, the events of many objects that hold the same list of handlers, as
/// every pop-it of a board does: the list made for one object is given to the next object holding the same list,
/// instead of a new list for each. Delegate lists never change once made, so each object still behaves as if it
/// had combined its own.
/// </summary>
public struct SharedDelegates<T> where T : Delegate
{
    private T? _before;
    private T? _after;
    private bool _made;

    /// <summary><paramref name="current"/> with <paramref name="handler"/> added at its end.</summary>
    public T? Add(T? current, T handler) => Join(current, handler, adding: true);

    /// <summary><paramref name="current"/> without its last occurrence of <paramref name="handler"/>.</summary>
    public T? Remove(T? current, T handler) => Join(current, handler, adding: false);

    private T? Join(T? current, T handler, bool adding)
    {
        if (_made && ReferenceEquals(current, _before)) return _after;
        _before = current;
        _after = (T?)(adding ? Delegate.Combine(current, handler) : Delegate.Remove(current, handler));
        _made = true;
        return _after;
    }
}
