using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

// Copiers compiled once per type: a component's constructor and its field copy, a [Serializable] class's and a
// struct's field copy, list and array copies element by element. Each field is read and written at its own type,
// so copying a template neither looks fields up nor boxes values. Whatever a copier cannot know from the declared
// type goes through the general reflective copy, which gives the same result.
internal static partial class TemplateCopier
{
    /// <summary>Copies the serialized fields of one object into another of the same type; depth is that of the fields.</summary>
    internal delegate void FieldsCopy(object source, object destination, ReferenceMap refs, int depth);

    /// <summary>Copies one value found at <paramref name="depth"/>; false when the value is not copied (the destination keeps its own).</summary>
    internal delegate bool ValueCopy<T>(T value, ReferenceMap refs, int depth, out T copy);

    internal sealed class ComponentPlan
    {
        public required Func<Component> Create;
        public required FieldsCopy CopyFields;
    }

    private static readonly ConcurrentDictionary<Type, ComponentPlan> s_componentPlans = new();
    private static readonly ConcurrentDictionary<Type, FieldsCopy> s_fieldCopies = new();

    private static readonly MethodInfo s_mapReference = typeof(TemplateCopier).GetMethod(nameof(MapReference), BindingFlags.NonPublic | BindingFlags.Static)!;

    internal static ComponentPlan ComponentPlanOf(Type type) => s_componentPlans.GetOrAdd(type, static type => new ComponentPlan
    {
        Create = CompileFactory<Component>(type),
        CopyFields = FieldsCopyOf(type),
    });

    private static FieldsCopy FieldsCopyOf(Type type) => s_fieldCopies.GetOrAdd(type, CompileFieldsCopy);

    private static Func<T> CompileFactory<T>(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null || type.IsAbstract)
        {
            // No parameterless constructor: the object is made without one, as a reflective copy would.
            return () => (T)RuntimeHelpers.GetUninitializedObject(type);
        }
        return Expression.Lambda<Func<T>>(Expression.Convert(Expression.New(ctor), typeof(T))).Compile();
    }

    /// <summary>
    /// (source, destination, refs, depth) => for every serialized field f: destination.f = copy of source.f, or
    /// destination.f left alone when the copy declines, exactly as the reflective copy decides.
    /// </summary>
    private static FieldsCopy CompileFieldsCopy(Type type)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var destination = Expression.Parameter(typeof(object), "destination");
        var refs = Expression.Parameter(typeof(ReferenceMap), "refs");
        var depth = Expression.Parameter(typeof(int), "depth");
        var src = Expression.Variable(type, "src");
        var dst = Expression.Variable(type, "dst");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(source, type)),
            Expression.Assign(dst, Expression.Convert(destination, type)),
        };
        var locals = new List<ParameterExpression> { src, dst };
        foreach (var f in SerializedFieldsOf(type))
        {
            var ft = f.FieldType;
            var from = Expression.Field(src, f);
            var to = Expression.Field(dst, f);
            if (IsPlain(ft))
            {
                body.Add(Expression.Assign(to, from));
            }
            else if (ft.IsValueType && !StructNeedsDeepCopy(ft))
            {
                // Vectors, colours and the like: copied whole, unless nested past the depth limit.
                body.Add(Expression.IfThen(Expression.LessThan(depth, Expression.Constant(MaxDepth)), Expression.Assign(to, from)));
            }
            else if (typeof(EngineObject).IsAssignableFrom(ft))
            {
                body.Add(Expression.Assign(to, Expression.Convert(Expression.Call(s_mapReference, from, refs), ft)));
            }
            else
            {
                var copied = Expression.Variable(ft, f.Name);
                locals.Add(copied);
                body.Add(Expression.IfThen(
                    Expression.Invoke(Expression.Constant(ValueCopyOf(ft)), from, refs, depth, copied),
                    Expression.Assign(to, copied)));
            }
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<FieldsCopy>(Expression.Block(locals, body), source, destination, refs, depth).Compile();
    }

    // Primitives, enums and strings are copied as they are at any depth.
    private static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string);

    private static object? MapReference(EngineObject? value, ReferenceMap refs) => value is null ? null : refs.MapObject(value);

    private static object ValueCopyOf(Type t) =>
        typeof(Copier<>).MakeGenericType(t).GetField(nameof(Copier<int>.Copy), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    /// <summary>The copy of values declared as <typeparamref name="T"/>, chosen once.</summary>
    internal static class Copier<T>
    {
        public static readonly ValueCopy<T> Copy = Choose();

        /// <summary><see cref="TemplateCopier.IsPlain"/> of <typeparamref name="T"/>, asked once (shared generic code cannot fold it).</summary>
        public static readonly bool Plain = IsPlain(typeof(T));

        private static ValueCopy<T> Choose()
        {
            var t = typeof(T);
            if (IsPlain(t)) return static (T value, ReferenceMap _, int _, out T copy) => { copy = value; return true; };
            if (typeof(EngineObject).IsAssignableFrom(t))
                return static (T value, ReferenceMap refs, int _, out T copy) => { copy = (T)MapReference((EngineObject?)(object?)value, refs)!; return true; };
            if (typeof(Delegate).IsAssignableFrom(t))
                return static (T value, ReferenceMap _, int _, out T copy) => { copy = value; return value is null; };
            if (t.IsValueType)
            {
                if (!StructNeedsDeepCopy(t))
                    return static (T value, ReferenceMap _, int depth, out T copy) => { copy = value; return depth < MaxDepth; };
                return CompileStructCopy() ?? Reflective;
            }
            if (t.IsSZArray) return Delegate<ValueCopy<T>>(nameof(CopyArray), t.GetElementType()!);
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Delegate<ValueCopy<T>>(nameof(CopyList), t.GetGenericArguments()[0]);
            if (t.IsClass && !t.IsAbstract && t.IsDefined(typeof(SerializableAttribute), false)) return CopySerializable;
            // Object, interfaces and the rest: what is in them decides.
            return Reflective;
        }

        private static TDelegate Delegate<TDelegate>(string method, Type element) where TDelegate : Delegate =>
            typeof(TemplateCopier).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(element).CreateDelegate<TDelegate>();

        internal static bool Reflective(T value, ReferenceMap refs, int depth, out T copy)
        {
            if (TryCopyValue(value, refs, depth, out var copied))
            {
                copy = (T)copied!;
                return true;
            }
            copy = value;
            return false;
        }

        private static readonly Func<T>? s_create = typeof(T).IsClass && !typeof(T).IsAbstract ? CompileFactory<T>(typeof(T)) : null;

        private static bool CopySerializable(T value, ReferenceMap refs, int depth, out T copy)
        {
            copy = value;
            if (value is null) return true;
            // A derived class in a field of its base type copies as what it is.
            if (value.GetType() != typeof(T)) return Reflective(value, refs, depth, out copy);
            if (depth >= MaxDepth) return false;
            var result = s_create!();
            FieldsCopyOf(typeof(T))(value, result!, refs, depth + 1);
            copy = result;
            return true;
        }

        /// <summary>
        /// A struct holding references: (value, refs, depth, out copy) => copy = value with every field that
        /// holds references copied at depth + 1, or cleared when its copy declines. Null for structs with
        /// read-only or pointer fields, which the reflective copy handles.
        /// </summary>
        private static ValueCopy<T>? CompileStructCopy()
        {
            var t = typeof(T);
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            foreach (var f in fields)
                if (f.IsInitOnly || f.FieldType.IsPointer || f.FieldType.IsByRef) return null;
            var value = Expression.Parameter(t, "value");
            var refs = Expression.Parameter(typeof(ReferenceMap), "refs");
            var depth = Expression.Parameter(typeof(int), "depth");
            var copy = Expression.Parameter(t.MakeByRefType(), "copy");
            var result = Expression.Variable(t, "result");
            var inner = Expression.Variable(typeof(int), "inner");
            var locals = new List<ParameterExpression> { result, inner };
            var ret = Expression.Label(typeof(bool), "ret");
            var body = new List<Expression>
            {
                Expression.Assign(copy, value),
                Expression.IfThen(Expression.GreaterThanOrEqual(depth, Expression.Constant(MaxDepth)), Expression.Return(ret, Expression.Constant(false))),
                Expression.Assign(result, value),
                Expression.Assign(inner, Expression.Increment(depth)),
            };
            foreach (var f in fields)
            {
                var ft = f.FieldType;
                if (IsPlain(ft) || (ft.IsValueType && !StructNeedsDeepCopy(ft))) continue;
                var field = Expression.Field(result, f);
                var copied = Expression.Variable(ft, f.Name);
                locals.Add(copied);
                body.Add(Expression.IfThenElse(
                    Expression.Invoke(Expression.Constant(ValueCopyOf(ft)), field, refs, inner, copied),
                    Expression.Assign(field, copied),
                    Expression.Assign(field, Expression.Default(ft))));
            }
            body.Add(Expression.Assign(copy, result));
            body.Add(Expression.Label(ret, Expression.Constant(true)));
            return Expression.Lambda<ValueCopy<T>>(Expression.Block(locals, body), value, refs, depth, copy).Compile();
        }
    }

    private static bool CopyArray<TElement>(TElement[]? value, ReferenceMap refs, int depth, out TElement[]? copy)
    {
        copy = value;
        if (value is null) return true;
        if (value.GetType() != typeof(TElement[])) return Copier<TElement[]?>.Reflective(value, refs, depth, out copy);
        if (depth >= MaxDepth) return false;
        if (Copier<TElement>.Plain)
        {
            copy = (TElement[])value.Clone();
            return true;
        }
        var element = Copier<TElement>.Copy;
        var result = new TElement[value.Length];
        for (int i = 0; i < value.Length; i++)
            if (element(value[i], refs, depth + 1, out var e)) result[i] = e;
        copy = result;
        return true;
    }

    private static bool CopyList<TElement>(List<TElement>? value, ReferenceMap refs, int depth, out List<TElement>? copy)
    {
        copy = value;
        if (value is null) return true;
        if (value.GetType() != typeof(List<TElement>)) return Copier<List<TElement>?>.Reflective(value, refs, depth, out copy);
        if (depth >= MaxDepth) return false;
        var result = new List<TElement>(value.Count);
        if (Copier<TElement>.Plain)
        {
            result.AddRange(value);
        }
        else
        {
            var element = Copier<TElement>.Copy;
            for (int i = 0; i < value.Count; i++)
                result.Add(element(value[i], refs, depth + 1, out var e) ? e : default!);
        }
        copy = result;
        return true;
    }
}
