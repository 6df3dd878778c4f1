namespace Halcyra.LifetimeManagement;

/// <summary>Observer registration written on the observed instance.</summary>
public static class LifetimeExtensions
{
    /// <summary>Same as <see cref="Lifetime.AddObserver{T}"/>.</summary>
    public static void AddObserver<T>(this T instance, ILifetimeObserver<T> observer, bool forceCachedEvents) where T : class, ILifetime =>
        Lifetime.AddObserver(instance, observer, forceCachedEvents);

    /// <summary>Same as <see cref="Lifetime.RemoveObserver{T}"/>.</summary>
    public static void RemoveObserver<T>(this T instance, ILifetimeObserver<T> observer, bool forceCachedEvents) where T : class, ILifetime =>
        Lifetime.RemoveObserver(instance, observer, forceCachedEvents);
}
