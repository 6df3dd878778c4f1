namespace Engine;

/// <summary>An event with one argument (a slider's value). Listeners run in the order added, from a snapshot taken at the start.</summary>
[Serializable]
public sealed class UIEvent<T> : UIEventBase
{
    [NonSerialized] private readonly UIListeners<Action<T>> _listeners = new();

    /// <summary>Adds a listener; the same one added twice runs twice.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the most recent occurrence of a listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes the listeners added in code; stored ones stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Listeners added in code.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Calls the stored listeners, then the ones added in code.</summary>
    public void Invoke(T value)
    {
        if (persistentCalls.Count > 0) InvokePersistent(typeof(T), value);
        var snapshot = _listeners.Snapshot();
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private protected override void InvokeBound(Delegate? d, object? value)
    {
        if (d is Action<T> withArg) withArg((T)value!);
        else if (d is Action plain) plain();
    }
}
