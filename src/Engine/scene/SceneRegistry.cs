namespace Engine;

/// <summary>The open scenes of a runtime, the survivors' scene and the build list.</summary>
internal sealed class SceneRegistry
{
    private readonly List<Scene> _open = new();

    public SceneRegistry()
    {
        Survivors = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        _open.Add(ActiveScene);
    }

    public IReadOnlyList<SceneDefinition> BuildList { get; set; } = Array.Empty<SceneDefinition>();

    public Scene ActiveScene { get; private set; }

    public Scene Survivors { get; }

    public int PendingLoad { get; set; } = -1;

    public bool FirstSceneLoaded { get; set; }

    public event Action<Scene>? SceneLoaded;

    /// <summary>Open scenes, then the survivors.</summary>
    public int SceneCount => _open.Count + 1;

    public Scene SceneAt(int i) => i < _open.Count ? _open[i] : Survivors;

    public void ReplaceOpenScenes(Scene scene)
    {
        foreach (var s in _open) s.isLoaded = false;
        _open.Clear();
        _open.Add(scene);
        ActiveScene = scene;
    }

    public void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < SceneCount; s++)
        {
            var roots = SceneAt(s).roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var so = roots[i];
                if (!so.IsAlive()) continue;
                var found = so.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int s = 0; s < SceneCount; s++)
        {
            var roots = SceneAt(s).roots;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].IsAlive()) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }
}
