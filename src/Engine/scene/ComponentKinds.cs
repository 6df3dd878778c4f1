using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A small number for every component type met, given when a component is attached, so that look-ups by type
/// (<see cref="SceneObject.GetComponent{T}"/> and the like) answer "is this component a T" from a table instead
/// of a type cast per component, which is slow for interfaces in shared generic code.
/// </summary>
internal static class ComponentKinds
{
    private static readonly ConcurrentDictionary<Type, int> s_ids = new();
    private static readonly object s_gate = new();
    private static Type[] s_types = new Type[64];
    // The moments each kind overrides, kept here rather than in every component.
    private static MomentFlags[] s_moments = new MomentFlags[64];

    /// <summary>The kind of <see cref="Transform"/>.</summary>
    public static readonly int TransformKind = IdOf(typeof(Transform));

    public static int IdOf(Type type)
    {
        if (s_ids.TryGetValue(type, out int id)) return id;
        lock (s_gate)
        {
            if (s_ids.TryGetValue(type, out id)) return id;
            id = s_ids.Count;
            if (id == s_types.Length)
            {
                Array.Resize(ref s_types, id * 2);
                Array.Resize(ref s_moments, id * 2);
            }
            s_types[id] = type;
            s_moments[id] = MomentTable.Of(type);
            s_ids[type] = id;
            return id;
        }
    }

    public static Type TypeOf(int id) => s_types[id];

    public static MomentFlags MomentsOf(int id) => s_moments[id];
}

/// <summary>Whether components of each kind are a <typeparamref name="T"/>, worked out once per kind.</summary>
internal static class ComponentTest<T> where T : class
{
    private const byte Unknown = 0, Yes = 1, No = 2;
    private static byte[] s_answers = new byte[64];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Is(Component component)
    {
        int kind = component.kind;
        var answers = s_answers;
        if ((uint)kind < (uint)answers.Length)
        {
            byte answer = answers[kind];
            if (answer != Unknown) return answer == Yes;
        }
        return kind < 0 ? component is T : Learn(kind);
    }

    /// <summary>Whether components of <paramref name="kind"/> are a <typeparamref name="T"/>.</summary>
    public static bool IsKind(int kind)
    {
        var answers = s_answers;
        if ((uint)kind < (uint)answers.Length)
        {
            byte answer = answers[kind];
            if (answer != Unknown) return answer == Yes;
        }
        return Learn(kind);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Learn(int kind)
    {
        bool yes = typeof(T).IsAssignableFrom(ComponentKinds.TypeOf(kind));
        lock (typeof(ComponentTest<T>))
        {
            var answers = s_answers;
            if (kind >= answers.Length)
            {
                var grown = new byte[Math.Max(answers.Length * 2, kind + 1)];
                answers.CopyTo(grown, 0);
                answers = grown;
            }
            answers[kind] = yes ? Yes : No;
            s_answers = answers;
        }
        return yes;
    }
}
