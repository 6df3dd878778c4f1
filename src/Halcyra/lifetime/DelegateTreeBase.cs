namespace Halcyra.LifetimeManagement;

/// <summary>
/// The registry's node of one lifetime type, linked to the nodes of its base class and of its lifetime
/// interfaces. Notices for an instance go to the node of its exact type, which passes them up.
/// </summary>
public abstract class DelegateTreeBase
{
    internal readonly Type type;
    internal readonly List<DelegateTreeBase> interfaces = new();
    // Spelling is deliberate: content and callers use this name.
    internal readonly List<DelegateTreeBase> childs = new();
    internal readonly List<DelegateTreeBase> autoPerceive = new();
    internal readonly List<Type> autoPerceiveTypes = new();
    internal readonly List<DelegateTreeBase> observableInstancesTrees = new();
    internal readonly List<Type> observableInstancesTypes = new();
    internal DelegateTreeBase? parent;

    /// <summary>Makes the node for the lifetime type <paramref name="type"/>, noting the lifetime interfaces it implements.</summary>
    protected DelegateTreeBase(Type type)
    {
        this.type = type;
        var implemented = type.GetInterfaces();
        for (int i = 0; i < implemented.Length; i++)
        {
            var candidate = implemented[i];
            if (!candidate.IsGenericType) continue;
            var definition = candidate.GetGenericTypeDefinition();
            var argument = candidate.GetGenericArguments()[0];
            if (definition == typeof(ILifetimePerceiver<>))
                autoPerceiveTypes.Add(argument);
            else if (definition == typeof(ILifetimeObserver<>) && typeof(ILifetime).IsAssignableFrom(argument))
                observableInstancesTypes.Add(argument);
        }
    }

    /// <summary>The live instances of this node's type and of every descendant type.</summary>
    public abstract LifetimeListBase ListBase { get; }

    /// <summary>Enters an instance of exactly this type and tells every listener of it, up the tree.</summary>
    public abstract void InvokeInitialized(ILifetime lifetime);

    /// <summary>Tells this node's own listeners of an initialised instance of a descendant type.</summary>
    public abstract void InvokeInitializedSilent(ILifetime lifetime);

    /// <summary>Removes an instance of exactly this type and tells every listener of it, up the tree.</summary>
    public abstract void InvokeDisposed(ILifetime lifetime);

    /// <summary>Tells this node's own listeners of a disposed instance of a descendant type.</summary>
    public abstract void InvokeDisposedSilent(ILifetime lifetime);

    /// <summary>Forgets the observers and per-instance callbacks of an instance that is being destroyed.</summary>
    public abstract void InvokeDestroyed(ILifetime lifetime);

    /// <summary>Registers a perceiver of this type and replays the live instances to it.</summary>
    public abstract void AddPerceiver(object perceiver);

    /// <summary>Unregisters a perceiver and tells it of the disposal of every live instance.</summary>
    public abstract void RemovePerceiver(object perceiver);

    /// <summary>Registers an observer of one instance.</summary>
    public abstract void AddObserver(ILifetime instance, object observer, bool forceCachedEvents);

    /// <summary>Unregisters an observer of one instance.</summary>
    public abstract void RemoveObserver(ILifetime instance, object observer, bool forceCachedEvents);

    /// <summary>Unregisters an observer from every instance it observes.</summary>
    public abstract void RemoveObserver(object observer);

    // The type-wide callbacks of this node, for notices that reach it from a descendant type.
    internal abstract void InvokeInitializedDelegate(ILifetime lifetime);

    internal abstract void InvokeDisposedDelegate(ILifetime lifetime);
}
