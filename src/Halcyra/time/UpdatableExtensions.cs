namespace Halcyra.TimeManagement;

/// <summary>Registration with the dispatcher, written on the registering object. Enabling twice registers once.</summary>
public static class UpdatableExtensions
{
    /// <summary>Starts the per-frame calls of <paramref name="updatable"/>.</summary>
    public static void EnableUpdates(this IUpdatable updatable) => TimeManager.AddUpdatable(updatable);

    /// <summary>Stops the per-frame calls of <paramref name="updatable"/>.</summary>
    public static void DisableUpdates(this IUpdatable updatable) => TimeManager.RemoveUpdatable(updatable);

    /// <summary>Starts the after-update calls of <paramref name="updatable"/>.</summary>
    public static void EnableLateUpdates(this ILateUpdatable updatable) => TimeManager.AddLateUpdatable(updatable);

    /// <summary>Stops the after-update calls of <paramref name="updatable"/>.</summary>
    public static void DisableLateUpdates(this ILateUpdatable updatable) => TimeManager.RemoveLateUpdatable(updatable);

    /// <summary>Starts the physics-step calls of <paramref name="updatable"/>.</summary>
    public static void EnableFixedUpdates(this IFixedUpdatable updatable) => TimeManager.AddFixedUpdatable(updatable);

    /// <summary>Stops the physics-step calls of <paramref name="updatable"/>.</summary>
    public static void DisableFixedUpdates(this IFixedUpdatable updatable) => TimeManager.RemoveFixedUpdatable(updatable);

    /// <summary>Calls the object's <see cref="IUpdatable.OnUpdate"/>.</summary>
    public static void OnUpdate(this IUpdatable updatable) => updatable.OnUpdate();
}
