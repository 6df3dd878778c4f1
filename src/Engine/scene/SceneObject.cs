using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>An object in a scene (or a template outside any): a transform, components in the order they were added, activation, layer and tag.</summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal Scene? sceneRef;
    internal bool dying;

    /// <summary>Makes a scene object in the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, EngineRuntime.Current.Scenes.ActiveScene)
    {
    }

    /// <summary>Makes a scene object in the active scene with components of the given types.</summary>
    public SceneObject(string name, params Type[] componentTypes)
        : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    private SceneObject(string name, Scene? scene, int componentCapacity = 4)
    {
        components = new List<Component>(componentCapacity);
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        transform.loaded = true;
        if (scene is not null)
        {
            sceneRef = scene;
            scene.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    /// <summary>Makes a template: a scene object outside any scene, copied with <see cref="EngineObject.Instantiate(SceneObject, Transform?)"/>. It never receives moments.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    /// <summary>Makes a child of this object (a template child when this is a template).</summary>
    public SceneObject CreateChild(string childName)
    {
        var child = new SceneObject(childName, (Scene?)null);
        child.transform.SetParent(transform, false);
        return child;
    }

    internal static SceneObject CreateDetached(string name, int componentCapacity = 4) => new(name, (Scene?)null, componentCapacity);

    /// <summary>The object's transform.</summary>
    public Transform transform { get; }

    /// <summary>The scene the object is in; null for templates.</summary>
    public Scene? scene => sceneRef;

    /// <summary>True for templates and their parts.</summary>
    public bool isTemplate => sceneRef is null;

    /// <summary>The layer number, 0..31.</summary>
    public int layer { get; set; }

    /// <summary>The tag name.</summary>
    public string tag { get; set; } = "Untagged";

    public bool CompareTag(string t) => tag == t;

    /// <summary>The object's own activation flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active (always false for templates).</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    internal bool activeInHierarchyRaw
    {
        get => _activeInHierarchy;
        set => _activeInHierarchy = value;
    }

    /// <summary>Switches the object on or off; moments cascade through the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        EngineRuntime.Current.RefreshHierarchy(this);
    }

    internal void MoveToScene(Scene scene)
    {
        if (sceneRef == scene) return;
        sceneRef?.RemoveRoot(this);
        SetSceneRecursive(this, scene);
        scene.AddRoot(this);
    }

    internal static void SetSceneRecursive(SceneObject so, Scene? scene)
    {
        bool wasInScene = so.sceneRef is not null;
        so.sceneRef = scene;
        if (wasInScene != scene is not null) so.FileComponents(scene is not null);
        var children = so.transform.children;
        for (int i = 0; i < children.Count; i++) SetSceneRecursive(children[i].sceneObject, scene);
    }

    // Files this object's components in the runtime's index as it joins a scene, takes them out as it leaves for a template.
    private void FileComponents(bool inScene)
    {
        var index = EngineRuntime.Current.Scenes.Components;
        for (int i = 1; i < components.Count; i++)
        {
            var c = components[i];
            if (!inScene) index.Remove(c);
            else if (c.IsAlive() && !index.Holds(c)) index.Add(c);
        }
    }

    /// <summary>Adds a component made with its parameterless constructor; its load and enabled moments run now when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component of a runtime type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (!IsAlive()) throw new InvalidOperationException($"Cannot add a component to destroyed {name}.");
        c.Attach(this);
        components.Add(c);
        EngineRuntime.Current.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>The number of components, the transform included.</summary>
    public int componentCount => components.Count;

    /// <summary>The component at an index (0 is the transform).</summary>
    public Component GetComponentAtIndex(int index) => components[index];

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (ComponentTest<T>.Is(list[i])) return Unsafe.As<T>(list[i]);
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (ComponentTest<T>.Is(list[i])) results.Add(Unsafe.As<T>(list[i]));
    }

    /// <summary>Depth first: this object's components first, then each child's subtree in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForLookup()) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>Appends the components of this subtree, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForLookup()) return;
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].sceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's component, or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var so = t.sceneObject;
            if (!includeInactive && !so.IsActiveForLookup()) continue;
            var found = so.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // Templates are never active in the hierarchy, yet look-ups on them must see what an active copy would.
    internal bool IsActiveForLookup() => sceneRef is null ? IsActiveAsTemplate() : _activeInHierarchy;

    private bool IsActiveAsTemplate()
    {
        for (var t = transform; t is not null; t = t.parent)
            if (!t.sceneObject._activeSelf) return false;
        return true;
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;
}
