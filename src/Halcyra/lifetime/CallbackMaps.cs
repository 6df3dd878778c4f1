namespace Halcyra.LifetimeManagement;

// Per-instance callback entries: the key stays once made, the entry may become empty.
internal static class CallbackMaps
{
    public static void Combine<T>(this Dictionary<ILifetime, Callback<T>?> map, ILifetime instance, Callback<T> callback)
    {
        map.TryGetValue(instance, out var existing);
        map[instance] = existing + callback;
    }

    public static void Subtract<T>(this Dictionary<ILifetime, Callback<T>?> map, ILifetime instance, Callback<T> callback)
    {
        if (map.TryGetValue(instance, out var existing)) map[instance] = existing - callback;
    }
}
