/*
 * Deep-copies a single value by recursion: TryCopyValue picks a case from the runtime type and
 * calls itself on fields and elements, handing down the same ReferenceMap and a depth one higher.
 * A false result means no copy was made, and the caller chooses the fallback: null, the element's
 * default or what the constructor set. Instantiate clones the hierarchy before it copies component
 * fields, so the map already holds the parts that references may point to.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

// The general copy of one value through reflection, dispatching on the value's runtime type. The compiled
// copiers use it for what they cannot type ahead: fields declared as object or an interface, a derived class
// in a field of its base type, structs with read-only fields.
internal static partial class TemplateCopier
{
    /// <summary>
    /// The cached arrays are handed out as they are, so callers must only read them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_structNeedsDeepCopy = new();

    /// <summary>The fields a template copy carries over: public instance fields and [Serialized] ones, not read-only, [NonSerialized], delegates or uncopyable types.</summary>
    private static FieldInfo[] SerializedFieldsOf(Type type) => s_fields.GetOrAdd(type, static type =>
    {
        var fields = new List<FieldInfo>();
        // The climb is needed because reflection on a derived type leaves out the private fields
        // of its base classes. It stops at the engine's base types, which keeps their own state
        // out of the copy.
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
        return fields.ToArray();
    });

    private static bool IsCopyableType(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t)) return false;
        // A struct passes whatever it contains; its fields are looked at only when a value is
        // copied.
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsValueType) return true;
        if (typeof(EngineObject).IsAssignableFrom(t) || t.IsInterface || t == typeof(object)) return true;
        // Containers are judged by what they hold: a list of Action arrays leads to Action[], then
        // to Action, and is refused.
        if (t.IsArray) return IsCopyableType(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsCopyableType(t.GetGenericArguments()[0]);
        return t.IsDefined(typeof(SerializableAttribute), false);
    }

    /// <summary>
    /// On false, copy still refers to the original value and must not be stored.
    /// </summary>
    internal static bool TryCopyValue(object? value, ReferenceMap refs, int depth, out object? copy)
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
        // Visited objects are not remembered, so this is what ends a cycle: depths 0 to 9 are
        // copied, and a container met at depth 10 fails. Nulls, strings, engine objects and
        // primitives were answered above and pass at any depth.
        if (depth >= MaxDepth) return false;
        if (type.IsValueType)
        {
            if (!StructNeedsDeepCopy(type)) return true;
            // GetValue handed us a boxed copy; fix up its reference fields in place.
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.FieldType.IsValueType && !StructNeedsDeepCopy(f.FieldType)) continue;
                // The box still holds the template's references, so a field that fails is cleared
                // rather than left shared.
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
            // A failed element becomes null instead of being dropped, so later ones keep their
            // index.
            for (int i = 0; i < source.Count; i++)
                result.Add(TryCopyValue(source[i], refs, depth + 1, out var e) ? e : null);
            copy = result;
            return true;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            // Without a parameterless constructor no initializers run, and fields that are not
            // copied stay zero or null.
            var result = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in SerializedFieldsOf(type))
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
            // Primitives must be passed over before the recursion below, since int itself declares
            // a field of type int. A struct of three floats ends as false; one holding a list,
            // even inside a nested struct, gives true.
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft.IsPointer) continue;
            if (ft.IsValueType) { if (StructNeedsDeepCopy(ft)) return true; continue; }
            return true;
        }
        return false;
    });
}
