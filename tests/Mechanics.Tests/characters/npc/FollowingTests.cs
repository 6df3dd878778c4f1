/*
 * Checks how a follower switches between following its leader and leaving aggression free to
 * chase. Started places leader, prey and follower and sets the two distances; the agent has speed
 * 0, so tests place the body by hand, run a frame and read the result through State. Following
 * holds navigation and keeps aggression inactive, and letting go undoes both.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;
using Xunit;

namespace Game.Tests.Characters.Npc;

public sealed class FollowingTests : NpcTest
{
    private sealed class Follow
    {
        public NpcRig follower = null!;
        public Character leader = null!;
        public Character prey = null!;
    }

    /// <summary>
    /// A follower (minimum 2, maximum 5) of a leader at the origin, standing still unless moved by hand; its
    /// aggression chases a prey that is within its radius or far outside it.
    /// </summary>
    private static Follow Started(bool preyInRadius, bool withPrey = true)
    {
        var f = new Follow();
        LoadScene(() =>
        {
            Floor();
            Surface();
            f.leader = NewCharacter("leader");
            f.prey = NewCharacter("prey", so => so.transform.position = new Vector3(0f, 0f, 20f));
            f.follower = Npc("recruit", new Vector3(10f, 0f, 0f), AgentTemplate(speed: 0f), aggression: true, follow: true);
        });
        Frames(1);
        var follow = f.follower.follow!;
        follow.minDistance = 2f;
        follow.maxDistance = 5f;
        follow.FollowTarget = f.leader;
        var aggression = f.follower.aggression!;
        // The prey stands 20 along Z, so a radius of 100 covers it from every place used here and
        // a radius of 1 from none.
        aggression.radius = preyInRadius ? 100f : 1f;
        aggression.useRadius = true;
        if (withPrey) aggression.AgroTarget = f.prey;
        return f;
    }

    // 'F': following (holding navigation, aggression held back); 'A': aggression free to chase.
    private static char State(Follow f)
    {
        bool holds = f.follower.NavigationHeldBy(f.follower.follow!);
        bool suppressed = !f.follower.aggression!.IsActive;
        // The two signs must agree in each frame: navigation held without aggression suppressed,
        // or the reverse, would let both behaviours steer or neither.
        Assert.Equal(holds, suppressed);
        return holds ? 'F' : 'A';
    }

    /// <summary>
    /// Following starts at 5 and stops at 2, both included. In between, a prey within the radius
    /// keeps the last state: 6, 3 stays F, but after touching 2 the next 3 stays A. With no prey in
    /// reach there is nothing to chase, so any distance above 2 follows, as in 6, 3, 2, 3 giving
    /// FFAF.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 6f, 3f }, "FF")]
    [InlineData(true, true, new[] { 6f, 3f, 2f, 3f }, "FFAA")]
    [InlineData(true, true, new[] { 1f, 3f, 4.99f }, "AAA")]
    [InlineData(true, true, new[] { 3f, 5f, 3f }, "AFF")]
    [InlineData(false, true, new[] { 1f, 3f }, "AF")]
    [InlineData(false, true, new[] { 6f, 3f, 2f, 3f }, "FFAF")]
    [InlineData(true, false, new[] { 1f, 3f }, "AF")]
    [InlineData(false, false, new[] { 2.01f, 2f, 1.99f }, "FAA")]
    public void Distances_to_the_leader_drive_the_follow_state(bool preyInRadius, bool withPrey, float[] distances, string states)
    {
        var f = Started(preyInRadius, withPrey);
        var seen = new char[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            f.follower.body.transform.position = new Vector3(distances[i], 0f, 0f);
            Frames(1);
            seen[i] = State(f);
        }
        Assert.Equal(states, new string(seen));
    }

    [Fact]
    public void Closing_in_heads_for_the_followed_transform()
    {
        var f = Started(preyInRadius: false);
        f.follower.body.transform.position = new Vector3(8f, 0f, 0f);
        Frames(1);
        Assert.Same(f.leader.transform, f.follower.navigation.transformDestination);
    }

    [Fact]
    public void A_destroyed_or_empty_follow_target_lets_go()
    {
        var f = Started(preyInRadius: true);
        f.follower.body.transform.position = new Vector3(8f, 0f, 0f);
        Frames(1);
        Assert.Equal('F', State(f));

        EngineObject.Destroy(f.leader.sceneObject);
        // The body still stands 8 from where the leader was, which would mean following, so only
        // the loss of the leader can explain the change to A.
        Frames(2);
        Assert.Equal('A', State(f));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Deactivating_the_follower_undoes_its_hold()
    {
        var f = Started(preyInRadius: true);
        f.follower.body.transform.position = new Vector3(8f, 0f, 0f);
        Frames(1);
        f.follower.follow!.AddDeactivator(Holder());
        // Read without a frame in between: the deactivation itself must free navigation and let
        // aggression become active again.
        Assert.Equal('A', State(f));
    }
}
