namespace Engine;

/// <summary>The build list and scene loading. A load replaces every open scene at the end of the frame.</summary>
public static class SceneManager
{
    private static SceneRegistry R => EngineRuntime.Current.Scenes;

    /// <summary>Sets the ordered build list; index 0 is the start-up scene.</summary>
    public static void SetBuildList(IReadOnlyList<SceneDefinition> scenes) => R.BuildList = scenes;

    /// <summary>The number of entries in the build list.</summary>
    public static int sceneCountInBuildSettings => R.BuildList.Count;

    /// <summary>The scene new objects go into.</summary>
    public static Scene GetActiveScene() => R.ActiveScene;

    /// <summary>Replaces all open scenes with build entry <paramref name="buildIndex"/> at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)R.BuildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list.");
            return;
        }
        R.PendingLoad = buildIndex;
    }

    /// <summary>Replaces all open scenes with the named build entry at the end of this frame.</summary>
    public static void LoadScene(string sceneName)
    {
        var list = R.BuildList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Name == sceneName)
            {
                R.PendingLoad = i;
                return;
            }
        }
        Log.Error($"Scene '{sceneName}' is not in the build list.");
    }

    /// <summary>Raised after a scene has been built and its objects loaded.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => R.SceneLoaded += value;
        remove => R.SceneLoaded -= value;
    }
}
