/*
 * Checks when an NPC's aggression takes hold of navigation to chase a target, when it lets go, and
 * when it steers the body directly. Started builds the chaser and target, runs a frame and then
 * sets the radius and flags. A test assigns AgroTarget and runs frames, after which it asks the
 * rig who holds navigation or reads the moves it collected. The agent speed stays 0, so distances
 * change only when a test moves the target.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;
using Xunit;

namespace Game.Tests.Characters.Npc;

public sealed class AggressionTests : NpcTest
{
    private sealed class Chase
    {
        public NpcRig chaser = null!;
        public Character target = null!;
    }

    /// <summary>A chaser at the origin whose agent stands still (so only the behaviour itself steers) and a target at <paramref name="targetAt"/>.</summary>
    private static Chase Started(Vector3 targetAt, float radius, bool useRadius, bool rotateToTarget, float agentSpeed = 0f)
    {
        var chase = new Chase();
        LoadScene(() =>
        {
            Floor();
            Surface();
            chase.chaser = Npc("raider", Vector3.Zero, AgentTemplate(speed: agentSpeed), aggression: true);
            chase.target = NewCharacter("prey", so => so.transform.position = targetAt);
        });
        Frames(1);
        var aggression = chase.chaser.aggression!;
        // The settings are in place before any target is given, so no frame chases with a default
        // radius.
        aggression.radius = radius;
        aggression.useRadius = useRadius;
        aggression.rotateToTarget = rotateToTarget;
        chase.chaser.Listen();
        return chase;
    }

    /// <summary>
    /// The edge counts as inside: 5 at radius 5 is chased and 5.01 is not. With useRadius off the
    /// distance does not matter, so 50 is chased too.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true, true)]
    [InlineData(5.01f, 5f, true, false)]
    [InlineData(0f, 5f, true, true)]
    [InlineData(50f, 5f, false, true)]
    public void A_target_is_chased_within_the_radius_including_its_edge_or_anywhere_without_it(float distance, float radius, bool useRadius, bool chased)
    {
        var chase = Started(new Vector3(0f, 0f, distance), radius, useRadius, rotateToTarget: false);
        chase.chaser.aggression!.AgroTarget = chase.target;
        Frames(2);

        Assert.Equal(chased, chase.chaser.NavigationHeldBy(chase.chaser.aggression));
        Assert.Equal(chased, chase.chaser.navigation.IsActive);
        if (chased) Assert.Same(chase.target.transform, chase.chaser.navigation.transformDestination);
    }

    [Fact]
    public void A_target_leaving_the_radius_releases_navigation_and_coming_back_holds_it_again()
    {
        var chase = Started(new Vector3(3f, 0f, 0f), 6f, useRadius: true, rotateToTarget: false);
        var aggression = chase.chaser.aggression!;
        aggression.AgroTarget = chase.target;
        Frames(1);
        Assert.True(chase.chaser.NavigationHeldBy(aggression));

        // At 6.5 the target is outside the radius of 6. It stays assigned as AgroTarget, which is
        // why moving it back is enough to resume the chase.
        chase.target.transform.position = new Vector3(6.5f, 0f, 0f);
        Frames(1);
        Assert.False(chase.chaser.NavigationHeldBy(aggression));
        Assert.False(chase.chaser.navigation.IsActive);

        // Exactly 6 away on another side: the edge is inside again, and the direction plays no
        // part.
        chase.target.transform.position = new Vector3(0f, 0f, -6f);
        Frames(1);
        Assert.True(chase.chaser.NavigationHeldBy(aggression));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Rotating_to_the_target_steers_the_body_straight_only_with_the_radius_in_use(bool useRadius, bool steered)
    {
        // The height of 7 has to be dropped before normalising: (3, 0, 4) has length 5, which
        // gives the expected (0.6, 0, 0.8). With the height kept, the vector would tilt and its
        // flat part would be shorter.
        var chase = Started(new Vector3(3f, 7f, 4f), 100f, useRadius, rotateToTarget: true);
        chase.chaser.aggression!.AgroTarget = chase.target;
        Frames(3);

        // The agent stands still, so navigation only ever sends zero: a unit vector is the direct steer.
        var straight = chase.chaser.moves.FindAll(m => m != Vector3.Zero);
        if (steered) Assert.All(straight, m => Assert.True(Vector3.Distance(new Vector3(0.6f, 0f, 0.8f), m) < 1e-5f, $"{m}"));
        // One direct steer for each of the three frames, or none at all when the radius is not in
        // use.
        Assert.Equal(steered ? 3 : 0, straight.Count);
    }

    [Fact]
    public void A_target_on_the_body_spot_sends_no_direction_rather_than_dividing_by_zero()
    {
        // The target hangs straight above the body, so the flat offset has length zero and
        // normalising it would give NaN. It is still within the radius, so navigation has to be
        // held all the same.
        var chase = Started(new Vector3(0f, 2f, 0f), 10f, useRadius: true, rotateToTarget: true);
        chase.chaser.aggression!.AgroTarget = chase.target;
        Frames(3);

        Assert.True(chase.chaser.NavigationHeldBy(chase.chaser.aggression));
        Assert.All(chase.chaser.moves, m => Assert.Equal(Vector3.Zero, m));
    }

    [Fact]
    public void Deactivation_releases_navigation_and_a_destroyed_target_counts_as_none()
    {
        var chase = Started(new Vector3(2f, 0f, 0f), 5f, useRadius: true, rotateToTarget: false);
        var aggression = chase.chaser.aggression!;
        aggression.AgroTarget = chase.target;
        Frames(1);
        var holder = Holder();
        aggression.AddDeactivator(holder);
        // No frame runs in between: adding the deactivator must itself release navigation. Taking
        // it up again after the removal is given a frame.
        Assert.False(chase.chaser.NavigationHeldBy(aggression));

        aggression.RemoveDeactivator(holder);
        Frames(1);
        Assert.True(chase.chaser.NavigationHeldBy(aggression));

        EngineObject.Destroy(chase.target.sceneObject);
        Frames(2);
        // The property must read as null once the target's object is destroyed, so that later code
        // does not follow a dead reference.
        Assert.Null(aggression.AgroTarget);
        Assert.False(aggression.TargetInRadius);
        Assert.False(chase.chaser.NavigationHeldBy(aggression));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Storing does not compare with the old value. A caller that edits its list in place can store
    /// the same list again and listeners are still told.
    /// </summary>
    [Fact]
    public void Storing_the_hostile_groups_raises_the_change_every_time_also_for_the_same_list()
    {
        var chase = Started(Vector3.UnitX, 5f, useRadius: true, rotateToTarget: false);
        var aggression = chase.chaser.aggression!;
        int changes = 0;
        aggression.AgressiveChanged += a => { Assert.Same(aggression, a); changes++; };
        var groups = new List<Team> { red };

        aggression.AgressableGroups = groups;
        aggression.AgressableGroups = groups;

        Assert.Equal(2, changes);
        Assert.Same(groups, aggression.AgressableGroups);
        // There are hostile groups now but no AgroTarget was assigned, so the behaviour reports
        // that it needs one.
        Assert.True(aggression.NeedsTarget);
    }
}
