using System.Numerics;
using System.Threading;

namespace Engine;

/// <summary>Base of everything the engine owns: scene objects, components, data assets, meshes, clips.</summary>
public abstract class EngineObject
{
    private static int s_nextId;

    private readonly int _instanceId;
    // One byte for both flags leaves room before the first field of a component for its own small fields.
    private Life _life;

    [Flags]
    private enum Life : byte
    {
        DestroyRequested = 1 << 0,
        Destroyed = 1 << 1,
    }

    /// <summary>Takes the next instance id of the process.</summary>
    protected EngineObject()
    {
        // Ids are unique for the process, not per runtime, so an id taken before a test reset never
        // collides with one taken after it.
        _instanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>The object's name.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>A 32-bit id unique among all engine objects ever made in this process.</summary>
    public int GetInstanceID() => _instanceId;

    /// <summary>False once the object has been destroyed (at the end of the frame of its <see cref="Destroy(EngineObject)"/>).</summary>
    public bool IsAlive() => (_life & Life.Destroyed) == 0;

    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && (obj._life & Life.Destroyed) == 0;

    internal bool IsDestroyRequested => (_life & Life.DestroyRequested) != 0;

    internal void MarkDestroyRequested() => _life |= Life.DestroyRequested;

    internal virtual void MarkDestroyed()
    {
        _life |= Life.Destroyed | Life.DestroyRequested;
    }

    /// <summary>Destroys the object at the end of the current frame; it keeps working until then.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> game seconds, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || !obj.IsAlive()) return;
        EngineRuntime.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object now. Meant for tests and editor-like tools.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive()) return;
        EngineRuntime.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a scene object (or a component's scene object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var sceneObject = obj switch
        {
            SceneObject so => so,
            Component c => c.sceneObject,
            _ => null,
        };
        sceneObject?.transform.root.sceneObject.MoveToScene(EngineRuntime.Current.Scenes.Survivors);
    }

    /// <summary>Copies a template (or any scene object) into the active scene.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        TemplateCopier.Instantiate(original, parent, null, null);

    /// <summary>Copies a template at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Instantiate(original, parent, position, rotation);

    /// <summary>Copies the scene object of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        TemplateCopier.InstantiateComponent(original, parent, null, null);

    /// <summary>Copies the scene object of a component at a world pose and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        TemplateCopier.InstantiateComponent(original, parent, position, rotation);

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object in the loaded scenes.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        EngineRuntime.Current.Scenes.FindAll(result, includeInactive);
        return result;
    }

    /// <summary>The name and the type, for logs.</summary>
    public override string ToString() => $"{name} ({GetType().Name})";
}
