/*
 * Checks how raw device state turns into the axes, buttons, key edges and touches that Input
 * reports. A test changes the devices, either directly through Devices or through a ScriptedInput
 * that acts on numbered frames, then calls Frame to tick the runtime, and only then reads Input.
 * That order matters, because edges and smoothed axes are worked out per frame.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class InputTests : EngineTest
{
    private static InputState Devices => Runtime.GetSystem<InputSystem>().state;

    /// <summary>
    /// The default step of 0.1 s is what the expected axis values below are worked out from.
    /// </summary>
    private static void Frame(float dt = 0.1f) => Runtime.Tick(dt);

    [Fact]
    public void An_axis_smooths_up_to_one_while_held_and_falls_back_when_released()
    {
        Devices.SetKey(KeyCode.D, true);
        var up = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Frame();
            up.Add(Input.GetAxis("Horizontal"));
        }
        // Each frame adds 0.3, a rate of 3 per second, and the fourth step stops at 1 instead of
        // 1.2. Rounding hides the float error of the repeated sums.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 1f, 1f }, up.Select(v => MathF.Round(v, 4)));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));

        Devices.SetKey(KeyCode.D, false);
        var down = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Frame();
            down.Add(Input.GetAxis("Horizontal"));
        }
        // The fall uses the same rate, and the last step from 0.1 stops at 0 instead of passing to
        // -0.2.
        Assert.Equal(new[] { 0.7f, 0.4f, 0.1f, 0f }, down.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Pressing_the_opposite_way_snaps_through_zero_and_both_ways_at_once_cancel()
    {
        Devices.SetKey(KeyCode.W, true);
        Frame();
        Frame();
        Devices.SetKey(KeyCode.W, false);
        Devices.SetKey(KeyCode.DownArrow, true);
        Frame();
        // Two frames of W had brought the axis to 0.6. The opposite key drops it to 0 first and
        // then takes one step of 0.3 down; without the snap it would read 0.3.
        Assert.Equal(-0.3f, Input.GetAxis("Vertical"), 4);

        // With both ways held the raw value is 0, and the smoothed one needs a single step to get
        // from -0.3 back to 0.
        Devices.SetKey(KeyCode.UpArrow, true);
        Frame();
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        Assert.Equal(0f, Input.GetAxis("Vertical"), 4);
    }

    /// <summary>
    /// A stick at 0.1 is inside the dead zone and reads 0, while 0.5 comes through at once,
    /// unsmoothed. With D held the key's first frame is worth 0.3: the stick's -0.8 is larger in
    /// size and keeps its sign, but 0.2 loses to the key.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, 0f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(-0.8f, true, -0.8f)]
    [InlineData(0.2f, true, 0.3f)]
    public void A_gamepad_stick_drives_its_axis_past_the_dead_zone_and_the_larger_source_wins(float stick, bool keyHeld, float expected)
    {
        Input.source = new ScriptedInput().GamepadAxis(1, GamepadAxis.LeftStickX, stick);
        if (keyHeld) Devices.SetKey(KeyCode.D, true);
        Frame();
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void A_button_reports_down_in_the_frame_it_went_down_and_up_in_the_frame_it_went_up_once_each()
    {
        // Space goes down in frame 2 and up in frame 5, and the gamepad button goes down in frame
        // 3. Both drive Jump, so the second press, made while Jump is held, must not give another
        // D.
        Input.source = new ScriptedInput().Key(KeyCode.Space, 2, 5).KeyDown(3, KeyCode.JoystickButton3);
        var log = new List<string>();
        for (int f = 1; f <= 7; f++)
        {
            Frame();
            log.Add($"{Time.frameCount}:{(Input.GetButtonDown("Jump") ? "D" : "")}{(Input.GetButton("Jump") ? "H" : "")}{(Input.GetButtonUp("Jump") ? "U" : "")}");
        }
        // The gamepad button, still held, keeps the button held after the key is let go.
        Assert.Equal(new[] { "1:", "2:DH", "3:H", "4:H", "5:H", "6:H", "7:H" }, log);

        // Only letting go of the last key still held ends the button, so the up edge comes here
        // and not in frame 5.
        Devices.SetKey(KeyCode.JoystickButton3, false);
        Frame();
        Assert.True(Input.GetButtonUp("Jump"));
        Frame();
        Assert.False(Input.GetButtonUp("Jump"));
    }

    [Fact]
    public void Keys_and_mouse_buttons_report_their_edges_for_one_frame()
    {
        // Escape is held from frame 1 to its release in frame 3, the mouse from 2 to 3, so each
        // Frame call below meets a different mix of edges.
        Input.source = new ScriptedInput().Key(KeyCode.Escape, 1, 3).MouseDown(2, new Vector2(10, 20)).MouseUp(3);
        Frame();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetButtonDown("Cancel"));
        Assert.False(Input.GetMouseButton(0));
        Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.Equal(new Vector3(10, 20, 0), Input.mousePosition);
        Frame();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.GetButtonUp("Fire1"));
    }

    [Fact]
    public void A_press_released_before_the_frame_reads_as_down_for_that_frame_and_up_the_next()
    {
        // A quick tap and a click inside one event poll: the device saw the press, but by the frame it is up again.
        Devices.PressKey(KeyCode.Return);
        Devices.PressKey(KeyCode.Mouse0);
        Frame();
        Assert.True(Input.GetKeyDown(KeyCode.Return));
        Assert.True(Input.GetButtonDown("Submit"));
        Assert.True(Input.GetMouseButtonDown(0));
        // Nothing new happens on the devices before this frame; the release was put off to it so
        // that the press could be seen first.
        Frame();
        Assert.True(Input.GetKeyUp(KeyCode.Return));
        Assert.True(Input.GetMouseButtonUp(0));
        Frame();
        Assert.False(Input.GetKey(KeyCode.Return) || Input.GetKeyUp(KeyCode.Return) || Input.GetMouseButton(0));

        // A press of a key still held from the last frame is no new press, and the hold goes on as before.
        Devices.SetKey(KeyCode.Space, true);
        Frame();
        Devices.PressKey(KeyCode.Space);
        Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void An_unknown_name_reads_as_released_and_is_warned_about_once()
    {
        for (int i = 0; i < 3; i++)
        {
            Frame();
            Assert.False(Input.GetButtonDown("Attack"));
            Assert.Equal(0f, Input.GetAxis("Attack"));
        }
        // Three frames with two lookups each make six misses, yet button and axis together give a
        // single warning.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains("Attack"));
    }

    [Fact]
    public void A_table_set_by_the_content_replaces_the_default_names()
    {
        // The sensitivity of 1000 gives 100 in a 0.1 s step, which is capped at 1, so Turn is full
        // in its first frame with no ramp to wait for.
        Input.table = new InputTable()
            .AddButton(new InputButtonDefinition("Use", KeyCode.E))
            .AddAxis(new InputAxisDefinition("Turn") { positiveKeys = new[] { KeyCode.E }, sensitivity = 1000f });
        Devices.SetKey(KeyCode.E, true);
        Frame();
        Assert.True(Input.GetButtonDown("Use"));
        Assert.Equal(1f, Input.GetAxis("Turn"));
        Assert.False(Input.GetButton("Jump"));
    }

    [Fact]
    public void Touches_begin_move_and_end_each_in_one_frame()
    {
        Input.source = new ScriptedInput().TouchDrag(1, 4, new Vector2(0, 0), new Vector2(30, 0), 2);
        var phases = new List<string>();
        for (int f = 0; f < 5; f++)
        {
            Frame();
            phases.Add(Input.touchCount == 0 ? "-" : $"{Input.GetTouch(0).phase}@{Input.GetTouch(0).position.X}");
        }
        // The drag covers frames 1 to 4: halfway at 15 in frame 2, at its end in frame 3, and
        // Ended in frame 4 still carries the last position. The touch is gone only in the frame
        // after that.
        Assert.Equal(new[] { "Began@0", "Moved@15", "Moved@30", "Ended@30", "-" }, phases);
    }
}
