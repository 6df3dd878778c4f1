/*
 * Steps a computer character's NavigationAbility frame by frame and checks the move directions
 * that reach its input hub. A test builds the floor, the surface and the character, runs a first
 * frame and then usually calls Listen, so directions sent during that start are not in the rig's
 * list. After that it adds an activator, sets a destination or writes the agent's velocity,
 * advances frames, and reads the recorded moves, the smoothed moveDirection or the agent. The
 * error log is shared by the whole test, so the last checks count its entries.
 */
using System.Numerics;
using Engine;
using Halcyra.UnitFramework;
using Xunit;

namespace Game.Tests.Characters.Npc;

public sealed class NavigationTests : NpcTest
{
    private const float Dt = 1f / 60f;

    /// <summary>A computer character on a floor whose agent keeps the velocity it is given (no acceleration).</summary>
    private NpcRig Started(NavMeshAgent? agent)
    {
        NpcRig rig = null!;
        LoadScene(() =>
        {
            Floor();
            Surface();
            rig = Npc("walker", Vector3.Zero, agent);
        });
        // Runs before Listen, so the recorded moves begin after the start frame; the tests then
        // use agentInstance without a null check.
        Frames(1, Dt);
        rig.Listen();
        return rig;
    }

    /// <summary>
    /// Each smoothed value is start + (heading − start) × min(1, 4 × frame time). At 1/60 s the
    /// factor is about 0.067, so a start of (1, 0, 0) with no heading falls to about 0.933. A flat
    /// speed of 0.29 gives no heading while 0.3 does, which places the limit between them. The
    /// direction sent is the smoothed one brought to length 1, or zero when it is zero. The 0.3 s
    /// row would give a factor of 1.2 without the clamp and overshoot the heading.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3, Vector3> Velocities => new()
    {
        // start direction, agent velocity, frame time, smoothed direction after the frame, direction sent
        { Vector3.Zero, new Vector3(0.29f, 0f, 0f), Dt, Vector3.Zero, Vector3.Zero },
        { Vector3.UnitX, new Vector3(0.29f, 0f, 0f), Dt, new Vector3(1f - 4f * Dt, 0f, 0f), Vector3.UnitX },
        { Vector3.Zero, new Vector3(0.3f, 0f, 0f), Dt, new Vector3(4f * Dt, 0f, 0f), Vector3.UnitX },
        { Vector3.UnitX, new Vector3(0f, 0f, 2f), Dt, new Vector3(1f - 4f * Dt, 0f, 4f * Dt), Vector3.Normalize(new Vector3(1f - 4f * Dt, 0f, 4f * Dt)) },
        // The height of the agent's velocity is dropped before its speed is judged.
        { Vector3.Zero, new Vector3(0f, 5f, 0.29f), Dt, Vector3.Zero, Vector3.Zero },
        { Vector3.Zero, new Vector3(0f, 5f, 0.5f), Dt, new Vector3(0f, 0f, 4f * Dt), Vector3.UnitZ },
        // A long frame clamps the factor to 1: the direction is the heading itself.
        { Vector3.UnitX, new Vector3(0f, 0f, -3f), 0.3f, -Vector3.UnitZ, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Velocities))]
    public void The_agent_velocity_becomes_a_smoothed_normalised_direction_for_the_input(Vector3 start, Vector3 velocity, float dt, Vector3 smoothed, Vector3 sent)
    {
        var rig = Started(AgentTemplate(acceleration: 0f));
        rig.navigation.AddActivator(Holder());
        rig.navigation.moveDirection = start;
        rig.navigation.agentInstance!.velocity = velocity;
        // Cleared after the activator is added, so Assert.Single below counts what this one frame
        // sent and nothing from the activation.
        rig.moves.Clear();

        Frames(1, dt);

        AssertNear(smoothed, rig.navigation.moveDirection);
        var last = Assert.Single(rig.moves);
        AssertNear(sent, last);
    }

    [Fact]
    public void Deactivation_sends_exactly_one_zero_direction_and_keeps_the_smoothed_one()
    {
        var rig = Started(AgentTemplate(acceleration: 0f));
        var holder = Holder();
        rig.navigation.AddActivator(holder);
        rig.navigation.agentInstance!.velocity = new Vector3(2f, 0f, 0f);
        // Starting from zero, five frames of smoothing towards +X bring X to about 0.29, far
        // enough from zero to show that deactivation leaves it alone.
        Frames(5, Dt);
        var kept = rig.navigation.moveDirection;
        Assert.True(kept.X > 0f);
        rig.moves.Clear();

        rig.navigation.RemoveActivator(holder);
        Frames(5, Dt);

        // Comparing the whole list over five frames catches both a missing stop and a stop
        // repeated on each idle frame. Without that one zero the input hub would be left with the
        // last walking direction.
        Assert.Equal(new[] { Vector3.Zero }, rig.moves);
        Assert.Equal(kept, rig.navigation.moveDirection);
    }

    [Fact]
    public void The_same_followed_transform_is_one_change_and_the_same_point_is_two()
    {
        var rig = Started(AgentTemplate());
        int changes = 0;
        rig.navigation.DestinationChanged += _ => changes++;
        var post = new SceneObject("post").transform;

        rig.navigation.SetDestination(post);
        rig.navigation.SetDestination(post);
        Assert.Equal(1, changes);

        // Point destinations raise the event even when the value is equal, so the count goes from
        // 1 to 3. Setting a point also drops the followed transform, which the last assertion
        // checks.
        rig.navigation.SetDestination(new Vector3(3f, 0f, 3f));
        rig.navigation.SetDestination(new Vector3(3f, 0f, 3f));
        Assert.Equal(3, changes);
        Assert.Null(rig.navigation.transformDestination);
    }

    [Fact]
    public void A_followed_transform_is_tracked_every_frame_and_once_destroyed_the_last_point_serves()
    {
        // With speed 0 the agent cannot walk, so the test watches the destination alone. The point
        // set next is the fallback expected after the followed object is gone, and it must be set
        // before the transform.
        var rig = Started(AgentTemplate(speed: 0f));
        rig.navigation.AddActivator(Holder());
        rig.navigation.SetDestination(new Vector3(-10f, 0f, 5f));
        var post = new SceneObject("post");
        post.transform.position = new Vector3(10f, 0f, 0f);
        rig.navigation.SetDestination(post.transform);
        Frames(1, Dt);

        // Moved without another SetDestination call, so the new destination can only come from
        // navigation reading the transform again during the frame.
        post.transform.position = new Vector3(12f, 0f, -8f);
        Frames(1, Dt);
        AssertNear(new Vector3(12f, 0f, -8f), rig.navigation.agentInstance!.destination, 0.5f);

        EngineObject.Destroy(post);
        Frames(2, Dt);
        AssertNear(new Vector3(-10f, 0f, 5f), rig.navigation.agentInstance!.destination, 0.5f);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void The_agent_is_pulled_back_onto_the_character_every_frame_and_destroyed_with_the_ability()
    {
        var rig = Started(AgentTemplate(speed: 3.5f));
        rig.navigation.AddActivator(Holder());
        rig.navigation.SetDestination(new Vector3(15f, 0f, 15f));
        var agent = rig.navigation.agentInstance!;
        Assert.NotSame(rig.navigation.agentTemplate, agent);

        // The body has no mover: the agent walks a frame's worth at most before it is put back.
        for (int i = 0; i < 60; i++)
        {
            Frames(1, Dt);
            float away = Vector3.Distance(agent.transform.position, rig.body.transform.position);
            // At 3.5 units per second a frame covers about 0.058, and 0.01 is slack. If the agent
            // were not put back, the gap would add up over the 60 frames and soon pass this bound.
            Assert.True(away <= 3.5f * Dt + 0.01f, $"frame {i}: the agent is {away} from the character");
        }
        // Guards the loop above against passing for the wrong reason: an agent that stood still
        // would also stay near the character.
        Assert.True(agent.velocity.Length() > 1f, "the agent still wants to walk");

        EngineObject.Destroy(rig.body.sceneObject);
        Frames(1, Dt);
        Assert.False(EngineObject.IsAlive(agent));
    }

    [Fact]
    public void An_agent_that_starts_off_the_surface_waits_until_it_stands_on_one()
    {
        NpcRig rig = null!;
        LoadScene(() =>
        {
            // A floor of size 10 reaches from −5 to 5, so the character at x = 40 starts with no
            // surface under it.
            Floor(10f);
            Surface();
            rig = Npc("stray", new Vector3(40f, 0f, 0f), AgentTemplate());
        });
        Frames(1, Dt);
        rig.Listen();
        rig.navigation.AddActivator(Holder());
        rig.navigation.SetDestination(new Vector3(2f, 0f, 2f));
        Frames(10, Dt);
        // Assert.All also accepts an empty list, so sending nothing and sending zeros both count
        // as waiting.
        Assert.All(rig.moves, m => Assert.Equal(Vector3.Zero, m));

        // Puts the character on the surface without setting the destination again; the one given
        // while it was stranded must still be used. Sent directions have length 1 when walking, so
        // 0.9 tells a real move from a zero.
        rig.body.transform.position = new Vector3(-2f, 0f, -2f);
        Frames(30, Dt);
        Assert.Contains(rig.moves, m => m.Length() > 0.9f);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Each row leaves out one requirement and names a fragment that the logged message must
    /// contain.
    /// </summary>
    public static TheoryData<bool, bool, string> BadTemplates => new()
    {
        { false, true, "no agent template" },
        { true, false, "without an InputAbility" },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void A_navigation_without_an_agent_or_an_input_hub_logs_one_error_naming_the_character_and_stays_idle(bool withAgent, bool withInput, string reason)
    {
        NpcRig rig = null!;
        LoadScene(() =>
        {
            Floor();
            Surface();
            rig = Npc("Broken Bob", Vector3.Zero, withAgent ? AgentTemplate() : null, input: withInput);
        });
        Frames(1, Dt);
        var holder = Holder();
        // Navigation is activated, stepped for 20 frames and released, so an error logged per
        // frame or on release would break the single-entry check. Listen is not called here
        // because the rig has no input hub in one of the rows.
        rig.navigation.AddActivator(holder);
        rig.navigation.SetDestination(new Vector3(5f, 0f, 5f));
        Frames(20, Dt);
        rig.navigation.RemoveActivator(holder);
        Frames(2, Dt);

        var error = Assert.Single(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
        Assert.Contains("Broken Bob", error.Message);
        Assert.Contains(reason, error.Message);
        Assert.Null(rig.navigation.agentInstance);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
