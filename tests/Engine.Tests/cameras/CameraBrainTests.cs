/*
 * Checks how a camera brain picks one of several virtual cameras and carries its pose and field of
 * view over to the real camera, by cut or by blend. Rig builds the real camera with its brain, and
 * Still places virtual cameras that keep their pose unless given a target. The tests change
 * priorities, enabled states or targets and then run frames, since the brain's choice and the
 * camera's pose are read after an update. Later tests cover the damping of following and aiming.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Cameras;

public sealed class CameraBrainTests : EngineTest
{
    /// <summary>
    /// With the one-second blends used here, each frame is a tenth of the way in time.
    /// </summary>
    private const float Dt = 0.1f;

    private static (Camera Camera, CameraBrain Brain) Rig(CameraBlendStyle style = CameraBlendStyle.EaseInOut, float blend = 1f)
    {
        var so = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = so.AddComponent<Camera>();
        var brain = so.AddComponent<CameraBrain>();
        brain.defaultBlendStyle = style;
        brain.defaultBlendTime = blend;
        return (cam, brain);
    }

    // A virtual camera that stays where it is put, looking along +z.
    private static VirtualCamera Still(string name, Vector3 at, int priority = 10, float fov = 60f)
    {
        var so = new SceneObject(name);
        so.transform.position = at;
        var v = so.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.fieldOfView = fov;
        return v;
    }

    /// <summary>
    /// Both a and b have priority 10, so the order of activation decides between them. Enabling a
    /// again makes it the latest, and Prioritize does the same for b without changing its priority
    /// number.
    /// </summary>
    [Fact]
    public void The_live_camera_has_the_highest_priority_and_the_latest_activation_breaks_ties()
    {
        var (_, brain) = Rig(CameraBlendStyle.Cut);
        var low = Still("low", Vector3.Zero, priority: 5);
        var a = Still("a", Vector3.UnitX, priority: 10);
        var b = Still("b", Vector3.UnitY, priority: 10);
        Frames(1, Dt);
        Assert.Same(b, brain.ActiveVirtualCamera);

        a.enabled = false;
        a.enabled = true;
        Frames(1, Dt);
        Assert.Same(a, brain.ActiveVirtualCamera);

        b.Prioritize();
        Frames(1, Dt);
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.True(b.IsLive);
        Assert.False(a.IsLive);

        // A higher number wins outright, however long ago the camera was activated.
        low.Priority = 11;
        Frames(1, Dt);
        Assert.Same(low, brain.ActiveVirtualCamera);

        low.sceneObject.SetActive(false);
        b.sceneObject.SetActive(false);
        Frames(1, Dt);
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    /// <summary>
    /// The rig has a one-second blend, yet none is expected here, because there is no earlier live
    /// camera to blend from.
    /// </summary>
    [Fact]
    public void The_first_live_camera_is_shown_at_once_and_writes_pose_and_field_of_view()
    {
        var (cam, brain) = Rig();
        var v = Still("v", new Vector3(1f, 2f, 3f), fov: 35f);
        v.transform.rotation = MathX.Euler(30f, 0f, 0f);
        Frames(1, Dt);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.transform.position);
        Assert.True(MathX.Angle(v.transform.rotation, cam.transform.rotation) < 0.01f);
        Assert.Equal(35f, cam.fieldOfView);
    }

    [Fact]
    public void A_change_of_live_camera_eases_over_the_blend_time_and_then_shows_the_new_camera()
    {
        var (cam, brain) = Rig(CameraBlendStyle.EaseInOut, blend: 1f);
        Still("from", Vector3.Zero, fov: 40f);
        Frames(1, Dt);
        var to = Still("to", new Vector3(100f, 0f, 0f), priority: 20, fov: 80f);

        var xs = new List<float>();
        var fovs = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            // The frame that first sees the new camera already advances the blend, so xs[i]
            // belongs to time (i + 1) / 10: xs[4] is the half-way point and xs[9] the end.
            Frames(1, Dt);
            xs.Add(cam.transform.position.X);
            fovs.Add(cam.fieldOfView);
        }
        // Smoothstep: a fifth of the time covers 10.4 % of the way, half of it half, and it settles at the end.
        Assert.Equal(10.4f, xs[1], 2);
        Assert.Equal(50f, xs[4], 2);
        Assert.Equal(60f, fovs[4], 3);
        Assert.Equal(80f, fovs[9], 3);
        Assert.Equal(100f, xs[9], 3);
        Assert.False(brain.IsBlending);
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] > xs[i - 1]);
        Assert.Same(to, brain.ActiveVirtualCamera);
    }

    /// <summary>
    /// After five linear frames the view is at x = 50. Starting the way back from b's own position
    /// instead would give 90 on the next frame and show as a jump.
    /// </summary>
    [Fact]
    public void A_blend_interrupted_by_another_change_starts_from_what_was_on_screen()
    {
        var (cam, _) = Rig(CameraBlendStyle.Linear, blend: 1f);
        Still("a", Vector3.Zero);
        Frames(1, Dt);
        var b = Still("b", new Vector3(100f, 0f, 0f), priority: 20);
        Frames(5, Dt);
        Assert.Equal(50f, cam.transform.position.X, 2);

        b.enabled = false;
        Frames(1, Dt);
        // Back towards a from x = 50, a tenth of the way in the first frame.
        Assert.Equal(45f, cam.transform.position.X, 2);
    }

    [Fact]
    public void A_cut_brain_jumps_straight_to_the_new_camera()
    {
        var (cam, brain) = Rig(CameraBlendStyle.Cut);
        Still("a", Vector3.Zero);
        Frames(1, Dt);
        Still("b", new Vector3(7f, 0f, 0f), priority: 20);
        Frames(1, Dt);
        Assert.False(brain.IsBlending);
        Assert.Equal(7f, cam.transform.position.X);
    }

    [Fact]
    public void Following_lags_by_the_damping_and_catches_up()
    {
        Rig(CameraBlendStyle.Cut);
        var target = new SceneObject("body").transform;
        var v = Still("follow", Vector3.Zero);
        v.Follow = target;
        v.LookAt = target;
        v.followOffset = new Vector3(0f, 10f, -10f);
        v.followDamping = new Vector3(1f, 0f, 1f);
        Frames(1, Dt);
        // On its first live frame the camera is placed at its goal, so damping does not slow its
        // arrival.
        Assert.Equal(new Vector3(0f, 10f, -10f), v.transform.position);
        Assert.True(Vector3.Dot(v.transform.forward, Vector3.Normalize(new Vector3(0f, -10f, 10f))) > 0.9999f);

        target.position = new Vector3(10f, 0f, 0f);
        Frames(1, Dt);
        // 1 s damping covers 99 % in a second: one tenth of a second covers 1 - 0.01^0.1 of the way.
        float part = 1f - MathF.Pow(0.01f, 0.1f);
        // The fraction is about 0.369, which puts x near 3.69. Y has no damping and stays exactly
        // on its offset.
        Assert.Equal(10f * part, v.transform.position.X, 3);
        Assert.Equal(10f, v.transform.position.Y, 3);
        // The aim is undamped, and the target at x = 10 is ahead of the lagging camera, so the
        // view must lean towards +x.
        Assert.True(Vector3.Dot(v.transform.forward, Vector3.UnitX) > 0f);

        // After 2.1 s in all, 10 * 0.01^2.1 is left, less than a thousandth of a unit.
        Frames(20, Dt);
        Assert.True(Vector3.Distance(v.transform.position, new Vector3(10f, 10f, -10f)) < 0.01f);
    }

    [Fact]
    public void Aim_damping_turns_the_camera_part_of_the_way_each_frame()
    {
        Rig(CameraBlendStyle.Cut);
        var target = new SceneObject("target").transform;
        target.position = new Vector3(0f, 0f, 10f);
        var v = Still("aim", Vector3.Zero);
        v.LookAt = target;
        v.aimDamping = 1f;
        Frames(1, Dt);
        target.position = new Vector3(10f, 0f, 0f);
        Frames(1, Dt);
        float angle = MathX.Angle(v.transform.forward, Vector3.UnitZ);
        // The target has moved a quarter turn round the camera. The lower bound shows that the aim
        // reacts at once, the upper one that it does not get there in a single frame.
        Assert.InRange(angle, 1f, 45f);
        Frames(30, Dt);
        Assert.True(MathX.Angle(v.transform.forward, Vector3.UnitX) < 0.5f);
    }

    [Fact]
    public void A_camera_becoming_live_starts_at_its_goal_not_where_it_was_left()
    {
        var (cam, _) = Rig(CameraBlendStyle.Cut);
        Still("base", Vector3.Zero, priority: 1);
        var target = new SceneObject("t").transform;
        var v = Still("late", Vector3.Zero, priority: 5);
        v.Follow = target;
        v.followOffset = new Vector3(0f, 5f, 0f);
        // Switched off before any frame runs, so the base camera is live while the target moves
        // away.
        v.enabled = false;
        Frames(1, Dt);
        target.position = new Vector3(30f, 0f, 0f);
        v.enabled = true;
        Frames(1, Dt);
        // Damping from the place where it was left would show a point short of x = 30; the exact
        // goal proves the jump.
        Assert.Equal(new Vector3(30f, 5f, 0f), cam.transform.position);
    }
}
