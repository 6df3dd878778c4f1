using Engine;

namespace Content;

/// <summary>
/// The arena's navigation surface: built over the floor and around every static obstacle (walls, pillars, trees)
/// when the scene loads, so computer characters plan their ways around them. Moving characters carry a body and
/// are left out of it.
/// </summary>
public sealed class ArenaNavigation : Behaviour
{
    /// <summary>Cell of the surface's grid, in world units.</summary>
    public const float CellSize = 0.5f;

    /// <summary>How far the planned ways keep from obstacles.</summary>
    public const float AgentRadius = 0.4f;

    public NavMeshSurface? surface;

    /// <summary>Adds the surface to the open scene; it is built at the scene's load moment, after every obstacle exists.</summary>
    public static NavMeshSurface Build()
    {
        var holder = new SceneObject("Navigation");
        var surface = holder.AddComponent<NavMeshSurface>();
        surface.cellSize = CellSize;
        surface.agentRadius = AgentRadius;
        surface.agentClimb = 0.3f;
        // The floor collider lies on the ground layer; walls, pillars and trees on the default one.
        surface.layerMask = new LayerMask((1 << ArenaLayers.Ground) | (1 << 0));
        holder.AddComponent<ArenaNavigation>().surface = surface;
        return surface;
    }

    protected override void OnLoad() => surface?.BuildNavMesh();
}
