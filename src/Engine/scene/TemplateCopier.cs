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
internal static class TemplateCopier
{
    private const int MaxDepth = 10;

    private sealed class Plan
    {
        public required FieldInfo[] Fields;
    }

    private static readonly ConcurrentDictionary<Type, Plan> s_plans = new();
    private static readonly ConcurrentDictionary<Type, bool> s_structNeedsDeepCopy = new();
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
                    CopyFields(src, dst, refs);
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
        var copy = SceneObject.CreateDetached(original.name);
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
            var dst = (Component)Activator.CreateInstance(src.GetType(), nonPublic: true)!;
            dst.Attach(copy);
            copy.components.Add(dst);
            map[src] = dst;
        }
        var children = original.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var childCopy = CloneHierarchy(children[i].sceneObject, map);
            childCopy.transform.SetParent(copy.transform, false, refresh: false);
        }
        return copy;
    }

    private static void CopyFields(object src, object dst, ReferenceMap refs)
    {
        var plan = PlanOf(src.GetType());
        foreach (var f in plan.Fields)
        {
            var value = f.GetValue(src);
            if (TryCopyValue(value, refs, 0, out var copied)) f.SetValue(dst, copied);
        }
        if (src is Component sc && dst is Component dc)
        {
            // The on/off switch of behaviours, colliders and renderers is part of what a template says.
            dc.CopySelfEnabled(sc);
        }
    }

    private static Plan PlanOf(Type type) => s_plans.GetOrAdd(type, BuildPlan);

    private static Plan BuildPlan(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                bool marked = f.IsDefined(typeof(SerializedAttribute), false);
                if (!f.IsPublic && !marked) continue;
                if (!IsCopyableType(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return new Plan { Fields = fields.ToArray() };
    }

    private static bool IsCopyableType(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsValueType) return true;
        if (typeof(EngineObject).IsAssignableFrom(t) || t.IsInterface || t == typeof(object)) return true;
        if (t.IsArray) return IsCopyableType(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsCopyableType(t.GetGenericArguments()[0]);
        return t.IsDefined(typeof(SerializableAttribute), false);
    }

    private static bool TryCopyValue(object? value, ReferenceMap refs, int depth, out object? copy)
    {
        copy = value;
        switch (value)
        {
            case null:
            case string:
                return true;
            case EngineObject eo:
                copy = refs.MapObject(eo);
                return true;
            case Delegate:
                return false;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return true;
        if (depth >= MaxDepth) return false;
        if (type.IsValueType)
        {
            if (!StructNeedsDeepCopy(type)) return true;
            // GetValue handed us a boxed copy; fix up its reference fields in place.
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.FieldType.IsValueType && !StructNeedsDeepCopy(f.FieldType)) continue;
                if (TryCopyValue(f.GetValue(value), refs, depth + 1, out var inner)) f.SetValue(value, inner);
                else f.SetValue(value, null);
            }
            return true;
        }
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var result = Array.CreateInstance(elementType, array.Length);
            for (int i = 0; i < array.Length; i++)
                if (TryCopyValue(array.GetValue(i), refs, depth + 1, out var e)) result.SetValue(e, i);
            copy = result;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(type, source.Count)!;
            for (int i = 0; i < source.Count; i++)
                result.Add(TryCopyValue(source[i], refs, depth + 1, out var e) ? e : null);
            copy = result;
            return true;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var result = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            var plan = PlanOf(type);
            foreach (var f in plan.Fields)
                if (TryCopyValue(f.GetValue(value), refs, depth + 1, out var inner)) f.SetValue(result, inner);
            copy = result;
            return true;
        }
        // Not something a template serializes: the copy keeps what its constructor made.
        return false;
    }

    private static bool StructNeedsDeepCopy(Type t) => s_structNeedsDeepCopy.GetOrAdd(t, static type =>
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft.IsPointer) continue;
            if (ft.IsValueType) { if (StructNeedsDeepCopy(ft)) return true; continue; }
            return true;
        }
        return false;
    });
}
