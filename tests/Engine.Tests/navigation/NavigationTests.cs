/*
 * Checks navigation surfaces, path queries and agents in small scenes made of box colliders. A
 * test places its colliders first, then builds the surface from them, then adds an agent and
 * advances frames of 1/60 second while watching its transform. The expected positions rest on the
 * walkable area ending 0.5 short of a floor's edge or a wall, so a floor reaching 5 is walkable to
 * 4.5. Wall tests sample the position after each frame, so a shortcut through the wall fails even
 * when the agent arrives.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class NavigationTests : PhysicsTest
{
    private const float Dt = 1f / 60f;

    /// <summary>A 20 × 20 floor with its top at y = 0.</summary>
    private void Floor(float size = 20f, float x = 0f) => Box("floor", new Vector3(x, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>
    /// The colliders must exist before this is called, and the mask is set before the build so that
    /// the build can use it. The default of ~0 includes all layers.
    /// </summary>
    private static NavMeshSurface Surface(int layerMask = ~0)
    {
        var s = new SceneObject("navigation").AddComponent<NavMeshSurface>();
        s.layerMask = layerMask;
        s.BuildNavMesh();
        return s;
    }

    private static NavMeshAgent Agent(Vector3 at, float speed = 3.5f)
    {
        var so = new SceneObject("agent");
        so.transform.position = at;
        var a = so.AddComponent<NavMeshAgent>();
        a.speed = speed;
        return a;
    }

    /// <summary>
    /// Footprint of the 1 × 2 × 10 wall that the tests put at the origin. Height is ignored, and
    /// the strict comparisons let an agent touch a face without counting as inside.
    /// </summary>
    private static bool InsideWall(Vector3 p) => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 5f;

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination_and_reports_its_velocity()
    {
        Floor();
        Box("wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 10f));
        Surface();
        var agent = Agent(new Vector3(-5f, 0f, 0f));

        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        Assert.True(agent.hasPath);
        // The straight line is 10 long. Rounding the wall with 0.5 of clearance passes near (±1,
        // 5.5), which is about 6.8 + 2 + 6.8 = 15.6, so 14 separates a detour from a path through
        // the wall.
        Assert.True(agent.remainingDistance > 14f, $"the way round is longer than 10, got {agent.remainingDistance}");

        float topSpeed = 0f;
        float widestAtCrossing = 0f;
        var last = agent.transform.position;
        // 600 frames are 10 seconds, while the detour takes about 4.5 seconds at 3.5 units per
        // second, so the agent has time to arrive and settle.
        for (int i = 0; i < 600; i++)
        {
            Frames(1, Dt);
            var p = agent.transform.position;
            Assert.False(InsideWall(p), $"walked into the wall at {p}");
            if (MathF.Abs(p.X) < 0.5f) widestAtCrossing = MathF.Max(widestAtCrossing, MathF.Abs(p.Z));
            // The reported velocity is the agent's own motion.
            var moved = (p - last) / Dt;
            // Compares the displacement of this one frame, divided by its duration, with the
            // reported velocity; this relies on last being updated at the end of each pass.
            Assert.True(Vector3.Distance(moved, agent.velocity) < 0.01f, $"frame {i}: moved at {moved}, reported {agent.velocity}, at {p}, corner {agent.steeringTarget}");
            topSpeed = MathF.Max(topSpeed, agent.velocity.Length());
            last = p;
        }

        // The wall ends at |z| = 5, so this demands clearance beyond its end and not just a path
        // that grazes the corner.
        Assert.True(widestAtCrossing >= 5.25f, $"crossed the wall's line at |z| = {widestAtCrossing}");
        Assert.Equal(3.5f, topSpeed, 2);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(5f, 0f, 0f)) < 0.05f, $"ended at {agent.transform.position}");
        Assert.True(agent.velocity.Length() < 0.05f);
        Assert.True(agent.remainingDistance < 0.05f);
    }

    /// <summary>
    /// From x = 8 the nearest walkable point is 4.5, a distance of 3.5, so a range of 3 misses and
    /// 4 finds it. The cases with y = 3 do the same vertically. The last case is already on the
    /// surface and must be returned in place, even with a range of only 0.01.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 0f, 3f, false, 0f, 0f)]
    [InlineData(8f, 0f, 0f, 4f, true, 4.5f, 3.5f)]
    [InlineData(0f, 3f, 0f, 2f, false, 0f, 0f)]
    [InlineData(0f, 3f, 0f, 3.5f, true, 0f, 3f)]
    [InlineData(1.2f, 0f, -2.3f, 0.01f, true, 1.2f, 0f)]
    public void SamplePosition_finds_the_nearest_surface_point_only_within_its_range(float x, float y, float z, float range, bool found, float expectedX, float expectedDistance)
    {
        // The 10 × 10 floor thinned by the agent radius walks from -4.5 to 4.5.
        Floor(10f);
        Surface();

        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, range, NavMesh.AllAreas));

        Assert.Equal(found, hit.hit);
        if (!found)
        {
            // A miss is marked by an infinite position, and the expected coordinates of that row
            // carry no meaning, hence the early return.
            Assert.True(float.IsPositiveInfinity(hit.position.X));
            return;
        }
        Assert.Equal(expectedX, hit.position.X, 3);
        Assert.Equal(0f, hit.position.Y, 3);
        Assert.Equal(expectedDistance, hit.distance, 3);
        Assert.Equal(1, hit.mask);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_surface_is_built_from_the_colliders_of_its_layers_only(bool obstacleLayerIncluded, bool walkableUnderObstacle)
    {
        Floor();
        Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, layer: 9);
        // The second mask clears bit 9, the layer of the crate, so the build sees only the floor.
        Surface(obstacleLayerIncluded ? ~0 : ~(1 << 9));

        NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out var hit, 5f, NavMesh.AllAreas);

        // A crate that belongs to the surface is a step too high to walk onto: its top is an island
        // and the floor around it is thinned away.
        bool onFloorUnderCrate = hit.distance < 0.01f;
        Assert.Equal(walkableUnderObstacle, onFloorUnderCrate);
    }

    [Fact]
    public void Rebuilding_the_surface_makes_walking_agents_plan_around_what_was_added()
    {
        Floor();
        var surface = Surface();
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavMesh.AllAreas, path);
        // Two corners are just the start and the end, which proves the way was straight before the
        // wall came.
        Assert.Equal(2, path.corners.Length);
        // Half a second moves the agent at most 1.75, to about x = -3.25, so it is under way but
        // still short of where the wall will stand.
        Frames(30, Dt);

        Box("wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 10f));
        // The destination is not set again after this, so the agent has to replan by itself when
        // the surface changes.
        surface.BuildNavMesh();
        NavMesh.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(5f, 0f, 0f), NavMesh.AllAreas, path);
        Assert.True(path.corners.Length > 2);

        for (int i = 0; i < 600; i++)
        {
            Frames(1, Dt);
            Assert.False(InsideWall(agent.transform.position), $"walked into the wall at {agent.transform.position}");
        }
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(5f, 0f, 0f)) < 0.05f);
    }

    [Fact]
    public void A_destination_on_an_unreachable_island_leads_to_the_nearest_reachable_edge()
    {
        Floor(10f);
        // The island covers x from 15 to 25 and the floor ends at 5, leaving a gap of 10 between
        // them.
        Box("island", new Vector3(20f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Surface();
        var agent = Agent(new Vector3(0f, 0f, 0f));

        agent.SetDestination(new Vector3(20f, 0f, 0f));
        Frames(300, Dt);

        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        // The floor's edge at 5 less the 0.5 margin; z stays 0 because the nearest reachable point
        // lies straight ahead.
        Assert.Equal(4.5f, agent.transform.position.X, 2);
        Assert.Equal(0f, agent.transform.position.Z, 2);
    }

    [Fact]
    public void An_agent_stops_short_by_its_stopping_distance_and_halts_when_stopped()
    {
        Floor();
        Surface();
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.stoppingDistance = 2f;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Frames(300, Dt);
        // The destination at 5 less the stopping distance of 2.
        Assert.Equal(3f, agent.transform.position.X, 1);
        // It turned (at its angular speed) to face the way it walked.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.99f, $"facing {agent.transform.forward}");

        agent.SetDestination(new Vector3(-5f, 0f, 0f));
        // A third of a second gets the agent moving back without reaching the goal, so the stop
        // interrupts a walk in progress.
        Frames(20, Dt);
        agent.isStopped = true;
        // Leaves a second for the agent to come to rest before its position is recorded, as the
        // comparison below is exact.
        Frames(60, Dt);
        var held = agent.transform.position;
        Frames(30, Dt);

        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Stopping holds the agent but keeps its path.
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void A_relative_move_keeps_the_agent_on_the_surface_and_does_not_count_as_its_velocity()
    {
        Floor(10f);
        Surface();
        var agent = Agent(Vector3.Zero);
        Frames(1, Dt);

        agent.Move(new Vector3(1f, 0f, 2f));
        Assert.Equal(new Vector3(1f, 0f, 2f), agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);

        // From x = 1 this would end at 21, far off the floor, and is cut at the walkable edge.
        agent.Move(new Vector3(20f, 0f, 0f));
        Assert.Equal(4.5f, agent.transform.position.X, 2);
        // The x part is blocked at the edge while the z part still applies, taking z from 2 to 3:
        // the move slides and is not dropped.
        agent.Move(new Vector3(5f, 0f, 1f));
        Assert.Equal(new Vector3(4.5f, 0f, 3f), agent.transform.position, new Vector3Near(0.01f));

        Assert.False(agent.Warp(new Vector3(30f, 0f, 0f)));
        // Half a unit above the floor is close enough to be accepted, and the agent is put down at
        // y = 0; the point at x = 30 has no surface near it and is refused.
        Assert.True(agent.Warp(new Vector3(-3f, 0.5f, -3f)));
        Assert.Equal(new Vector3(-3f, 0f, -3f), agent.transform.position);
    }

    [Fact]
    public void Agents_copied_from_a_template_keep_their_settings_and_walk_on_the_next_scene_after_a_load()
    {
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("first", _ => BuildArena(0f)),
            new SceneDefinition("second", _ => BuildArena(50f)),
        });
        Runtime.LoadSceneNow(0);
        var template = SceneObject.CreateTemplate("agent");
        var t = template.AddComponent<NavMeshAgent>();
        t.speed = 2f;
        // At 100 units per second squared the speed of 2 is reached in 0.02 seconds, so one second
        // of walking covers close to 2 units, from -3 to -1. Lost template settings would change
        // that distance.
        t.acceleration = 100f;
        t.autoBraking = false;

        var agent = EngineObject.Instantiate(t, new Vector3(-3f, 0f, 0f), Quaternion.Identity);
        // Without this the agent would go away with the first scene and the second half could not
        // run.
        EngineObject.DontDestroyOnLoad(agent);
        agent.SetDestination(new Vector3(3f, 0f, 0f));
        Frames(60, Dt);
        Assert.Equal(-1f, agent.transform.position.X, 1);
        Assert.Equal(2f, agent.velocity.Length(), 2);

        SceneManager.LoadScene(1);
        Frames(1, Dt);
        // The second arena is centred on x = 50 and walkable from 45.5 to 54.5. The 6 units to 53
        // take 3 seconds at speed 2, within the 4 seconds simulated.
        agent.Warp(new Vector3(47f, 0f, 0f));
        agent.SetDestination(new Vector3(53f, 0f, 0f));
        Frames(240, Dt);

        Assert.True(agent.IsAlive());
        Assert.Equal(53f, agent.transform.position.X, 2);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The floor is made before the surface because the build takes in the colliders that exist at
    /// that moment.
    /// </summary>
    private static void BuildArena(float x)
    {
        var floor = new SceneObject("floor");
        floor.transform.position = new Vector3(x, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        new SceneObject("navigation").AddComponent<NavMeshSurface>().BuildNavMesh();
    }
}
