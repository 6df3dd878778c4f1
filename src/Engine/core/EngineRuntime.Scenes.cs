using System.Reflection;

namespace Engine;

// Scene loading and building: objects built inside a build get their moments when the outermost build ends.
public sealed partial class EngineRuntime
{
    private int _buildDepth;

    /// <summary>Loads build entry <paramref name="index"/> now, replacing the open scenes. Hosts call it once for the start-up scene.</summary>
    public void LoadSceneNow(int index)
    {
        var list = Scenes.BuildList;
        if ((uint)index >= (uint)list.Count) throw new ArgumentOutOfRangeException(nameof(index), $"No scene with build index {index}.");
        RunStage(static s => s.SceneUnloading());

        for (int s = 0; s < Scenes.SceneCount - 1; s++)
        {
            var roots = Scenes.SceneAt(s).roots;
            while (roots.Count > 0) DestroySceneObject(roots[^1]);
        }

        var def = list[index];
        var scene = new Scene(def.Name, index);
        Scenes.ReplaceOpenScenes(scene);
        _buildDepth++;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            _buildDepth--;
        }
        // A snapshot: a root's load moment may move it out of the scene (kept across loads), which would shift
        // the live list and skip the root after it.
        var roots2 = scene.roots.ToArray();
        for (int i = 0; i < roots2.Length; i++) RefreshHierarchy(roots2[i]);
        Scenes.RaiseLoaded(scene);

        if (!Scenes.FirstSceneLoaded)
        {
            Scenes.FirstSceneLoaded = true;
            foreach (var hook in TypeCatalog.AfterFirstSceneLoadHooks)
            {
                try { hook.Invoke(null, null); }
                catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            }
        }
    }

    /// <summary>Builds objects without moments; the moments of everything built run when the outermost build ends.</summary>
    public void Build(Action build)
    {
        var scene = Scenes.ActiveScene;
        int before = scene.roots.Count;
        _buildDepth++;
        try { build(); }
        finally { _buildDepth--; }
        if (_buildDepth > 0) return;
        for (int i = before; i < scene.roots.Count; i++) RefreshHierarchy(scene.roots[i]);
    }
}
