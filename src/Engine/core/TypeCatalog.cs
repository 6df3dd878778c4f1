using System.Reflection;

namespace Engine;

/// <summary>
/// Every type of the program's own assemblies (those that use the engine), found once. Referenced
/// assemblies that the runtime has not loaded yet are loaded here, so a type is listed before first use.
/// </summary>
public static class TypeCatalog
{
    private static readonly Lazy<Type[]> s_types = new(Collect);
    private static readonly Lazy<MethodInfo[]> s_hooks = new(CollectHooks);

    /// <summary>All types of the engine and of every assembly that references it.</summary>
    public static IReadOnlyList<Type> AllTypes => s_types.Value;

    internal static MethodInfo[] AfterFirstSceneLoadHooks => s_hooks.Value;

    private static Type[] Collect()
    {
        var engineName = typeof(EngineObject).Assembly.GetName().Name!;
        var seen = new HashSet<string>();
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        var ours = new List<Assembly>();
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            var name = asm.GetName().Name ?? string.Empty;
            if (!seen.Add(name) || IsPlatform(name)) continue;
            bool usesEngine = name == engineName || asm.GetReferencedAssemblies().Any(r => r.Name == engineName);
            if (!usesEngine && name != (Assembly.GetEntryAssembly()?.GetName().Name ?? string.Empty)) continue;
            if (usesEngine) ours.Add(asm);
            foreach (var r in asm.GetReferencedAssemblies())
            {
                if (r.Name is null || seen.Contains(r.Name) || IsPlatform(r.Name)) continue;
                try { queue.Enqueue(Assembly.Load(r)); }
                catch (Exception) { /* an optional reference that is not deployed: nothing of ours lives there */ }
            }
        }
        var types = new List<Type>();
        foreach (var asm in ours.OrderBy(a => a.GetName().Name, StringComparer.Ordinal))
        {
            try { types.AddRange(asm.GetTypes()); }
            catch (ReflectionTypeLoadException e) { types.AddRange(e.Types.Where(t => t is not null)!); }
        }
        return types.ToArray();
    }

    private static bool IsPlatform(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal) ||
        name is "mscorlib" or "netstandard" || name.StartsWith("xunit", StringComparison.Ordinal) ||
        name.StartsWith("Raylib", StringComparison.Ordinal) || name.StartsWith("testhost", StringComparison.Ordinal) ||
        name.StartsWith("BenchmarkDotNet", StringComparison.Ordinal) || name.StartsWith("FsCheck", StringComparison.Ordinal) ||
        name.StartsWith("FSharp", StringComparison.Ordinal) || name.StartsWith("StbImage", StringComparison.Ordinal);

    private static MethodInfo[] CollectHooks()
    {
        var hooks = new List<MethodInfo>();
        foreach (var t in AllTypes)
        {
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<AfterFirstSceneLoadAttribute>() is null) continue;
                if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                {
                    Log.Error($"{t.Name}.{m.Name} cannot run after the first scene load: it must be static and take no arguments.");
                    continue;
                }
                hooks.Add(m);
            }
        }
        // Types come in the order the compiler met their files, which follows the file system's directory order
        // and differs between machines; hooks run ordered by type and method name so start-up repeats everywhere.
        return hooks
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal)
            .ToArray();
    }
}
