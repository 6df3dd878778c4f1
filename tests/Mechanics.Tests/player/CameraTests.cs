/*
 * Checks the camera side of the player: which camera the spectator uses, who may hide it, and how
 * the operator's modes frame targets, slow time and orbit the body. StartPlayer builds the scene
 * and runs its first frame, after which the top-down mode is live; tests of other modes switch
 * with EnableOption. Checks made without running a frame show that an effect is immediate, while
 * the others give the modes frames to work in. Time.timeScale is global, so the zoom tests read it
 * directly instead of through the rig.
 */
using System.Numerics;
using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Player;

public sealed class CameraTests : PlayerTest
{
    [Fact]
    public void The_spectator_follows_the_character_above_it_through_the_camera_brains_camera()
    {
        var rig = StartPlayer();

        Assert.Same(rig.body, rig.spectator.Body);
        Assert.Same(rig.cameraBrain, rig.spectator.CameraBrain);
        Assert.Same(rig.camera, rig.spectator.Camera);
    }

    [Fact]
    public void Without_a_camera_brain_the_spectator_uses_the_main_camera()
    {
        var rig = StartPlayer(r => r.withCameraBrain = false);

        Assert.Null(rig.spectator.CameraBrain);
        Assert.Same(rig.camera, rig.spectator.Camera);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_camera_is_hidden_while_any_object_asks_and_the_same_object_counts_once()
    {
        var rig = StartPlayer();
        var menu = new SceneObject("Menu");
        var cutscene = new SceneObject("Cutscene");
        var shown = new List<bool>();
        void Note() => shown.Add(rig.camera!.sceneObject.activeSelf);

        rig.spectator.AddDeactivator(menu);
        // The second request by the same object must not add up: one removal shows the camera
        // again, where a plain counter would still stand at 1.
        rig.spectator.AddDeactivator(menu);
        Note();
        rig.spectator.RemoveDeactivator(menu);
        Note();
        rig.spectator.AddDeactivator(menu);
        rig.spectator.AddDeactivator(cutscene);
        // The cutscene still asks, so the camera stays hidden although the menu has let go.
        rig.spectator.RemoveDeactivator(menu);
        Note();
        // The menu no longer asks, so this removal must change nothing; the cutscene's removal is
        // what shows the camera.
        rig.spectator.RemoveDeactivator(menu);
        rig.spectator.RemoveDeactivator(cutscene);
        Note();

        Assert.Equal(new[] { false, true, false, true }, shown);
    }

    [Fact]
    public void The_top_down_view_is_live_from_the_operators_activation()
    {
        var rig = StartPlayer();
        var vcam = rig.topDown.VirtualCamera!;

        Assert.Same(rig.operatorAbility, OperatorAbility.Instance);
        Assert.Same(rig.topDown, rig.operatorAbility.ActiveOption);
        Assert.True(vcam.sceneObject.activeInHierarchy);
        Assert.Same(rig.body.transform, vcam.Follow);
        Assert.Same(rig.body.transform, vcam.LookAt);
        Frames(1);
        Assert.Same(vcam, rig.cameraBrain!.ActiveVirtualCamera);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_second_operator_is_reported_and_the_first_stays_registered()
    {
        var rig = StartPlayer();

        var second = new SceneObject("Second spectator");
        // The operator is in place before the Spectator is added to its parent, the same order
        // PlayerRig uses. No frame follows, so the error has to be there as soon as the Spectator
        // is added.
        var op = second.CreateChild("Operator").AddComponent<OperatorAbility>();
        second.AddComponent<Spectator>();

        var error = Assert.Single(Errors);
        Assert.Same(op, error.Context);
        Assert.Same(rig.operatorAbility, OperatorAbility.Instance);
    }

    /// <summary>
    /// The two cases bracket the limit: at exactly 10 the enemy waits, at 9.9 it joins.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.9f, true)]
    public void An_enemy_joins_the_group_only_strictly_inside_the_range(float distance, bool joins)
    {
        var rig = StartPlayer();
        rig.operatorAbility.EnableOption<TopDownTargetsZoomOption>(1);

        var enemy = PlayerRig.Spawn(rig.enemies, rig.spectator.transform.position + new Vector3(distance, 0f, 0f));
        Frames(1);

        Assert.Equal(joins, rig.targetsZoom.targets.Contains(enemy));
        Assert.Equal(joins, rig.group.FindMember(enemy.transform) >= 0);
        // An enemy is in one list or the other, so the wait list must show the opposite of the
        // target list.
        Assert.Equal(!joins, rig.targetsZoom.waitRangeList.Contains(enemy));
    }

    [Fact]
    public void Switching_to_the_targets_view_frames_the_body_and_frees_the_camera()
    {
        var rig = StartPlayer();
        var vcam = rig.targetsZoom.VirtualCamera!;

        rig.operatorAbility.EnableOption<TopDownTargetsZoomOption>(1);

        Assert.True(vcam.sceneObject.activeInHierarchy);
        // PlayerRig builds this camera under its mode's object; once live it has no parent, so the
        // player's transform no longer carries it along.
        Assert.Null(vcam.transform.parent);
        var member = Assert.Single(rig.group.targets);
        Assert.Same(rig.body.transform, member.target);
        Assert.Equal((1f, 5f), (member.weight, member.radius));
        Assert.Equal(new[] { rig.body }, rig.targetsZoom.targets);
    }

    /// <summary>
    /// EnableOption is not called here, so the top-down mode is still the live one while the target
    /// lists fill.
    /// </summary>
    [Fact]
    public void Friends_are_not_framed_and_enemies_are_heard_even_before_the_view_is_live()
    {
        var rig = StartPlayer();
        var friend = PlayerRig.Spawn(rig.friends, new Vector3(1f, 0f, 0f), "Friend");
        var enemy = PlayerRig.Spawn(rig.enemies, new Vector3(2f, 0f, 0f));
        Frames(1);

        Assert.DoesNotContain(friend, rig.targetsZoom.targets);
        Assert.Contains(enemy, rig.targetsZoom.targets);
        // An enemy is framed with radius 1, against 5 for the body.
        Assert.Equal(1f, rig.group.targets[rig.group.FindMember(enemy.transform)].radius);
    }

    [Fact]
    public void Waiting_enemies_are_tried_one_at_a_time_from_the_oldest()
    {
        var rig = StartPlayer();
        rig.operatorAbility.EnableOption<TopDownTargetsZoomOption>(1);
        // Both start out of range at 30 and 20, so they wait in the order they were spawned.
        var first = PlayerRig.Spawn(rig.enemies, new Vector3(30f, 0f, 0f), "First");
        var second = PlayerRig.Spawn(rig.enemies, new Vector3(20f, 0f, 0f), "Second");
        Frames(1);

        second.transform.position = new Vector3(3f, 0f, 0f);
        // The second is now at 3, well in range, but the first heads the list at 30 and holds it
        // back however many frames pass.
        Frames(3);
        var secondHeldBack = !rig.targetsZoom.targets.Contains(second);
        first.transform.position = new Vector3(4f, 0f, 0f);
        Frames(1);
        // A copy is needed, because the live list gains the second enemy in the next frame.
        var afterFirst = rig.targetsZoom.targets.ToList();
        Frames(1);

        Assert.True(secondHeldBack);
        Assert.Equal(new[] { rig.body, first }, afterFirst);
        Assert.Equal(new[] { rig.body, first, second }, rig.targetsZoom.targets);
        Assert.Empty(rig.targetsZoom.waitRangeList);
    }

    [Fact]
    public void An_enemy_that_dies_leaves_the_group_and_a_waiting_one_that_goes_away_leaves_the_wait_list()
    {
        var rig = StartPlayer();
        var near = PlayerRig.Spawn(rig.enemies, new Vector3(2f, 0f, 0f), "Near");
        var far = PlayerRig.Spawn(rig.enemies, new Vector3(50f, 0f, 0f), "Far");
        Frames(1);

        // The near enemy is framed at 2 and the far one waits at 50. No frame follows, so both
        // lists must be updated within these two calls.
        near.GetAbility<DeathAbility>()!.Kill();
        far.Release();

        Assert.DoesNotContain(near, rig.targetsZoom.targets);
        Assert.Equal(-1, rig.group.FindMember(near.transform));
        Assert.Empty(rig.targetsZoom.waitRangeList);
    }

    [Fact]
    public void A_framed_enemy_that_goes_away_and_comes_back_is_framed_once_and_leaves_once_when_it_dies()
    {
        var rig = StartPlayer();
        var enemy = PlayerRig.Spawn(rig.enemies, new Vector3(2f, 0f, 0f));
        Frames(1);

        enemy.Release();
        var afterRelease = rig.targetsZoom.targets.Contains(enemy);
        enemy.Pick();
        // Counts entries rather than asking for presence, since an enemy added twice on its return
        // would leave a stale entry behind when it dies.
        var afterPick = rig.targetsZoom.targets.Count(t => t == enemy);
        enemy.GetAbility<DeathAbility>()!.Kill();

        Assert.False(afterRelease);
        Assert.Equal(1, afterPick);
        Assert.DoesNotContain(enemy, rig.targetsZoom.targets);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// From 1 to 0.25 is a drop of 0.75. At 60 frames a second the first frame covers 50/60 of it,
    /// 0.625, leaving 0.375. At 50 it covers the whole drop, and at 30, where the step would be
    /// larger still, the scale must stop at 0.25 and not overshoot.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.375f)]
    [InlineData(50f, 0.25f)]
    [InlineData(30f, 0.25f)]
    public void The_zoom_eases_the_time_scale_towards_a_quarter_in_real_time(float framesPerSecond, float firstScale)
    {
        var rig = StartPlayer();
        rig.zoomIn.SetTarget(rig.body.transform);

        rig.operatorAbility.EnableOption<ZoomInOption>(1);
        Frames(1, 1f / framesPerSecond);
        float first = Time.timeScale;
        Frames(30, 1f / framesPerSecond);

        Assert.Equal(firstScale, first, 4);
        Assert.Equal(0.25f, Time.timeScale, 4);
        var vcam = rig.zoomIn.VirtualCamera!;
        Assert.True(vcam.sceneObject.activeInHierarchy);
        Assert.Same(rig.body.transform, vcam.LookAt);
    }

    [Fact]
    public void Leaving_the_zoom_restores_the_time_scale()
    {
        var rig = StartPlayer();
        rig.operatorAbility.EnableOption<ZoomInOption>(1);
        Frames(5);

        rig.operatorAbility.EnableOption<TopDownOption>(2);
        // Read before any frame runs, so the switch itself must restore the scale. The three
        // frames after it show that the zoom left behind does not pull the scale down again.
        float restored = Time.timeScale;
        Frames(3);

        Assert.Equal(1f, restored);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_disposal_of_any_zoom_mode_ends_the_slow_motion()
    {
        var rig = StartPlayer();
        // A zoom mode of an operator that no spectator drives: it only lives as a lifetime component.
        var other = new SceneObject("Other operator");
        other.AddComponent<OperatorAbility>();
        var otherZoom = other.CreateChild("Zoom").AddComponent<ZoomInOption>();
        rig.operatorAbility.EnableOption<ZoomInOption>(1);
        Frames(3);
        // Makes sure slow motion is really on; without it the checks for 1 below would prove
        // nothing.
        Assert.True(Time.timeScale < 0.3f);

        // This zoom was never enabled, and the rig's own zoom is still the chosen option. Its
        // release must still set the scale to 1, and the next frames must not slow it again.
        otherZoom.Release();
        float restored = Time.timeScale;
        Frames(3);

        Assert.Equal(1f, restored);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_orbit_camera_settles_behind_the_body_and_eases_round_when_the_body_turns()
    {
        var rig = StartPlayer(r => r.withOrbit = true);
        var orbit = rig.orbit!.transform;
        var body = rig.body.transform;

        Frames(300);
        var settled = orbit.position;
        // The dot product of two unit vectors is 1 when they point the same way, so a value near 1
        // means the camera looks at the point ahead of the body.
        var aimed = Vector3.Dot(orbit.forward, Vector3.Normalize(body.position + body.forward - orbit.position));
        body.rotation = MathX.Euler(0f, 90f, 0f);
        Frames(1);
        float yawAfterOneFrame = orbit.eulerAngles.Y;
        // After the quarter turn the body faces +x, so behind it is negative x with z back near 0.
        Frames(600);

        Assert.Null(orbit.parent);
        // Height eased to the body's plus 3; behind the body (which faces +z), aiming at the point 1 ahead of it.
        Assert.Equal(3f, settled.Y, 2);
        Assert.True(settled.Z < -1f && MathF.Abs(settled.X) < 1e-3f, $"{settled}");
        Assert.True(aimed > 0.9999f, $"aim {aimed}");
        // 90 degrees at a damping of 2 per second: the first frame turns about 3 of them.
        Assert.InRange(yawAfterOneFrame, 1f, 6f);
        Assert.True(orbit.position.X < -1f && MathF.Abs(orbit.position.Z) < 1e-2f, $"{orbit.position}");
    }

    [Fact]
    public void The_orbit_camera_follows_a_moving_body()
    {
        var rig = StartPlayer(r => r.withOrbit = true);
        var orbit = rig.orbit!.transform;
        Frames(300);
        var before = orbit.position;

        rig.body.transform.position = new Vector3(0f, 0f, 20f);
        Frames(300);

        // Only the body's z changed, by 20, so the settled camera must end 20 further along z at
        // the same height.
        Assert.Equal(before.Z + 20f, orbit.position.Z, 2);
        Assert.Equal(before.Y, orbit.position.Y, 2);
    }
}
