/*
 * Turns a component type into a bit set of the moment methods it overrides. Of answers from a
 * cache shared by all callers and runs Compute on a miss, which tries each row of s_moments
 * against the type. A row ties a method name and its exact parameter types to a flag, so a further
 * moment needs both an enum bit and a row.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

[Flags]
internal enum MomentFlags
{
    None = 0,
    Load = 1 << 0,
    Enabled = 1 << 1,
    Disabled = 1 << 2,
    FirstFrame = 1 << 3,
    Frame = 1 << 4,
    AfterFrame = 1 << 5,
    PhysicsStep = 1 << 6,
    TriggerEnter = 1 << 7,
    TriggerExit = 1 << 8,
    Destroyed = 1 << 9,
    ApplicationQuit = 1 << 10,

    // Moments that need the component to have started before they run.
    Started = FirstFrame | Frame | AfterFrame | PhysicsStep,
}

/// <summary>Which moments a component type overrides, found once per type by reflection.</summary>
internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, MomentFlags> s_cache = new();

    private static readonly (string Name, MomentFlags Flag, Type[] Args)[] s_moments =
    {
        (nameof(Component.OnLoad), MomentFlags.Load, Type.EmptyTypes),
        (nameof(Component.OnEnabled), MomentFlags.Enabled, Type.EmptyTypes),
        (nameof(Component.OnDisabled), MomentFlags.Disabled, Type.EmptyTypes),
        (nameof(Component.OnFirstFrame), MomentFlags.FirstFrame, Type.EmptyTypes),
        (nameof(Component.OnFrame), MomentFlags.Frame, Type.EmptyTypes),
        (nameof(Component.OnAfterFrame), MomentFlags.AfterFrame, Type.EmptyTypes),
        (nameof(Component.OnPhysicsStep), MomentFlags.PhysicsStep, Type.EmptyTypes),
        (nameof(Component.OnTriggerEnter), MomentFlags.TriggerEnter, new[] { typeof(Collider) }),
        (nameof(Component.OnTriggerExit), MomentFlags.TriggerExit, new[] { typeof(Collider) }),
        (nameof(Component.OnDestroyed), MomentFlags.Destroyed, Type.EmptyTypes),
        (nameof(Component.OnApplicationQuit), MomentFlags.ApplicationQuit, Type.EmptyTypes),
    };

    /// <summary>
    /// Threads that miss on one type together may each run Compute; they get equal flags, since it
    /// depends only on the type.
    /// </summary>
    public static MomentFlags Of(Type type) => s_cache.GetOrAdd(type, Compute);

    private static MomentFlags Compute(Type type)
    {
        var flags = MomentFlags.None;
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, flag, args) in s_moments)
        {
            var method = type.GetMethod(name, Instance, null, args, null);
            // A method inherited unchanged reports Component as its declaring type, while an
            // override in any class between counts. Overriding just OnLoad and OnFrame gives 1 |
            // 16 = 17.
            if (method is not null && method.DeclaringType != typeof(Component)) flags |= flag;
        }
        return flags;
    }
}
