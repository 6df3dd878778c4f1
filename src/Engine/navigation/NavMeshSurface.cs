namespace Engine;

/// <summary>
/// Builds a walkable grid from the static colliders of chosen layers (<see cref="BuildNavMesh"/>); agents walk on
/// it while the surface is enabled. Only colliders without a rigid body or character controller are read, so
/// moving things never bake into the surface.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Layers whose colliders form the surface and its obstacles.</summary>
    public LayerMask layerMask = LayerMask.everything;

    /// <summary>Every static collider, or only those under this scene object.</summary>
    public CollectObjects collectObjects = CollectObjects.All;

    /// <summary>Whether trigger colliders count as ground and obstacles.</summary>
    public bool includeTriggers;

    /// <summary>Area number (0..31) of every walkable cell.</summary>
    public int defaultArea;

    /// <summary>Edge length of a grid cell.</summary>
    public float cellSize = 0.5f;

    /// <summary>Agents' radius: walkable cells keep this far from obstacles and edges.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Free height an agent needs above the ground.</summary>
    public float agentHeight = 2f;

    /// <summary>Largest height step between neighbouring cells an agent walks over.</summary>
    public float agentClimb = 0.4f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float agentSlope = 45f;

    private NavGrid? _grid;
    private bool _registered;

    /// <summary>Whether the surface has been built.</summary>
    public bool hasData => _grid is not null;

    internal NavGrid? grid => _grid;

    /// <summary>The box around the built surface (empty when not built).</summary>
    public Bounds navMeshBounds => _grid?.bounds ?? default;

    /// <summary>Builds (or rebuilds) the surface from the colliders as they are now.</summary>
    public void BuildNavMesh()
    {
        var sources = new List<Collider>();
        Collect(sources);
        var built = NavGridBuilder.Build(sources, cellSize, agentRadius, agentHeight, agentClimb, agentSlope, defaultArea);
        Unregister();
        _grid = built;
        if (isActiveAndEnabled) Register();
    }

    /// <summary>Forgets the built surface.</summary>
    public void RemoveData()
    {
        Unregister();
        _grid = null;
    }

    // Reads the scene hierarchy rather than the physics world, so a surface built inside a scene builder
    // (before the colliders have registered) sees them too.
    private void Collect(List<Collider> into)
    {
        var found = new List<Collider>();
        if (collectObjects == CollectObjects.Children) sceneObject.GetComponentsInChildren(found);
        else EngineRuntime.Current.Scenes.FindAll(found, includeInactive: false);
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (!c.IsAlive() || !c.enabled || !layerMask.Contains(c.layer) || (c.isTrigger && !includeTriggers)) continue;
            if (c is CharacterController || c.GetComponent<CharacterController>() is not null || PhysicsWorld.FindBody(c) is not null) continue;
            into.Add(c);
        }
    }

    private void Register()
    {
        if (_registered || _grid is null) return;
        EngineRuntime.Current.GetSystem<NavMeshSystem>().AddGrid(_grid);
        _registered = true;
    }

    private void Unregister()
    {
        if (!_registered || _grid is null) return;
        EngineRuntime.Current.FindSystem<NavMeshSystem>()?.RemoveGrid(_grid);
        _registered = false;
    }

    /// <summary>Makes its built surface available to agents.</summary>
    protected internal override void OnEnabled() => Register();

    /// <summary>Withdraws its surface.</summary>
    protected internal override void OnDisabled() => Unregister();
}
