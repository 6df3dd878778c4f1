/*
 * Carries each initialisation and disposal of a lifetime object to whoever listens for T, be it
 * the object's own type, a base class or an interface. The node of the exact type gets
 * InvokeInitialized or InvokeDisposed, updates its live list, tells its own listeners, then calls
 * the silent and delegate methods of its parents and interfaces, which tell theirs without adding
 * or removing anything. Perceivers hear of all instances, observers and per-instance callbacks of
 * a single one. Perceivers get the live instances replayed when they register, observers only on
 * request. InvokeDestroyed comes after disposal and drops what was kept for the instance.
 */
using Engine;

namespace Halcyra.LifetimeManagement;

/// <summary>The registry's node of lifetime type <typeparamref name="T"/>: its live list, perceivers, observers and callbacks.</summary>
public sealed class DelegateTree<T> : DelegateTreeBase where T : class, ILifetime
{
    internal readonly ListenerList<ILifetimePerceiver<T>> perceivers = new();
    /// <summary>
    /// Holds the same instances as observedInstances: AddObserver enters both, InvokeDestroyed
    /// removes from both. Removing an observer leaves the key in place, even with an empty list.
    /// Keys compare by reference, so two instances that call themselves equal still get separate
    /// entries.
    /// </summary>
    internal readonly Dictionary<ILifetime, ListenerList<ILifetimeObserver<T>>> observers = new(ReferenceEqualityComparer.Instance);
    internal readonly LifetimeList<T> lifetimeList = new();
    // Spelling is deliberate: content and callers use this name.
    internal List<DelegateTreeBase>? childsInvoking;

    internal Callback<T>? initializedDelegate;
    internal Callback<T>? disposedDelegate;
    internal readonly Dictionary<ILifetime, Callback<T>?> initializedInstancesDelegate = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<ILifetime, Callback<T>?> disposedInstancesDelegate = new(ReferenceEqualityComparer.Instance);

    // The observed instances in entry order, so the global observer removal can walk the entries by index
    // while observers it calls add entries of their own.
    private readonly List<ILifetime> observedInstances = new();

    /// <summary>Makes the node of <paramref name="type"/>, which is <typeparamref name="T"/>.</summary>
    public DelegateTree(Type type)
        : base(type)
    {
    }

    /// <inheritdoc/>
    public override LifetimeListBase ListBase => lifetimeList;

    /// <summary>The first live instance of the combined list, or null.</summary>
    public T? GetCached() => lifetimeList.TryGetAtIndex(0, out var first) ? (T)first! : null;

    /// <summary>The live list itself.</summary>
    public LifetimeList<T> GetCachedList() => lifetimeList;

    /// <inheritdoc/>
    public override void InvokeInitialized(ILifetime lifetime)
    {
        childsInvoking ??= CollectDescendants();
        var instance = (T)lifetime;
        // Listed before anyone is told, so a perceiver that registers from inside one of these
        // notices gets this instance through the replay in AddPerceiver.
        lifetimeList.Add(instance);
        NotifyObserversInitialized(lifetime, instance);
        // The entry may exist and still be null, because subtracting the last callback keeps the
        // key.
        if (initializedInstancesDelegate.TryGetValue(lifetime, out var own)) own?.Invoke(instance);
        NotifyPerceiversInitialized(instance);
        initializedDelegate?.Invoke(instance);
        // Nearest ancestor first: for a type C with parent B and grandparent A, B's listeners and
        // type-wide callback all run before A's.
        for (var node = parent; node is not null; node = node.parent)
        {
            node.InvokeInitializedSilent(lifetime);
            node.InvokeInitializedDelegate(lifetime);
        }
        // Follows only this node's own interface links, not those of its parents, so an inherited
        // interface hears of the instance only if it is linked here too.
        for (int i = 0; i < interfaces.Count; i++)
        {
            interfaces[i].InvokeInitializedSilent(lifetime);
            interfaces[i].InvokeInitializedDelegate(lifetime);
        }
        // Last: the new instance starts perceiving only after everyone has heard of it.
        for (int i = 0; i < autoPerceive.Count; i++) autoPerceive[i].AddPerceiver(lifetime);
    }

    /// <inheritdoc/>
    public override void InvokeInitializedSilent(ILifetime lifetime)
    {
        // A wrong type ends just this node's part, since TryConvert logs instead of throwing; the
        // calling walk goes on to the next node.
        if (!TryConvert(lifetime, out var instance)) return;
        NotifyObserversInitialized(lifetime, instance);
        if (initializedInstancesDelegate.TryGetValue(lifetime, out var own)) own?.Invoke(instance);
        NotifyPerceiversInitialized(instance);
    }

    /// <inheritdoc/>
    public override void InvokeDisposed(ILifetime lifetime)
    {
        var instance = (T)lifetime;
        // Taken out before anyone is told, so listeners that read the list no longer find the
        // instance, and a perceiver registering now is not handed it.
        lifetimeList.Remove(instance);
        NotifyPerceiversDisposed(instance);
        disposedDelegate?.Invoke(instance);
        NotifyObserversDisposed(lifetime, instance);
        if (disposedInstancesDelegate.TryGetValue(lifetime, out var own)) own?.Invoke(instance);
        for (var node = parent; node is not null; node = node.parent)
        {
            node.InvokeDisposedSilent(lifetime);
            node.InvokeDisposedDelegate(lifetime);
        }
        for (int i = 0; i < interfaces.Count; i++)
        {
            interfaces[i].InvokeDisposedSilent(lifetime);
            interfaces[i].InvokeDisposedDelegate(lifetime);
        }
        // Runs after the notices, so an instance that perceives its own type still hears of its
        // own disposal above. Unregistering then gives it OnDisposed for the others that are still
        // live.
        for (int i = 0; i < autoPerceive.Count; i++) autoPerceive[i].RemovePerceiver(lifetime);
        for (int i = 0; i < observableInstancesTrees.Count; i++) observableInstancesTrees[i].RemoveObserver(lifetime);
    }

    /// <inheritdoc/>
    public override void InvokeDisposedSilent(ILifetime lifetime)
    {
        if (!TryConvert(lifetime, out var instance)) return;
        NotifyObserversDisposed(lifetime, instance);
        if (disposedInstancesDelegate.TryGetValue(lifetime, out var own)) own?.Invoke(instance);
        NotifyPerceiversDisposed(instance);
    }

    /// <inheritdoc/>
    public override void InvokeDestroyed(ILifetime lifetime)
    {
        // Disposal must come first. The check precedes the removals, so a refused call leaves the
        // entries untouched.
        if (lifetime.IsLifetimeInitialized) throw new InvalidOperationException(string.Empty);
        if (observers.Remove(lifetime)) Helper.RemoveSwapBack(observedInstances, lifetime);
        initializedInstancesDelegate.Remove(lifetime);
        disposedInstancesDelegate.Remove(lifetime);
    }

    /// <inheritdoc/>
    public override void AddPerceiver(object perceiver)
    {
        var typed = (ILifetimePerceiver<T>)perceiver;
        // A second registration stops here, so the live instances are replayed once per
        // registration, not once per call.
        if (!perceivers.AddUnique(typed)) return;
        var list = lifetimeList;
        for (int i = 0; i < list.Count; i++)
            if (list.TryGetAtIndex(i, out var item)) typed.OnInitialized((T)item!);
    }

    /// <inheritdoc/>
    public override void RemovePerceiver(object perceiver)
    {
        var typed = (ILifetimePerceiver<T>)perceiver;
        // A perceiver that was not registered hears nothing; a registered one gets OnDisposed for
        // what is still live, closing the OnInitialized it had for those.
        if (!perceivers.Remove(typed)) return;
        var list = lifetimeList;
        for (int i = 0; i < list.Count; i++)
            if (list.TryGetAtIndex(i, out var item)) typed.OnDisposed((T)item!);
    }

    /// <inheritdoc/>
    public override void AddObserver(ILifetime instance, object observer, bool forceCachedEvents)
    {
        var typed = (ILifetimeObserver<T>)observer;
        if (!observers.TryGetValue(instance, out var list))
        {
            list = new ListenerList<ILifetimeObserver<T>>();
            observers.Add(instance, list);
            observedInstances.Add(instance);
        }
        // Without cached events it has heard nothing yet, so a notice of the instance running now reaches it too.
        list.AddUnique(typed, heardAlready: forceCachedEvents);
        // Asked for cached events, the observer hears the current state now, also when it was registered already.
        if (forceCachedEvents && instance.IsLifetimeInitialized) typed.OnInitialized((T)instance);
    }

    /// <inheritdoc/>
    public override void RemoveObserver(ILifetime instance, object observer, bool forceCachedEvents)
    {
        var typed = (ILifetimeObserver<T>)observer;
        if (!observers.TryGetValue(instance, out var list) || !list.Remove(typed)) return;
        // Mirrors AddObserver: the observer is told of a disposal although the instance lives on,
        // because for this observer it ends here.
        if (forceCachedEvents && instance.IsLifetimeInitialized) typed.OnDisposed((T)instance);
    }

    /// <inheritdoc/>
    public override void RemoveObserver(object observer)
    {
        var typed = (ILifetimeObserver<T>)observer;
        for (int i = 0; i < observedInstances.Count; i++)
        {
            var instance = observedInstances[i];
            if (!observers.TryGetValue(instance, out var list) || !list.Remove(typed)) continue;
            // Liveness is judged by the list, not by IsLifetimeInitialized, so an instance that
            // InvokeDisposed has already taken out brings no OnDisposed here.
            if (lifetimeList.ContainsInstance(instance)) typed.OnDisposed((T)instance);
        }
    }

    internal override void InvokeInitializedDelegate(ILifetime lifetime)
    {
        if (initializedDelegate is not null && lifetime is T instance) initializedDelegate(instance);
    }

    internal override void InvokeDisposedDelegate(ILifetime lifetime)
    {
        if (disposedDelegate is not null && lifetime is T instance) disposedDelegate(instance);
    }

    private void NotifyPerceiversInitialized(T instance)
    {
        // The count is fixed at the start. With two perceivers, a third added by the first one's
        // handler sits at index 2 and is passed over, as its own replay has already given it the
        // listed instance. Slots without a listener read as null and are skipped.
        int count = perceivers.BeginDelivery();
        try
        {
            for (int i = 0; i < count; i++) perceivers[i]?.OnInitialized(instance);
        }
        finally
        {
            // In a finally block, so a listener that throws cannot leave the list in its
            // delivering state.
            perceivers.EndDelivery();
        }
    }

    private void NotifyPerceiversDisposed(T instance)
    {
        // A perceiver added during this loop is passed over: the instance had left the list before
        // the replay, so it never heard of it.
        int count = perceivers.BeginDelivery();
        try
        {
            for (int i = 0; i < count; i++) perceivers[i]?.OnDisposed(instance);
        }
        finally
        {
            perceivers.EndDelivery();
        }
    }

    private void NotifyObserversInitialized(ILifetime lifetime, T instance)
    {
        if (!observers.TryGetValue(lifetime, out var list)) return;
        // Marks where the observers present at the start end; SkipsRunningNotice needs it to tell
        // them from later ones.
        int count = list.BeginDelivery();
        try
        {
            // By index with the count read again: observers added meanwhile without cached events hear this notice.
            for (int i = 0; i < list.Count; i++)
                if (!list.SkipsRunningNotice(i, count)) list[i]?.OnInitialized(instance);
        }
        finally
        {
            list.EndDelivery();
        }
    }

    private void NotifyObserversDisposed(ILifetime lifetime, T instance)
    {
        if (!observers.TryGetValue(lifetime, out var list)) return;
        int count = list.BeginDelivery();
        try
        {
            // By index with the count read again: observers added meanwhile without cached events hear this notice.
            for (int i = 0; i < list.Count; i++)
                if (!list.SkipsRunningNotice(i, count)) list[i]?.OnDisposed(instance);
        }
        finally
        {
            list.EndDelivery();
        }
    }

    private bool TryConvert(ILifetime lifetime, out T instance)
    {
        if (lifetime is T typed)
        {
            instance = typed;
            return true;
        }
        // Logged, not thrown, and the instance is then null, so callers must return on false.
        Log.Error("Cannot cast from " + lifetime.GetType().FullName + " to " + typeof(T).FullName);
        Log.Error(new InvalidCastException());
        instance = null!;
        return false;
    }

    // Every descendant node: children, their children and so on, each once.
    private List<DelegateTreeBase> CollectDescendants()
    {
        // Breadth first, on a list that grows while it is walked: children A and B that share a
        // child D give A, B, D, with D added once. The copy keeps childs itself unchanged.
        var result = new List<DelegateTreeBase>(childs);
        for (int i = 0; i < result.Count; i++)
        {
            var grandChilds = result[i].childs;
            for (int j = 0; j < grandChilds.Count; j++) Helper.AddUnique(result, grandChilds[j]);
        }
        return result;
    }
}
