using System.Collections;
using System.Numerics;
using Engine;

namespace Halcyra.LifetimeManagement;

/// <summary>
/// Recycles copies of templates. Copies are made ahead of demand, hidden and constructed; a copy handed out is
/// activated at once and initialised at the end of that frame; a copy returned is disposed and hidden again.
/// The pools top themselves up by one copy per frame.
/// </summary>
public sealed class LifetimePool : Behaviour
{
    private static bool _IsRunning = true;
    private static bool _needsInstance = true;
    private static LifetimePool? _instance;

    // Components of the copies handed out this frame, waiting for Pick. A copy returned in the same frame
    // leaves empty slots here, so the list never shifts under the end-of-frame walk.
    private readonly List<ILifetimePoolable?> pickPoolables = new();

    /// <summary>Templates pooled when the component loads (set on the scene).</summary>
    public List<SceneObject> templates = new();

    /// <summary>Pool size used when a caller gives none (set on the scene).</summary>
    public int initialSpawnCount = 10;

    private readonly Dictionary<int, Pool> templatesHashPool = new();
    private readonly List<Pool> poolsInOrder = new();
    private readonly Dictionary<int, Pool> instancesHashPool = new();

    // Scratch lists for the components of one copy; a stack because Release may return further copies.
    private readonly Stack<List<ILifetimePoolable>> spareComponentLists = new();

    static LifetimePool() => EngineRuntime.Resetting += ResetStatics;

    private static LifetimePool? templatesPoolInstance
    {
        get
        {
            if (_IsRunning && _needsInstance)
            {
                var found = EngineObject.FindFirstObjectByType<LifetimePool>();
                if (found is null) found = new SceneObject(nameof(LifetimePool)).AddComponent<LifetimePool>();
                // Inside a deferred build the load moment comes later; adopt the pool now.
                if (_instance is null) found.Adopt();
                _needsInstance = false;
            }
            return _instance;
        }
    }

    // ------------------------------------------------------------ registration

    /// <summary>Makes sure the template has a pool of at least <paramref name="spawnCount"/> (below 1: the default size).</summary>
    public static void AddPool(SceneObject template, int spawnCount) => templatesPoolInstance?.Register(template, spawnCount);

    /// <summary>Same as <see cref="AddPool(SceneObject, int)"/> for the scene object of a template component.</summary>
    public static void AddPool<T>(T template, int spawnCount) where T : Component => AddPool(template.sceneObject, spawnCount);

    // ------------------------------------------------------------ handing out

    /// <summary>An instance of the template at the template's own position and rotation; null when no pool is running.</summary>
    public static SceneObject? GetInstance(SceneObject template) =>
        GetInstance(template, template.transform.position, template.transform.rotation);

    /// <summary>An instance of the template at the given pose; its lifetime components initialise at the end of this frame.</summary>
    public static SceneObject? GetInstance(SceneObject template, Vector3 position, Quaternion rotation) =>
        templatesPoolInstance?.HandOut(template, position, rotation);

    /// <summary>An instance of the template component's scene object; returns the copy's matching component.</summary>
    public static T? GetInstance<T>(T template) where T : Component =>
        GetInstance(template, template.transform.position, template.transform.rotation);

    /// <summary>An instance of the template component's scene object at the given pose; returns the copy's matching component.</summary>
    public static T? GetInstance<T>(T template, Vector3 position, Quaternion rotation) where T : Component
    {
        var source = template.sceneObject;
        var copy = GetInstance(source, position, rotation);
        if (copy is null) return null;
        // The component sits at the same place on the copy as on the template.
        for (int i = 0; i < source.componentCount; i++)
            if (ReferenceEquals(source.GetComponentAtIndex(i), template)) return (T)copy.GetComponentAtIndex(i);
        return copy.GetComponent<T>();
    }

    /// <summary>Whether <paramref name="instance"/> is a copy this pool handed out and has not taken back.</summary>
    public static bool IsHandedOut(SceneObject instance)
    {
        var pool = templatesPoolInstance;
        return pool is not null && pool.instancesHashPool.ContainsKey(instance.GetInstanceID());
    }

    // ------------------------------------------------------------ returning

    /// <summary>Returns an instance to its pool; false (with a warning) for an object the pool did not hand out, which is still released and hidden.</summary>
    public static bool RestoreInstance(SceneObject instance)
    {
        var pool = templatesPoolInstance;
        return pool is not null && pool.Restore(instance);
    }

    /// <summary>Same as <see cref="RestoreInstance(SceneObject)"/> for the scene object of an instance component.</summary>
    public static bool RestoreInstance<T>(T instance) where T : Component => RestoreInstance(instance.sceneObject);

    /// <summary>Returns the instance with this id; false with the error "Cannot find object in pool" if it is not handed out.</summary>
    public static bool RestoreInstance(int instanceID)
    {
        var pool = templatesPoolInstance;
        if (pool is null) return false;
        if (!pool.instancesHashPool.TryGetValue(instanceID, out var owner))
        {
            Log.Error(new InvalidOperationException("Cannot find object in pool"));
            return false;
        }
        return pool.Restore(owner.FindHandedOut(instanceID).sceneObject);
    }

    /// <summary>Returns the instance after <paramref name="delay"/> game seconds, unless it was returned or destroyed meanwhile.</summary>
    public static void RestoreInstance(SceneObject instance, float delay)
    {
        var pool = templatesPoolInstance;
        if (pool is null) return;
        // The hand-out this return belongs to; a copy returned and handed out again meanwhile is left alone.
        int id = instance.GetInstanceID();
        int handOut = pool.instancesHashPool.TryGetValue(id, out var owner) ? owner.FindHandedOut(id).handOut : -1;
        pool.StartRoutine(pool.RestoreLater(instance, delay, handOut));
    }

    private IEnumerator RestoreLater(SceneObject instance, float delay, int handOut)
    {
        yield return new WaitForSeconds(delay);
        if (!instance.IsAlive()) yield break;
        int id = instance.GetInstanceID();
        if (!instancesHashPool.TryGetValue(id, out var owner) || owner.FindHandedOut(id).handOut != handOut) yield break;
        Restore(instance);
    }

    // ------------------------------------------------------------ moments

    /// <summary>Becomes the pool in use and makes the copies of the templates set on it; a second pool destroys its own object instead.</summary>
    protected override void OnLoad()
    {
        // Once the pool in use is gone no pool takes its place for the rest of the run.
        if (!_IsRunning) return;
        if (_instance is not null && !ReferenceEquals(_instance, this))
        {
            EngineObject.Destroy(sceneObject);
            return;
        }
        Adopt();
        for (int i = 0; i < templates.Count; i++) Register(templates[i], initialSpawnCount);
    }

    /// <summary>After each frame: initialises the copies handed out during it, then makes one more copy for the first pool still short of its size, so a pool fills a copy a frame.</summary>
    protected override void OnAfterFrame()
    {
        for (int i = 0; i < pickPoolables.Count; i++)
        {
            var poolable = pickPoolables[i];
            if (poolable is null || (poolable is EngineObject engineObject && !engineObject.IsAlive())) continue;
            poolable.Pick();
        }
        pickPoolables.Clear();

        for (int i = 0; i < poolsInOrder.Count; i++)
        {
            var pool = poolsInOrder[i];
            if (pool.Total >= pool.MaxObjects + pool.additionalObjects) continue;
            MakeCopy(pool);
            break;
        }
    }

    /// <summary>Destroying the pool in use stops pooling for the rest of the run and forgets every pool.</summary>
    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _IsRunning = false;
        _instance = null;
        templatesHashPool.Clear();
        poolsInOrder.Clear();
        instancesHashPool.Clear();
        pickPoolables.Clear();
    }

    /// <summary>Quitting stops the pool in use.</summary>
    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(_instance, this)) _IsRunning = false;
    }

    private void Adopt()
    {
        _instance = this;
        _needsInstance = false;
        EngineObject.DontDestroyOnLoad(this);
    }

    // ------------------------------------------------------------ pools

    private Pool Register(SceneObject template, int spawnCount)
    {
        if (spawnCount < 1) spawnCount = initialSpawnCount;
        if (templatesHashPool.TryGetValue(template.GetInstanceID(), out var pool))
        {
            if (spawnCount <= pool.MaxObjects) return pool;
            pool.maxObjects = spawnCount;
        }
        else
        {
            pool = new Pool(template, spawnCount);
            templatesHashPool.Add(template.GetInstanceID(), pool);
            poolsInOrder.Add(pool);
        }
        Populate(pool);
        return pool;
    }

    // A registered pool holds one copy more than its size: the loop runs while the total is not above it.
    private void Populate(Pool pool)
    {
        while (pool.Total <= pool.MaxObjects) MakeCopy(pool);
    }

    private void MakeCopy(Pool pool)
    {
        var copy = EngineObject.Instantiate(pool.template);
        EngineObject.DontDestroyOnLoad(copy);
        copy.SetActive(false);
        var components = RentComponentList(copy);
        for (int i = 0; i < components.Count; i++) components[i].ForceConstruct();
        ReturnComponentList(components);
        pool.inPoolObjects.Add(new Pool.PoolObject(copy));
    }

    private SceneObject HandOut(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (!templatesHashPool.TryGetValue(template.GetInstanceID(), out var pool)) pool = Register(template, initialSpawnCount);

        var available = pool.inPoolObjects;
        if (available.Count == 0 && pool.MaxObjects < int.MaxValue)
        {
            pool.maxObjects++;
            Populate(pool);
        }
        if (available.Count == 0) MakeCopy(pool);

        var entry = TakeLast(available);
        // Copies destroyed while they waited are dropped as they come up.
        while (!entry.sceneObject.IsAlive() && available.Count > 0) entry = TakeLast(available);
        if (!entry.sceneObject.IsAlive())
        {
            if (available.Count == 0) MakeCopy(pool);
            entry = TakeLast(available);
        }

        entry.handOut++;
        pool.outOfPoolObjects.Add(entry);
        var copy = entry.sceneObject;
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);

        var components = RentComponentList(copy);
        for (int i = 0; i < components.Count; i++) pickPoolables.Add(components[i]);
        ReturnComponentList(components);
        instancesHashPool[entry.instanceID] = pool;
        return copy;
    }

    private bool Restore(SceneObject instance)
    {
        int id = instance.GetInstanceID();
        var components = RentComponentList(instance);
        if (!instancesHashPool.Remove(id, out var pool))
        {
            Log.Warning(string.Format("Cannot find {0} in pool", instance), instance);
            for (int i = 0; i < components.Count; i++) components[i].Release();
            instance.transform.SetParent(null, true);
            instance.SetActive(false);
            ReturnComponentList(components);
            return false;
        }

        var entry = pool.FindHandedOut(id);
        Helper.RemoveSwapBack(pool.outOfPoolObjects, entry);
        pool.inPoolObjects.Add(entry);
        for (int i = 0; i < components.Count; i++) components[i].Release();
        instance.SetActive(false);
        if (instance.transform.parent is not null)
        {
            instance.transform.SetParent(null, true);
            // Detached inside a scene, the copy would die with that scene's next load.
            EngineObject.DontDestroyOnLoad(instance);
        }

        // A copy handed out and returned in the same frame is never picked.
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            for (int k = 0; k < pickPoolables.Count; k++)
                if (ReferenceEquals(pickPoolables[k], component)) pickPoolables[k] = null;
        }
        // Empty slots at the end can go now (the end-of-frame walk re-reads the count), so copies handed out
        // and returned again and again within one frame do not grow the list.
        while (pickPoolables.Count > 0 && pickPoolables[^1] is null) pickPoolables.RemoveAt(pickPoolables.Count - 1);
        ReturnComponentList(components);
        return true;
    }

    private static Pool.PoolObject TakeLast(List<Pool.PoolObject> list)
    {
        var entry = list[^1];
        list.RemoveAt(list.Count - 1);
        return entry;
    }

    private List<ILifetimePoolable> RentComponentList(SceneObject owner)
    {
        var list = spareComponentLists.Count > 0 ? spareComponentLists.Pop() : new List<ILifetimePoolable>();
        owner.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private void ReturnComponentList(List<ILifetimePoolable> list)
    {
        list.Clear();
        spareComponentLists.Push(list);
    }

    private static void ResetStatics()
    {
        _IsRunning = true;
        _needsInstance = true;
        _instance = null;
    }

    /// <summary>The copies of one template: waiting ones and handed-out ones.</summary>
    internal sealed class Pool
    {
        public readonly SceneObject template;
        public readonly List<PoolObject> inPoolObjects = new();
        public readonly List<PoolObject> outOfPoolObjects = new();
        public int maxObjects;
        public int additionalObjects = 5;

        public Pool(SceneObject template, int maxObjects)
        {
            this.template = template;
            this.maxObjects = maxObjects;
        }

        public int MaxObjects => maxObjects;

        public int Total => inPoolObjects.Count + outOfPoolObjects.Count;

        public PoolObject FindHandedOut(int instanceID)
        {
            for (int i = 0; i < outOfPoolObjects.Count; i++)
                if (outOfPoolObjects[i].instanceID == instanceID) return outOfPoolObjects[i];
            throw new ArgumentException(null, nameof(instanceID));
        }

        /// <summary>One copy and the id it had when made.</summary>
        internal sealed class PoolObject
        {
            public readonly SceneObject sceneObject;
            public readonly int instanceID;

            // Counts the hand-outs, so a delayed return knows whether the copy is still in the same use.
            public int handOut;

            public PoolObject(SceneObject sceneObject)
            {
                this.sceneObject = sceneObject;
                instanceID = sceneObject.GetInstanceID();
            }
        }
    }
}
