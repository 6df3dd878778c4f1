using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies templates: the hierarchy, then each component's serialized fields (public instance fields and
/// fields marked <see cref="SerializedAttribute"/>), remapping references inside the template to the copies.
/// </summary>
internal static partial class TemplateCopier
{
    private const int MaxDepth = 10;

    private static readonly Stack<Dictionary<EngineObject, EngineObject>> s_spareMaps = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!original.IsAlive()) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        // The map of parts to copies lives only while the fields are copied, so maps are reused: a board of
        // thousands of copies does not make thousands of dictionaries. A stack, as a copy's moments may copy more.
        var map = s_spareMaps.Count > 0 ? s_spareMaps.Pop() : new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        try
        {
            copy = CloneHierarchy(original, map);
            var refs = new ReferenceMap(map);
            foreach (var (from, to) in map)
            {
                if (from is Component src && to is Component dst && src is not Transform)
                {
                    ComponentPlanOf(src.GetType()).CopyFields(src, dst, refs, 0);
                    // The on/off switch of behaviours, colliders and renderers is part of what a template says.
                    dst.CopySelfEnabled(src);
                    if (dst is ICopyFromTemplate custom) custom.CopyFrom(src, refs);
                }
            }
        }
        finally
        {
            map.Clear();
            s_spareMaps.Push(map);
        }

        var runtime = EngineRuntime.Current;
        if (parent is not null)
        {
            copy.transform.SetParent(parent, false, refresh: false);
        }
        else
        {
            copy.MoveToScene(runtime.Scenes.ActiveScene);
        }
        if (position is { } p) copy.transform.position = p;
        if (rotation is { } r) copy.transform.rotation = r;
        runtime.RefreshHierarchy(copy);
        return copy;
    }

    public static T InstantiateComponent<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        var source = original.sceneObject;
        var copy = Instantiate(source, parent, position, rotation);
        // The component sits at the same place in the copy as in the original.
        int index = source.components.IndexOf(original);
        return (T)copy.components[index];
    }

    private static SceneObject CloneHierarchy(SceneObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = SceneObject.CreateDetached(original.name, original.components.Count);
        copy.layer = original.layer;
        copy.tag = original.tag;
        copy.SetActiveSelfRaw(original.activeSelf);
        copy.transform.CopyLocalPose(original.transform);
        map[original] = copy;
        map[original.transform] = copy.transform;

        var comps = original.components;
        for (int i = 1; i < comps.Count; i++)
        {
            var src = comps[i];
            if (!src.IsAlive()) continue;
            var dst = ComponentPlanOf(src.GetType()).Create();
            dst.Attach(copy);
            copy.AppendComponent(dst);
            map[src] = dst;
        }
        var children = original.transform.children;
        copy.transform.EnsureChildCapacity(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var childCopy = CloneHierarchy(children[i].sceneObject, map);
            childCopy.transform.SetParent(copy.transform, false, refresh: false);
        }
        return copy;
    }
}
