using System.Numerics;

namespace Engine;

/// <summary>Queries on the navigation surfaces of the current runtime.</summary>
public static class NavMesh
{
    /// <summary>The mask of every area.</summary>
    public const int AllAreas = -1;

    /// <summary>
    /// The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/> on areas of
    /// <paramref name="areaMask"/>; false (and an infinite position) when there is none.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var system = EngineRuntime.Current.GetSystem<NavMeshSystem>();
        if (!system.Sample(sourcePosition, maxDistance, areaMask, out var p, out float d, out var grid))
        {
            hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
            return false;
        }
        // Sampled points lie strictly inside their cell.
        byte area = grid!.areas[grid.Index(grid.CellX(p.X), grid.CellZ(p.Z))];
        hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = d, mask = 1 << area, hit = true };
        return true;
    }

    /// <summary>Plans a path between two points (each taken to the surface within a cell or two); false when no path starts.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        var system = EngineRuntime.Current.GetSystem<NavMeshSystem>();
        if (!system.Sample(sourcePosition, 2f, areaMask, out var start, out _, out var grid)) return false;
        if (!grid!.Sample(targetPosition, float.PositiveInfinity, areaMask, out var goal, out _)) return false;
        path.status = grid.pathfinder.FindPath(start, goal, areaMask, path.cornerList);
        return path.status != NavMeshPathStatus.PathInvalid;
    }
}
