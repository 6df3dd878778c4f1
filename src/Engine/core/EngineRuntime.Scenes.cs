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

        bool left = false;
        for (int s = 0; s < Scenes.SceneCount - 1; s++)
        {
            var roots = Scenes.SceneAt(s).roots;
            left |= roots.Count > 0;
            while (roots.Count > 0) DestroySceneObject(roots[^1]);
        }
        // The scenes just left are garbage and the next is not built yet: a full collection now marks only what
        // outlives scenes, where one set off by that garbage in the middle of the build (a board of thousands
        // of new objects) would mark the new scene as well.
        if (left) GC.Collect();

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
        // Over a copy: a root that leaves the scene in its own load moment (kept across loads) must not make
        // the next root miss its moments.
        var built = scene.GetRootObjects();
        for (int i = 0; i < built.Length; i++) RefreshHierarchy(built[i]);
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
        var built = scene.roots.Skip(before).ToArray();
        for (int i = 0; i < built.Length; i++) RefreshHierarchy(built[i]);
    }
}
