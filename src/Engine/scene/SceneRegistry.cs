/*
 * Keeps the open scenes, the active one and the survivors' scene, and searches them all for
 * components of a type. FindFirst and FindAll ask the component index for a count: a negative one
 * means walking every root's subtree, otherwise the filed components are used. Filed components
 * come in no walk order, so Reachable drops those a walk would miss and finds their scene number,
 * and Compare restores the order. A change to either route must be matched in the other, or
 * results would depend on which one ran.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The open scenes of a runtime, the survivors' scene and the build list.</summary>
internal sealed class SceneRegistry
{
    /// <summary>
    /// Its order is the search order. The survivors' scene stays out of it, so replacing the open
    /// scenes leaves that one in place.
    /// </summary>
    private readonly List<Scene> _open = new();

    /// <summary>The live components by kind, for searches of a type of which there are few.</summary>
    internal readonly ComponentIndex Components = new();

    public SceneRegistry()
    {
        Survivors = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        _open.Add(ActiveScene);
    }

    public IReadOnlyList<SceneDefinition> BuildList { get; set; } = Array.Empty<SceneDefinition>();

    public Scene ActiveScene { get; private set; }

    public Scene Survivors { get; }

    /// <summary>
    /// Starts at -1, which is no build index. SceneManager stores only indexes found in the build
    /// list, and a later request overwrites an earlier one still waiting.
    /// </summary>
    public int PendingLoad { get; set; } = -1;

    public bool FirstSceneLoaded { get; set; }

    public event Action<Scene>? SceneLoaded;

    /// <summary>Open scenes, then the survivors.</summary>
    public int SceneCount => _open.Count + 1;

    /// <summary>
    /// With one open scene, 0 gives that scene and 1 gives the survivors.
    /// </summary>
    public Scene SceneAt(int i) => i < _open.Count ? _open[i] : Survivors;

    public void ReplaceOpenScenes(Scene scene)
    {
        // Code still holding a replaced scene can see that it is no longer loaded. Its roots are
        // not touched here.
        foreach (var s in _open) s.isLoaded = false;
        _open.Clear();
        _open.Add(scene);
        ActiveScene = scene;
    }

    public void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        if (Components.Count<T>() >= 0) return FindFirstFiled<T>(includeInactive);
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

    /// <summary>
    /// Appends to the list without clearing it, so entries the caller already had stay in front.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        if (Components.Count<T>() >= 0)
        {
            FindAllFiled(results, includeInactive);
            return;
        }
        for (int s = 0; s < SceneCount; s++)
        {
            var roots = SceneAt(s).roots;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].IsAlive()) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    // The searches below give what the walks above give, from the few filed components of the type: those on
    // objects the walk would reach (a live root in a loaded scene, and with includeInactive false every object
    // on the way active), in the walk's order (scenes, roots, each object's components before its children's).

    private T? FindFirstFiled<T>(bool includeInactive) where T : class
    {
        // Keeps the earliest component in walk order seen so far, which takes one pass and no
        // sorting.
        Component? best = null;
        int bestScene = 0;
        for (int k = 0; k < Components.KindSlots; k++)
        {
            var list = Components.Of(k);
            if (list is null || list.Count == 0 || !ComponentTest<T>.IsKind(k)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!Reachable(c, includeInactive, out int scene)) continue;
                if (best is null || Compare(c, scene, best, bestScene) < 0)
                {
                    best = c;
                    bestScene = scene;
                }
            }
        }
        // The cast is unchecked; it relies on IsKind having accepted the kind the component is
        // filed under.
        return best is null ? null : Unsafe.As<T>(best);
    }

    private void FindAllFiled<T>(List<T> results, bool includeInactive) where T : class
    {
        int start = results.Count;
        // Runs parallel to the hits: scenes[j] is the scene number of results[start + j].
        Span<int> scenes = stackalloc int[ComponentIndex.MaxCandidates];
        for (int k = 0; k < Components.KindSlots; k++)
        {
            var list = Components.Of(k);
            if (list is null || list.Count == 0 || !ComponentTest<T>.IsKind(k)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!Reachable(c, includeInactive, out int scene)) continue;
                // Insertion into walk order; there are at most MaxCandidates.
                int at = results.Count;
                results.Add(Unsafe.As<T>(c));
                // With start 2 and hits from scenes 0 and 2, a new one from scene 1 begins at 4,
                // moves the scene 2 hit up, and lands at 3. Stopping at start keeps the caller's
                // entries out of the ordering.
                while (at > start && Compare(c, scene, Unsafe.As<Component>(results[at - 1]), scenes[at - 1 - start]) < 0)
                {
                    results[at] = results[at - 1];
                    scenes[at - start] = scenes[at - 1 - start];
                    at--;
                }
                results[at] = Unsafe.As<T>(c);
                scenes[at - start] = scene;
            }
        }
    }

    private bool Reachable(Component c, bool includeInactive, out int scene)
    {
        scene = -1;
        if (!c.HasOwner) return false;
        var t = c.sceneObject.transform;
        while (true)
        {
            var so = t.sceneObject;
            if (!includeInactive && !so.IsActiveForLookup()) return false;
            if (t.parent is null) break;
            t = t.parent;
        }
        var root = t.sceneObject;
        // Only the root's liveness is tested here, just as the walk tests it.
        if (!root.IsAlive() || root.sceneRef is null) return false;
        for (int s = 0; s < SceneCount; s++)
        {
            if (ReferenceEquals(SceneAt(s), root.sceneRef))
            {
                scene = s;
                return true;
            }
        }
        return false;
    }

    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/> in a walk of the scenes.</summary>
    private int Compare(Component a, int sceneA, Component b, int sceneB)
    {
        // From here on both components are in the same scene.
        if (sceneA != sceneB) return sceneA - sceneB;
        var ta = a.sceneObject.transform;
        var tb = b.sceneObject.transform;
        if (ReferenceEquals(ta, tb))
        {
            var comps = ta.sceneObject.components;
            return comps.IndexOf(a) - comps.IndexOf(b);
        }
        // Lifts the deeper side to the other's level: depths 3 and 1 move the first up two
        // parents.
        int da = Depth(ta), db = Depth(tb);
        var xa = ta;
        var xb = tb;
        for (; da > db; da--) xa = xa.parent!;
        for (; db > da; db--) xb = xb.parent!;
        // One object holds the other: its own components come before its children's.
        if (ReferenceEquals(xa, xb)) return ReferenceEquals(xa, ta) ? -1 : 1;
        // At equal depth both sides climb in step, so they stop as siblings under one parent or as
        // two roots, whose parents are both null.
        while (!ReferenceEquals(xa.parent, xb.parent))
        {
            xa = xa.parent!;
            xb = xb.parent!;
        }
        var parent = xa.parent;
        if (parent is null)
        {
            var roots = SceneAt(sceneA).roots;
            return roots.IndexOf(xa.sceneObject) - roots.IndexOf(xb.sceneObject);
        }
        return parent.children.IndexOf(xa) - parent.children.IndexOf(xb);
    }

    /// <summary>
    /// A root has depth 0, its grandchild 2.
    /// </summary>
    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.parent; p is not null; p = p.parent) depth++;
        return depth;
    }
}
