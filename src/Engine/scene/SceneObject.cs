using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>An object in a scene (or a template outside any): a transform, components in the order they were added, activation, layer and tag.</summary>
public sealed class SceneObject : EngineObject
{
    // The components in the order they were added, the transform first: an array sized exactly for template
    // copies, doubled when one more is added at run time, and the number in use.
    private Component[] _components;
    private int _componentCount;
    private Flags _flags = Flags.ActiveSelf;
    internal Scene? sceneRef;

    [Flags]
    private enum Flags : byte
    {
        ActiveSelf = 1 << 0,
        ActiveInHierarchy = 1 << 1,
        Dying = 1 << 2,
    }

    /// <summary>The components as a list; reads the live storage, so a loop re-reading the count sees components added or removed during it.</summary>
    internal ComponentView components => new(this);

    internal bool dying
    {
        get => (_flags & Flags.Dying) != 0;
        set => SetFlag(Flags.Dying, value);
    }

    private void SetFlag(Flags flag, bool value) => _flags = value ? _flags | flag : _flags & ~flag;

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
        _components = new Component[Math.Max(componentCapacity, 1)];
        this.name = name;
        var t = new Transform();
        _components[0] = t;
        _componentCount = 1;
        t.Attach(this);
        t.loaded = true;
        if (scene is not null)
        {
            sceneRef = scene;
            scene.AddRoot(this);
            SetFlag(Flags.ActiveInHierarchy, true);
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
    // The first component, which is never removed: read from there rather than kept in a field of its own.
    public Transform transform => Unsafe.As<Transform>(MemoryMarshal.GetArrayDataReference(_components));

    /// <summary>The scene the object is in; null for templates.</summary>
    public Scene? scene => sceneRef;

    /// <summary>True for templates and their parts.</summary>
    public bool isTemplate => sceneRef is null;

    /// <summary>The layer number, 0..31.</summary>
    public int layer { get; set; }

    /// <summary>The tag name.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>True when the object's tag is <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => tag == t;

    /// <summary>The object's own activation flag.</summary>
    public bool activeSelf => (_flags & Flags.ActiveSelf) != 0;

    /// <summary>Active itself and every ancestor active (always false for templates).</summary>
    public bool activeInHierarchy => (_flags & Flags.ActiveInHierarchy) != 0;

    internal bool activeInHierarchyRaw
    {
        get => activeInHierarchy;
        set => SetFlag(Flags.ActiveInHierarchy, value);
    }

    /// <summary>Switches the object on or off; moments cascade through the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        SetFlag(Flags.ActiveSelf, value);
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
        for (int i = 1; i < _componentCount; i++)
        {
            var c = _components[i];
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
        AppendComponent(c);
        EngineRuntime.Current.OnComponentAdded(c);
    }

    // Appends without attaching: the template copier attaches its copies itself.
    internal void AppendComponent(Component c)
    {
        if (_componentCount == _components.Length) Array.Resize(ref _components, _components.Length * 2);
        _components[_componentCount++] = c;
    }

    internal void RemoveComponent(Component c)
    {
        int index = IndexOfComponent(c);
        if (index < 0) return;
        _componentCount--;
        Array.Copy(_components, index + 1, _components, index, _componentCount - index);
        _components[_componentCount] = null!;
    }

    internal int IndexOfComponent(Component c) => Array.IndexOf(_components, c, 0, _componentCount);

    /// <summary>The number of components, the transform included.</summary>
    public int componentCount => _componentCount;

    /// <summary>The component at an index (0 is the transform).</summary>
    public Component GetComponentAtIndex(int index)
    {
        if ((uint)index >= (uint)_componentCount) throw new ArgumentOutOfRangeException(nameof(index), index, "No component at this index.");
        return _components[index];
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var array = _components;
        int count = _componentCount;
        for (int i = 0; i < count; i++)
            if (ComponentTest<T>.Is(array[i])) return Unsafe.As<T>(array[i]);
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the object; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on the object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var result = Scratch<T>.Take();
        GetComponents(result);
        return Scratch<T>.ToArrayAndClear(result);
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var array = _components;
        int count = _componentCount;
        for (int i = 0; i < count; i++)
            if (ComponentTest<T>.Is(array[i])) results.Add(Unsafe.As<T>(array[i]));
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

    /// <summary>Every component of type <typeparamref name="T"/> on the object and below it, depth first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = Scratch<T>.Take();
        GetComponentsInChildren(result, includeInactive);
        return Scratch<T>.ToArrayAndClear(result);
    }

    // The array searches gather into one list per type (the searches run no other code, so none nests) and
    // hand back an array of exactly the hits, the empty one when there are none.
    private static class Scratch<T>
    {
        private static readonly List<T> s_list = new();

        public static List<T> Take()
        {
            s_list.Clear();
            return s_list;
        }

        public static T[] ToArrayAndClear(List<T> list)
        {
            var array = list.Count == 0 ? Array.Empty<T>() : list.ToArray();
            list.Clear();
            return array;
        }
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
    internal bool IsActiveForLookup() => sceneRef is null ? IsActiveAsTemplate() : activeInHierarchy;

    private bool IsActiveAsTemplate()
    {
        for (var t = transform; t is not null; t = t.parent)
            if (!t.sceneObject.activeSelf) return false;
        return true;
    }

    internal void SetActiveSelfRaw(bool value) => SetFlag(Flags.ActiveSelf, value);

    /// <summary>A scene object's components read through its live storage, with the few list operations the engine uses.</summary>
    internal readonly struct ComponentView
    {
        private readonly SceneObject _owner;

        public ComponentView(SceneObject owner) => _owner = owner;

        public int Count => _owner._componentCount;

        public Component this[int index] => _owner._components[index];

        public int IndexOf(Component c) => _owner.IndexOfComponent(c);
    }
}
