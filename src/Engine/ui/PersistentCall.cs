using System.Reflection;

namespace Engine;

/// <summary>
/// A listener stored as data: a target object and the name of one of its methods. Unlike a delegate it is copied
/// with a template, and a target inside the template is remapped to its copy.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    /// <summary>The object whose method is called.</summary>
    public EngineObject? target;

    /// <summary>The name of a method without parameters (or with one parameter of the event's argument type).</summary>
    public string methodName = string.Empty;

    [NonSerialized] private Delegate? _bound;
    [NonSerialized] private EngineObject? _boundTarget;
    [NonSerialized] private string? _boundName;
    [NonSerialized] private bool _reported;

    /// <summary>A call with no target.</summary>
    public PersistentCall()
    {
    }

    /// <summary>A call of <paramref name="methodName"/> on <paramref name="target"/>.</summary>
    public PersistentCall(EngineObject target, string methodName)
    {
        this.target = target;
        this.methodName = methodName;
    }

    /// <summary>The bound delegate (<see cref="Action"/> or <see cref="Action{T}"/>), found once per target and name.</summary>
    internal Delegate? Resolve(Type? argument)
    {
        var t = target;
        if (t is null || !t.IsAlive()) return null;
        if (ReferenceEquals(t, _boundTarget) && _boundName == methodName) return _bound;
        _boundTarget = t;
        _boundName = methodName;
        _bound = null;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = t.GetType();
        if (argument is not null && type.GetMethod(methodName, Flags, null, new[] { argument }, null) is { } withArg)
            _bound = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(argument), t, withArg);
        else if (type.GetMethod(methodName, Flags, null, Type.EmptyTypes, null) is { } plain)
            _bound = Delegate.CreateDelegate(typeof(Action), t, plain);
        if (_bound is null && !_reported)
        {
            _reported = true;
            Log.Error($"{type.Name} has no method {methodName} to call.", t);
        }
        return _bound;
    }
}
