/*
 * Checks an on-screen joystick from its geometry through to the input axes it feeds, along with
 * its fade, its touch area and the UI singleton. Most tests start a JoystickRig, send pointer
 * events straight to the joystick and compare positions relative to its centre. Knob and direction
 * change within the event itself, whereas axes and fading need frames, so where a test runs frames
 * matters. One test goes the whole way instead, from scripted mouse input on the screen to the
 * axes.
 */
using System.Numerics;
using Engine;
using Gameplay.UI;
using Xunit;

namespace Game.Tests.UI;

public sealed class JoystickTests : GameTest
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Compares by distance, since clamping and scaling leave small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// With a background of 200 and a knob of 80, the hidden radius is 200 - 1.5 * 80 = 80, and a
    /// scale of 2 makes the radius 160 screen pixels. The third row gives 300 - 150 = 150, times
    /// 1.5 is 225.
    /// </summary>
    [Theory]
    [InlineData(200f, 80f, 2f, 80f, 160f)]
    [InlineData(200f, 80f, 1f, 80f, 80f)]
    [InlineData(300f, 100f, 1.5f, 150f, 225f)]
    public void The_radius_comes_from_the_background_less_one_and_a_half_knobs_times_the_canvas_scale(
        float background, float knob, float scale, float hiddenRadius, float radius)
    {
        var rig = JoystickRig.Start(scale, background, knob);

        Assert.Equal(hiddenRadius, rig.joystick.hiddenRadius, 3);
        Assert.Equal(radius, rig.joystick.radius, 3);
    }

    /// <summary>
    /// The default rig has a radius of 160. An offset of (300, 400) is 500 long, so it shrinks by
    /// 0.32 to (96, 128), and dividing by 160 gives (0.6, 0.8). The last row shows that even one
    /// pixel counts: there is no dead zone.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 160f, 0f, 1f, 0f)]
    [InlineData(80f, 0f, 80f, 0f, 0.5f, 0f)]
    [InlineData(0f, -160f, 0f, -160f, 0f, -1f)]
    [InlineData(300f, 400f, 96f, 128f, 0.6f, 0.8f)]
    [InlineData(1f, 0f, 1f, 0f, 1f / 160f, 0f)]
    public void The_knob_follows_the_pointer_clamped_to_the_radius_and_the_rim_reads_one(
        float dx, float dy, float knobX, float knobY, float outX, float outY)
    {
        var rig = JoystickRig.Start();
        var centre = rig.Centre;

        rig.joystick.OnPointerDown(JoystickRig.At(centre + new Vector2(dx, dy)));

        Near(centre + new Vector2(knobX, knobY), rig.KnobPosition);
        Near(new Vector2(outX, outY), rig.joystick.direction);
    }

    [Theory]
    [InlineData(true, false, 0f, 80f)]
    [InlineData(false, true, 60f, 0f)]
    [InlineData(true, true, 0f, 0f)]
    public void A_locked_axis_keeps_the_knob_on_the_line_through_the_centre(bool lockHorizontal, bool lockVertical, float knobX, float knobY)
    {
        var rig = JoystickRig.Start(configure: j =>
        {
            j.lockHorizontal = lockHorizontal;
            j.lockVertical = lockVertical;
        });
        var centre = rig.Centre;

        rig.joystick.OnPointerDown(JoystickRig.At(centre));
        // The offset (60, 80) is 100 long and stays inside the radius of 160, so a missing
        // component comes from the lock and not from clamping.
        rig.joystick.OnDrag(JoystickRig.At(centre + new Vector2(60f, 80f)));

        Near(centre + new Vector2(knobX, knobY), rig.KnobPosition);
        Near(new Vector2(knobX, knobY) / 160f, rig.joystick.direction);
    }

    [Fact]
    public void The_axes_follow_the_knob_one_pass_later_and_read_zero_after_release()
    {
        var rig = JoystickRig.Start();
        var centre = rig.Centre;

        rig.joystick.OnPointerDown(JoystickRig.At(centre + new Vector2(0f, 80f)));
        // The direction is already set here, but the axes are written during a frame, so they
        // still read zero. The release below needs a frame for the same reason.
        var beforePass = rig.Axes;
        Frames(1);
        var held = rig.Axes;
        rig.joystick.OnPointerUp(JoystickRig.At(centre + new Vector2(0f, 80f)));
        Frames(1);

        Assert.Equal(Vector2.Zero, beforePass);
        Near(new Vector2(0f, 0.5f), held);
        Assert.Equal(Vector2.Zero, rig.Axes);
        Assert.Equal(Vector3.Zero, rig.knob.localPosition);
        Assert.False(rig.joystick.isDrag);
    }

    [Fact]
    public void A_drag_after_the_release_does_not_move_the_knob()
    {
        var rig = JoystickRig.Start();
        var centre = rig.Centre;
        rig.joystick.OnPointerDown(JoystickRig.At(centre + new Vector2(50f, 0f)));
        // Here the drag ends through OnEndDrag without a pointer up, and that alone must make the
        // joystick ignore later drags.
        rig.joystick.OnEndDrag(JoystickRig.At(centre + new Vector2(50f, 0f)));

        rig.joystick.OnDrag(JoystickRig.At(centre + new Vector2(100f, 100f)));

        Near(centre, rig.KnobPosition);
        Assert.Equal(Vector2.Zero, rig.joystick.direction);
    }

    [Fact]
    public void Deactivation_lets_go_of_the_knob()
    {
        var rig = JoystickRig.Start();
        rig.joystick.OnPointerDown(JoystickRig.At(rig.Centre + new Vector2(50f, 0f)));

        // No frame runs before the checks, so the deactivation itself has to reset the knob and
        // the direction.
        rig.joystick.AddDeactivator(rig.ui);

        Assert.False(rig.joystick.isDrag);
        Assert.Equal(Vector2.Zero, rig.joystick.direction);
        Assert.Equal(Vector3.Zero, rig.knob.localPosition);
    }

    [Fact]
    public void Without_fade_the_stick_shows_from_the_press_and_vanishes_in_the_first_pass_after_release()
    {
        var rig = JoystickRig.Start(configure: j => j.useFade = false);
        // The stick is hidden before the first touch, so the alpha of 1 read later comes from the
        // press.
        Assert.Equal(0f, rig.group.alpha);

        rig.joystick.OnPointerDown(JoystickRig.At(rig.Centre));
        Frames(3);
        float held = rig.group.alpha;
        rig.joystick.OnPointerUp(JoystickRig.At(rig.Centre));
        Frames(1);

        Assert.Equal(1f, held);
        Assert.Equal(0f, rig.group.alpha);
    }

    [Fact]
    public void With_fade_the_stick_stays_for_the_hide_time_and_then_eases_out()
    {
        const float dt = 0.1f;
        var rig = JoystickRig.Start(configure: j =>
        {
            j.useFade = true;
            j.hideTime = 0.25f;
        });
        // Press and release happen with no frame between them, so the hide time starts whole.
        // Frames of 0.1 s take it from 0.25 to 0.15, 0.05 and then -0.05, and the third frame is
        // the first to fade.
        rig.joystick.OnPointerDown(JoystickRig.At(rig.Centre));
        rig.joystick.OnPointerUp(JoystickRig.At(rig.Centre));

        var alphas = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Frames(1, dt);
            alphas.Add(rig.group.alpha);
        }

        // 0.25 s: two frames still above zero, then each frame keeps 1 - 2 * 0.1 of the alpha.
        Assert.Equal(new[] { 1f, 1f, 0.8f, 0.64f, 0.512f }, alphas.Select(a => MathF.Round(a, 4)));
        Assert.True(rig.joystick.timeToHide < 0f);
    }

    [Fact]
    public void A_new_press_during_the_fade_shows_the_stick_again_and_restarts_the_hide_time()
    {
        var rig = JoystickRig.Start(configure: j =>
        {
            j.useFade = true;
            j.hideTime = 0.1f;
        });
        rig.joystick.OnPointerDown(JoystickRig.At(rig.Centre));
        rig.joystick.OnPointerUp(JoystickRig.At(rig.Centre));
        Frames(4, 0.1f);
        // Proves that the fade had begun; without it, the full alpha after the new press would
        // show nothing.
        Assert.True(rig.group.alpha < 1f);

        rig.joystick.OnPointerDown(JoystickRig.At(rig.Centre));

        Assert.Equal(1f, rig.group.alpha);
        Assert.Equal(0.1f, rig.joystick.timeToHide);
    }

    [Fact]
    public void The_area_brings_the_joystick_under_the_finger_and_hands_it_the_drag()
    {
        var rig = JoystickRig.Start();
        var touch = new Vector2(700f, 300f);

        rig.area.OnPointerDown(JoystickRig.At(touch));
        // Copies the values before the drag changes them. The direction is zero because the
        // joystick was moved to put its centre under the finger.
        var afterPress = (rig.Centre, rig.joystick.direction, rig.joystick.isDrag);
        // The drag goes to the area, yet the knob moves. The offset (-40, 120) is about 126 long,
        // inside the radius of 160, so the direction is (-0.25, 0.75) with no clamping.
        rig.area.OnDrag(JoystickRig.At(touch + new Vector2(-40f, 120f)));
        var afterDrag = (rig.KnobPosition, rig.joystick.direction);
        rig.area.OnPointerUp(JoystickRig.At(touch));

        Near(touch, afterPress.Centre);
        Assert.Equal(Vector2.Zero, afterPress.direction);
        Assert.True(afterPress.isDrag);
        Near(touch + new Vector2(-40f, 120f), afterDrag.KnobPosition);
        Near(new Vector2(-0.25f, 0.75f), afterDrag.direction);
        Assert.False(rig.joystick.isDrag);
    }

    [Fact]
    public void A_mouse_drag_on_the_screen_moves_the_stick_there_and_writes_the_axes()
    {
        var rig = JoystickRig.Start();
        var script = new ScriptedInput();
        Engine.Input.source = script;
        // The script is keyed by frame number, and the next frame to run is one past the current
        // count.
        int frame = Time.frameCount + 1;
        var from = new Vector2(300f, 500f);
        // Down, then 200 px to the right over four frames; the release comes with the frame after the last move.
        script.MouseDrag(frame, from, from + new Vector2(200f, 0f), frames: 4);

        // Five frames cover the press and the four moves. The pointer ends 200 px from the centre,
        // so the knob stops at 160 and the axis reads 1. The two frames after that bring the
        // release and return the axes to zero.
        Frames(5);
        var centre = rig.Centre;
        var knob = rig.KnobPosition;
        var axes = rig.Axes;
        Frames(2);

        Near(from, centre);
        Near(from + new Vector2(160f, 0f), knob);
        Near(new Vector2(1f, 0f), axes);
        Assert.Equal(Vector2.Zero, rig.Axes);
        Assert.False(rig.joystick.isDrag);
    }

    [Fact]
    public void The_ui_singleton_is_the_first_unit_marked_for_it_and_is_looked_for_again_while_there_is_none()
    {
        var rig = JoystickRig.Start();
        rig.ui.isSingleton = false;

        // Asking while no unit is marked gives null. That answer must not be kept, or the lookup
        // after the flag is set would miss the unit.
        var none = UICharacter.Instance;
        rig.ui.isSingleton = true;
        var found = UICharacter.Instance;

        Assert.Null(none);
        Assert.Same(rig.ui, found);
        Assert.Same(rig.canvas, found!.Canvas);
    }
}
