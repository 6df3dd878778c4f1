namespace Engine;

/// <summary>
/// What the UI events share: listeners stored as data (<see cref="PersistentCall"/>), which copies of a template
/// keep, beside the listeners added in code, which they do not.
/// </summary>
[Serializable]
public abstract class UIEventBase
{
    /// <summary>The stored listeners, called before the ones added in code.</summary>
    public List<PersistentCall> persistentCalls = new();

    /// <summary>Adds a stored listener: a method of <paramref name="target"/> by name.</summary>
    public void AddPersistentListener(EngineObject target, string methodName) => persistentCalls.Add(new PersistentCall(target, methodName));

    /// <summary>The number of stored listeners.</summary>
    public int GetPersistentEventCount() => persistentCalls.Count;

    /// <summary>Calls the stored listeners; one that throws is logged and the rest still run.</summary>
    private protected void InvokePersistent(Type? argument, object? value)
    {
        for (int i = 0; i < persistentCalls.Count; i++)
        {
            var d = persistentCalls[i].Resolve(argument);
            try
            {
                InvokeBound(d, value);
            }
            catch (Exception e)
            {
                Log.Exception(e, persistentCalls[i].target);
            }
        }
    }

    private protected virtual void InvokeBound(Delegate? d, object? value)
    {
        if (d is Action a) a();
    }
}
