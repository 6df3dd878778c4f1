using Engine;

namespace Halcyra.LifetimeManagement;

/// <summary>
/// The lifetime registry: live lists of initialised instances per lifetime type, and the perceivers, observers
/// and callbacks that hear of instances coming and going. One scene component, kept across scene loads.
/// </summary>
public sealed class Lifetime : Behaviour
{
    private static Lifetime? _instance;
    private static bool _needsInstance = true;

    // The shared catalogue once built; absent until then.
    private Dictionary<Type, Type[]>? availableTypes;
    private readonly Dictionary<Type, DelegateTreeBase> delegateTrees = new();

    // Nodes in the order they were made: the order of every sub-list, so of the combined sequences.
    private readonly List<DelegateTreeBase> registeredTrees = new();

    static Lifetime() => EngineRuntime.Resetting += ResetStatics;

    /// <summary>False once the registry in use was destroyed or the application quit; every static operation then does nothing.</summary>
    public static bool IsRunning { get; private set; } = true;

    /// <summary>The registry, found in the loaded scenes or made on first use; null once not running.</summary>
    public static Lifetime? Instance
    {
        get
        {
            if (!IsRunning) return null;
            if (_needsInstance)
            {
                var found = EngineObject.FindFirstObjectByType<Lifetime>();
                if (found is null) found = new SceneObject(nameof(Lifetime)).AddComponent<Lifetime>();
                // Inside a deferred build the load moment comes later; adopt the registry now.
                if (_instance is null) found.Adopt();
                _needsInstance = false;
                _instance!.BuildCatalogue();
            }
            return _instance;
        }
    }

    [AfterFirstSceneLoad]
    private static void CreateAtStartup()
    {
        if (_instance is not null || !Application.isPlaying) return;
        var registry = Instance;
        if (registry is not null) Log.Info(registry.sceneObject.name + " initialized");
    }

    // ------------------------------------------------------------ notices

    /// <summary>Tells the registry that <paramref name="lifetime"/> has been initialised.</summary>
    /// <exception cref="KeyNotFoundException">The instance's exact type is not a lifetime type the registry knows.</exception>
    public static void OnInitialized(ILifetime lifetime) => Instance?.delegateTrees[lifetime.GetType()].InvokeInitialized(lifetime);

    /// <summary>Tells the registry that <paramref name="lifetime"/> has been disposed.</summary>
    public static void OnDisposed(ILifetime lifetime) => Instance?.delegateTrees[lifetime.GetType()].InvokeDisposed(lifetime);

    /// <summary>Tells the registry that <paramref name="lifetime"/> is being destroyed; it must be disposed already.</summary>
    public static void OnDestroyed(ILifetime lifetime) => Instance?.delegateTrees[lifetime.GetType()].InvokeDestroyed(lifetime);

    // ------------------------------------------------------------ perceivers and observers

    /// <summary>Registers a perceiver of <typeparamref name="T"/>; it hears at once of every live instance.</summary>
    public static void AddPerceiver<T>(ILifetimePerceiver<T> perceiver) where T : class, ILifetime => Instance?.Tree<T>().AddPerceiver(perceiver);

    /// <summary>Unregisters a perceiver; it hears of the disposal of every live instance.</summary>
    public static void RemovePerceiver<T>(ILifetimePerceiver<T> perceiver) where T : class, ILifetime => Instance?.Tree<T>().RemovePerceiver(perceiver);

    /// <summary>Registers an observer of <paramref name="instance"/>; with cached events it hears at once if the instance is initialised.</summary>
    public static void AddObserver<T>(T instance, ILifetimeObserver<T> observer, bool forceCachedEvents) where T : class, ILifetime =>
        Instance?.Tree<T>().AddObserver(instance, observer, forceCachedEvents);

    /// <summary>Unregisters an observer of <paramref name="instance"/>; with cached events it hears of the disposal if the instance is initialised.</summary>
    public static void RemoveObserver<T>(T? instance, ILifetimeObserver<T> observer, bool forceCachedEvents) where T : class, ILifetime
    {
        if (instance is null) return;
        Instance?.Tree<T>().RemoveObserver(instance, observer, forceCachedEvents);
    }

    // ------------------------------------------------------------ look-ups

    /// <summary>The first live instance of <typeparamref name="T"/> (derived types included), or null.</summary>
    public static T? GetCached<T>() where T : class, ILifetime => Instance?.Tree<T>().GetCached();

    /// <summary>The live list of <typeparamref name="T"/> (derived types included); the list itself, not a copy.</summary>
    public static LifetimeList<T>? GetList<T>() where T : class, ILifetime => Instance?.Tree<T>().lifetimeList;

    // ------------------------------------------------------------ callbacks

    /// <summary>Adds type-wide callbacks; with <paramref name="useCached"/> the initialised callback runs at once for every live instance.</summary>
    public static void AddCallbacks<T>(Callback<T>? initializedCallback, Callback<T>? disposedCallback, bool useCached) where T : class, ILifetime
    {
        var registry = Instance;
        if (registry is null) return;
        var tree = registry.Tree<T>();
        if (initializedCallback is not null) tree.initializedDelegate += initializedCallback;
        if (disposedCallback is not null) tree.disposedDelegate += disposedCallback;
        if (initializedCallback is null || !useCached) return;
        var list = tree.lifetimeList;
        for (int i = 0; i < list.Count; i++)
            if (list.TryGetAtIndex(i, out var item) && item is not null) initializedCallback((T)item);
    }

    /// <summary>Removes type-wide callbacks; with <paramref name="forceDisposed"/> the disposed callback runs at once for every live instance.</summary>
    public static void RemoveCallbacks<T>(Callback<T>? initializedCallback, Callback<T>? disposedCallback, bool forceDisposed) where T : class, ILifetime
    {
        var registry = Instance;
        if (registry is null) return;
        var tree = registry.Tree<T>();
        if (initializedCallback is not null) tree.initializedDelegate -= initializedCallback;
        if (disposedCallback is not null) tree.disposedDelegate -= disposedCallback;
        if (disposedCallback is null || !forceDisposed) return;
        var list = tree.lifetimeList;
        for (int i = 0; i < list.Count; i++)
            if (list.TryGetAtIndex(i, out var item) && item is not null) disposedCallback((T)item);
    }

    /// <summary>Adds a type-wide initialised callback.</summary>
    public static void AddInitializedCallback<T>(Callback<T> callback) where T : class, ILifetime
    {
        var registry = Instance;
        if (registry is not null) registry.Tree<T>().initializedDelegate += callback;
    }

    /// <summary>Adds a type-wide disposed callback.</summary>
    public static void AddDisposedCallback<T>(Callback<T> callback) where T : class, ILifetime
    {
        var registry = Instance;
        if (registry is not null) registry.Tree<T>().disposedDelegate += callback;
    }

    /// <summary>Removes a type-wide initialised callback (its most recent occurrence).</summary>
    public static void RemoveInitializedCallback<T>(Callback<T> callback) where T : class, ILifetime
    {
        var registry = Instance;
        if (registry is not null) registry.Tree<T>().initializedDelegate -= callback;
    }

    /// <summary>Removes a type-wide disposed callback (its most recent occurrence).</summary>
    public static void RemoveDisposedCallback<T>(Callback<T> callback) where T : class, ILifetime
    {
        var registry = Instance;
        if (registry is not null) registry.Tree<T>().disposedDelegate -= callback;
    }

    /// <summary>Adds a callback run when <paramref name="instance"/> is initialised.</summary>
    public static void AddInstanceInitializedCallback<T>(T instance, Callback<T> callback) where T : class, ILifetime =>
        Instance?.Tree<T>().initializedInstancesDelegate.Combine(instance, callback);

    /// <summary>Adds a callback run when <paramref name="instance"/> is disposed.</summary>
    public static void AddInstanceDisposedCallback<T>(T instance, Callback<T> callback) where T : class, ILifetime =>
        Instance?.Tree<T>().disposedInstancesDelegate.Combine(instance, callback);

    /// <summary>Removes a callback of <paramref name="instance"/>'s initialisation.</summary>
    public static void RemoveInstanceInitializedCallback<T>(T instance, Callback<T> callback) where T : class, ILifetime =>
        Instance?.Tree<T>().initializedInstancesDelegate.Subtract(instance, callback);

    /// <summary>Removes a callback of <paramref name="instance"/>'s disposal.</summary>
    public static void RemoveInstanceDisposedCallback<T>(T instance, Callback<T> callback) where T : class, ILifetime =>
        Instance?.Tree<T>().disposedInstancesDelegate.Subtract(instance, callback);

    // ------------------------------------------------------------ moments

    /// <summary>Becomes the registry in use and builds the type catalogue; a second registry destroys its own object instead, and none takes over once the registry has stopped.</summary>
    protected override void OnLoad()
    {
        // Once stopped the registry stays stopped for the run: a registry loaded later stays idle.
        if (!IsRunning) return;
        if (_instance is not null && !ReferenceEquals(_instance, this))
        {
            EngineObject.Destroy(sceneObject);
            return;
        }
        Adopt();
        BuildCatalogue();
    }

    /// <summary>Destroying the registry in use stops it for the rest of the run.</summary>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) IsRunning = false;
    }

    /// <summary>Quitting stops the registry in use.</summary>
    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(_instance, this)) IsRunning = false;
    }

    private void Adopt()
    {
        _instance = this;
        _needsInstance = false;
        EngineObject.DontDestroyOnLoad(this);
    }

    private DelegateTree<T> Tree<T>() where T : class, ILifetime => (DelegateTree<T>)delegateTrees[typeof(T)];

    // ------------------------------------------------------------ trees

    private void BuildCatalogue()
    {
        if (availableTypes is not null) return;
        var catalogue = LifetimeCatalog.Program;
        availableTypes = catalogue.AvailableTypes;
        BuildTrees(catalogue.Keys);
    }

    private void BuildTrees(List<Type> keys)
    {
        for (int i = 0; i < keys.Count; i++) AddTreeType(keys[i]);

        for (int i = 0; i < registeredTrees.Count; i++)
        {
            var node = registeredTrees[i];
            Link(node.autoPerceiveTypes, node.autoPerceive);
            Link(node.observableInstancesTypes, node.observableInstancesTrees);
            var list = node.ListBase;
            for (var ancestor = node.parent; ancestor is not null; ancestor = ancestor.parent)
                Helper.AddUnique(ancestor.ListBase.sublists, list);
            for (int k = 0; k < node.interfaces.Count; k++)
                Helper.AddUnique(node.interfaces[k].ListBase.sublists, list);
        }

        for (int i = 0; i < registeredTrees.Count; i++) registeredTrees[i].ListBase.Initialize();
    }

    private void Link(List<Type> types, List<DelegateTreeBase> nodes)
    {
        for (int i = 0; i < types.Count; i++)
        {
            if (delegateTrees.TryGetValue(types[i], out var node)) Helper.AddUnique(nodes, node);
            else Log.Error(new InvalidOperationException(string.Empty), this);
        }
    }

    private DelegateTreeBase? AddTreeType(Type type)
    {
        if (!typeof(ILifetime).IsAssignableFrom(type)) return null;
        if (delegateTrees.TryGetValue(type, out var existing)) return existing;
        // An open generic definition has no instances of its own; its closed forms get nodes as bases of real types.
        if (type.ContainsGenericParameters) return null;
        var node = (DelegateTreeBase)Activator.CreateInstance(typeof(DelegateTree<>).MakeGenericType(type), type)!;
        delegateTrees.Add(type, node);
        registeredTrees.Add(node);

        if (type.BaseType is { } baseType && AddTreeType(baseType) is { } parentNode)
        {
            parentNode.childs.Add(node);
            node.parent = parentNode;
        }
        foreach (var implemented in type.GetInterfaces())
        {
            if (AddTreeType(implemented) is not { } interfaceNode) continue;
            interfaceNode.childs.Add(node);
            node.interfaces.Add(interfaceNode);
        }
        return node;
    }

    private static void ResetStatics()
    {
        _instance = null;
        _needsInstance = true;
        IsRunning = true;
    }
}
