namespace Engine;

/// <summary>An event without an argument (a button's click). Listeners run in the order added; a snapshot taken at the start of an invocation runs.</summary>
[Serializable]
public sealed class UIEvent : UIEventBase
{
    [NonSerialized] private readonly UIListeners<Action> _listeners = new();

    /// <summary>Adds a listener; the same one added twice runs twice.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the most recent occurrence of a listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes the listeners added in code; stored ones stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Listeners added in code.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Calls the stored listeners, then the ones added in code; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        InvokePersistent(null, null);
        var snapshot = _listeners.Snapshot();
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
