using System.Numerics;

namespace Engine;

/// <summary>Global physics settings and queries of the current runtime's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>Layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": the mask rays use when given none.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    [ThreadStatic] private static List<Collider>? s_overlapScratch;

    private static PhysicsWorld World => EngineRuntime.Current.GetSystem<PhysicsWorld>();

    /// <summary>Acceleration of every body with gravity on.</summary>
    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>Whether the frame loop's fixed steps simulate, or only <see cref="Simulate"/> does.</summary>
    public static SimulationMode simulationMode
    {
        get => World.simulationMode;
        set => World.simulationMode = value;
    }

    /// <summary>True while the fixed steps simulate; false leaves stepping to <see cref="Simulate"/>.</summary>
    public static bool autoSimulation
    {
        get => World.simulationMode == SimulationMode.FixedUpdate;
        set => World.simulationMode = value ? SimulationMode.FixedUpdate : SimulationMode.Script;
    }

    /// <summary>Whether queries hit triggers unless told otherwise.</summary>
    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <summary>Advances the simulation by <paramref name="step"/> seconds and sends the trigger moments it finds.</summary>
    public static void Simulate(float step) => World.Simulate(step);

    /// <summary>Whether a ray hits any collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsQueries.Raycast(World, origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit of a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsQueries.Raycast(World, origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit of a ray (a camera's pointer ray, say) within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsQueries.Raycast(World, ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether a ray hits any collider.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsQueries.Raycast(World, ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit of a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsQueries.RaycastAll(World, origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The colliders that overlap a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        PhysicsQueries.OverlapSphere(World, position, radius, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that overlap a sphere; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = s_overlapScratch ??= new List<Collider>();
        list.Clear();
        int n = PhysicsQueries.OverlapSphere(World, position, radius, list, layerMask, queryTriggerInteraction);
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }

    /// <summary>Makes two layers pass through each other, or meet again.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Layers.SetCollision(layer1, layer2, !ignore);

    /// <summary>Whether two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !Layers.Collide(layer1, layer2);
}
