using System.Numerics;

namespace Engine;

/// <summary>The navigation surfaces on offer and the agents walking on them; agents move at the animation stage of each frame.</summary>
public sealed class NavMeshSystem : EngineSystem
{
    internal readonly List<NavGrid> grids = new();
    internal readonly SlotList<NavMeshAgent> agents = new();

    // Before the animators, so an animator reading an agent's speed sees this frame's.
    /// <summary>Among the first systems to animate, so agents move before the animators pose them.</summary>
    public override int Order => -10;

    internal void AddGrid(NavGrid g)
    {
        g.live = true;
        grids.Add(g);
    }

    internal void RemoveGrid(NavGrid g)
    {
        g.live = false;
        grids.Remove(g);
    }

    internal void AddAgent(NavMeshAgent a) => agents.Add(a);

    internal void RemoveAgent(NavMeshAgent a) => agents.Remove(a);

    /// <summary>Moves every agent along its way by the frame's game time.</summary>
    protected internal override void Animate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < agents.Count; i++) agents[i].Tick(dt);
    }

    /// <summary>Forgets every surface and agent.</summary>
    protected internal override void Shutdown()
    {
        grids.Clear();
        agents.Clear();
    }

    /// <summary>The nearest walkable point on any surface within <paramref name="maxDistance"/>.</summary>
    internal bool Sample(Vector3 p, float maxDistance, int areaMask, out Vector3 point, out float distance, out NavGrid? grid)
    {
        point = default;
        distance = float.PositiveInfinity;
        grid = null;
        for (int i = 0; i < grids.Count; i++)
        {
            if (!grids[i].Sample(p, MathF.Min(maxDistance, distance), areaMask, out var q, out float d) || d >= distance) continue;
            point = q;
            distance = d;
            grid = grids[i];
        }
        return grid is not null;
    }
}
