using Engine;

namespace Halcyra.LifetimeManagement;

/// <summary>
/// The lifetime types of the program, found once by scanning every loaded type: each key is a lifetime class
/// or interface, with the related types of the scan (its subclasses, or the types implementing it).
/// </summary>
internal sealed class LifetimeCatalog
{
    private static LifetimeCatalog? s_program;

    private LifetimeCatalog(List<Type> keys, Dictionary<Type, Type[]> availableTypes)
    {
        Keys = keys;
        AvailableTypes = availableTypes;
    }

    /// <summary>The keys in the order they were found.</summary>
    public List<Type> Keys { get; }

    public Dictionary<Type, Type[]> AvailableTypes { get; }

    /// <summary>The catalogue of every type of the engine's assemblies and those that use it, built on first use.</summary>
    public static LifetimeCatalog Program => s_program ??= Scan(TypeCatalog.AllTypes);

    public static LifetimeCatalog Scan(IReadOnlyList<Type> types)
    {
        var lifetime = typeof(ILifetime);
        var candidates = new List<Type> { lifetime };
        var known = new HashSet<Type> { lifetime };
        for (int t = 0; t < types.Count; t++)
        {
            var type = types[t];
            if (lifetime.IsAssignableFrom(type) && known.Add(type)) candidates.Add(type);
            foreach (var implemented in type.GetInterfaces())
            {
                if (implemented != lifetime && lifetime.IsAssignableFrom(implemented) && known.Add(implemented))
                    candidates.Add(implemented);
            }
        }

        var interfacesOf = new Type[candidates.Count][];
        for (int i = 0; i < candidates.Count; i++) interfacesOf[i] = candidates[i].GetInterfaces();

        var keys = new List<Type>();
        var available = new Dictionary<Type, Type[]>();
        var related = new List<Type>();
        for (int c = 0; c < candidates.Count; c++)
        {
            var candidate = candidates[c];
            related.Clear();
            if (candidate.IsInterface)
            {
                for (int i = 0; i < candidates.Count; i++)
                {
                    if (i != c && lifetime.IsAssignableFrom(candidates[i]) && Array.IndexOf(interfacesOf[i], candidate) >= 0)
                        related.Add(candidates[i]);
                }
            }
            else
            {
                related.Add(candidate);
                for (int i = 0; i < candidates.Count; i++)
                    if (candidates[i].IsSubclassOf(candidate)) related.Add(candidates[i]);
            }
            if (lifetime.IsAssignableFrom(candidate) && available.TryAdd(candidate, related.ToArray())) keys.Add(candidate);
        }
        return new LifetimeCatalog(keys, available);
    }
}
