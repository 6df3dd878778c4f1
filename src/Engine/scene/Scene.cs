namespace Engine;

/// <summary>An open scene: a name, its index in the build list and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>Index in the build list; -1 for scenes made by code and for the survivors' scene.</summary>
    public int buildIndex { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool isLoaded { get; internal set; } = true;

    /// <summary>The number of root objects.</summary>
    public int rootCount => roots.Count;

    /// <summary>A copy of the root objects in order.</summary>
    public SceneObject[] GetRootObjects() => roots.ToArray();

    internal void AddRoot(SceneObject so) => roots.Add(so);

    internal void RemoveRoot(SceneObject so) => roots.Remove(so);

    /// <summary>The name and build index, for logs.</summary>
    public override string ToString() => $"Scene {name} ({buildIndex})";
}
