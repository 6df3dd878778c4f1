/*
 * Checks how named axes and buttons behave when virtual setters and a scripted hardware source
 * feed the same name. The constructor installs a small hardware table and the script as the
 * engine-wide input; tests then write values, run frames and read back. A virtual button change
 * shows in the held state at once but in down and up one frame later, while axes are read without
 * that delay. Button tests share Watch, whose order of tick, act and read decides what each row
 * shows.
 */
using System.Numerics;
using Engine;
using Packages.Tools.GameUI;
using Xunit;
using static Packages.Tools.GameUI.UniversalInputManager;

namespace Game.Tests.Input;

/// <summary>
/// Named axes and buttons of the input manager. Between two ticks the frame counter reads the last frame run,
/// so a call made after <c>Frames(n)</c> happens "in" frame n.
/// </summary>
public sealed class UniversalInputTests : GameTest
{
    private const string Use = "Use";
    private const string Horizontal = "Horizontal";

    private readonly ScriptedInput _script = new();

    /// <summary>
    /// Table and source are static, so both are set before a test runs its first frame. With dead
    /// at 0 the axis tests can expect scripted values back exactly, 0.25 among them.
    /// </summary>
    public UniversalInputTests()
    {
        Engine.Input.table = new InputTable()
            .AddAxis(new InputAxisDefinition(Horizontal) { gamepadAxis = GamepadAxis.LeftStickX, dead = 0f })
            .AddButton(new InputButtonDefinition(Use, KeyCode.Space, KeyCode.E));
        Engine.Input.source = _script;
    }

    /// <summary>Reads of one button over frames: (frame, GetButton, GetButtonDown, GetButtonUp).</summary>
    private static List<(int, bool, bool, bool)> Watch(string name, int frames, Action<int> inFrame)
    {
        var seen = new List<(int, bool, bool, bool)>();
        for (int i = 0; i < frames; i++)
        {
            // The tick comes first, then the action, then the reads. An action in frame 2
            // therefore shows its held state in the row of frame 2 and its down or up flag in the
            // row of frame 3; reading before acting would move the held column one row later.
            Frames(1);
            int f = Time.frameCount;
            inFrame(f);
            seen.Add((f, GetButton(name), GetButtonDown(name), GetButtonUp(name)));
        }
        return seen;
    }

    [Fact]
    public void A_press_reads_down_only_in_the_next_frame_and_stays_held_until_released()
    {
        // The release in frame 4 clears the held state in that same row while up waits for frame
        // 5, so row 4 reports neither held nor up.
        var seen = Watch(Use, 5, f =>
        {
            if (f == 2) SetButtonDown(Use);
            if (f == 4) SetButtonUp(Use);
        });

        Assert.Equal(new[]
        {
            (1, false, false, false),
            (2, true, false, false),
            (3, true, true, false),
            (4, false, false, false),
            (5, false, false, true),
        }, seen);
    }

    [Fact]
    public void Pressing_a_held_button_again_keeps_the_first_press_stamp()
    {
        var seen = Watch(Use, 4, f =>
        {
            // A renewed stamp would show as a second down, in frame 3.
            if (f == 1 || f == 2) SetButtonDown(Use);
        });

        // Down belongs to frame 2 only; the second press in frame 2 did not renew the stamp.
        Assert.Equal(new[] { false, true, false, false }, seen.Select(s => s.Item3));
        Assert.All(seen, s => Assert.True(s.Item2));
    }

    [Fact]
    public void Releasing_a_button_never_pressed_reads_up_in_the_next_frame()
    {
        var seen = Watch(Use, 3, f =>
        {
            // No press comes first, so the up in frame 2 stems from the release alone: it is
            // stamped without regard to whether the button was held.
            if (f == 1) SetButtonUp(Use);
        });

        Assert.Equal(new[] { false, true, false }, seen.Select(s => s.Item4));
        Assert.All(seen, s => Assert.False(s.Item3));
    }

    [Fact]
    public void A_new_button_reports_nothing_before_its_first_press_or_release()
    {
        // The creation stamps lie before the first frame, so no early frame mistakes them for a press.
        var seen = Watch(Use, 8, _ => { });

        Assert.All(seen, s => Assert.Equal((s.Item1, false, false, false), s));
        Assert.True(ButtonExists(Use));
    }

    [Fact]
    public void A_click_reads_held_for_the_rest_of_its_frame_and_down_and_up_in_the_next()
    {
        // The click presses and releases in one call, yet the button counts as held until the
        // frame counter moves on. The held state must therefore be read within frame 1; row 2
        // already has both flags and no hold.
        bool heldInClickFrame = false;
        var seen = Watch(Use, 3, f =>
        {
            if (f != 1) return;
            SetButtonClick(Use);
            heldInClickFrame = GetButton(Use);
        });

        Assert.True(heldInClickFrame);
        Assert.Equal((2, false, true, true), seen[1]);
        Assert.Equal((3, false, false, false), seen[2]);
    }

    [Fact]
    public void A_hardware_button_reaches_readers_with_the_same_one_frame_delay()
    {
        // Reading a name registers it, so the button exists before frame 1. The key goes down in
        // frame 3 and reads down in frame 4, the fourth row; it ends at frame 5 and reads up in
        // frame 6, the last row.
        _ = GetButtonDown(Use);
        _script.Key(KeyCode.E, fromFrame: 3, toFrame: 5);

        var seen = Watch(Use, 6, _ => { });

        Assert.Equal(new[] { false, false, false, true, false, false }, seen.Select(s => s.Item3));
        Assert.Equal(new[] { false, false, false, false, false, true }, seen.Select(s => s.Item4));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hardware_button_is_merged_whatever_the_match_flag_says(bool match)
    {
        // Registered by hand before the first read: a read would register the name itself, and
        // this button would then be refused as a duplicate, taking the flag under test with it.
        RegisterVirtualButton(new VirtualButton(Use, match));
        _script.KeyDown(1, KeyCode.Space);

        var seen = Watch(Use, 3, _ => { });

        Assert.Equal(new[] { false, true, false }, seen.Select(s => s.Item3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hardware_axis_is_merged_whatever_the_match_flag_says(bool match)
    {
        RegisterVirtualAxis(new VirtualAxis(Horizontal, match));
        // The stick value scripted for frame 1 is read within frame 1, without the extra frame a
        // button's down flag needs.
        _script.GamepadAxis(1, GamepadAxis.LeftStickX, 0.5f);
        Frames(1);

        Assert.Equal(0.5f, GetAxis(Horizontal));
    }

    /// <summary>
    /// The sign does not count in the comparison: 0.3 against -0.5 gives -0.5. On a tie, 0.5
    /// against -0.5, the virtual value wins, and 1.7 comes through without being cut to 1.
    /// </summary>
    [Theory]
    [InlineData(-0.8f, 0.5f, -0.8f)]
    [InlineData(0.3f, -0.5f, -0.5f)]
    [InlineData(0.5f, -0.5f, 0.5f)]
    [InlineData(0f, 0.25f, 0.25f)]
    [InlineData(1.7f, -1f, 1.7f)]
    public void An_axis_reads_whichever_of_virtual_and_hardware_is_further_from_zero(float virtualValue, float hardware, float expected)
    {
        _script.GamepadAxis(1, GamepadAxis.LeftStickX, hardware);
        Frames(1);
        SetAxis(Horizontal, virtualValue);

        Assert.Equal(expected, GetAxis(Horizontal));
        Assert.Equal(expected, GetAxisRaw(Horizontal));
        Assert.Equal(expected, GetAxis(Horizontal, true));
    }

    [Fact]
    public void Axis_setters_store_their_values_unclamped()
    {
        // The table has no axis A, so the reads return the virtual value alone, and 3.5 coming
        // back shows that nothing limits it to the range from -1 to 1.
        var seen = new List<float>();
        SetAxisPositive("A");
        seen.Add(GetAxis("A"));
        SetAxisNegative("A");
        seen.Add(GetAxis("A"));
        SetAxis("A", 3.5f);
        seen.Add(GetAxis("A"));
        SetAxisZero("A");
        seen.Add(GetAxis("A"));

        Assert.Equal(new[] { 1f, -1f, 3.5f, 0f }, seen);
    }

    [Fact]
    public void A_name_the_hardware_table_lacks_reads_its_virtual_value_without_a_warning()
    {
        // The two frames let the input update run with a name the table cannot answer for; a
        // lookup that complained would raise one of the counts above 0.
        SetAxis("JoystickX", 0.4f);
        Frames(2);

        Assert.Equal(0.4f, GetAxis("JoystickX"));
        Assert.False(GetButtonDown("Jump"));
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.ErrorCount);
    }

    [Fact]
    public void A_second_axis_of_a_taken_name_is_logged_and_the_first_keeps_its_value()
    {
        var first = new VirtualAxis("Steer");
        RegisterVirtualAxis(first);
        // The value is written before the second registration, so a replacement would show as
        // another object with the value 0. The duplicate is logged, not thrown.
        SetAxis("Steer", 0.6f);

        RegisterVirtualAxis(new VirtualAxis("Steer"));

        Assert.Same(first, VirtualAxisReference("Steer"));
        Assert.Equal(0.6f, GetAxis("Steer"));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("There is already a virtual axis named Steer registered.", error.Message);
    }

    [Fact]
    public void A_second_button_of_a_taken_name_is_logged_and_not_stored()
    {
        var first = new VirtualButton("Fire");
        RegisterVirtualButton(first);
        Frames(1);
        // Pressed in frame 1 through the object itself, the button reads down in frame 2. A
        // replacement registered in between would carry no such press, so that read also tells
        // which button was kept.
        first.Pressed();

        RegisterVirtualButton(new VirtualButton("Fire"));
        Frames(1);

        Assert.True(GetButtonDown("Fire"));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("There is already a virtual button named Fire registered.", error.Message);
    }

    [Fact]
    public void Unregistering_forgets_a_name_and_a_null_axis_name_is_refused()
    {
        SetAxis("Steer", 1f);
        SetButtonDown("Fire");

        // The refused call must leave existing names alone, so Steer is checked right after it.
        var refused = Assert.Throws<ArgumentNullException>(() => UnRegisterVirtualAxis(null!));
        Assert.Equal("name", refused.ParamName);
        Assert.True(AxisExists("Steer"));

        VirtualAxisReference("Steer")!.Remove();
        UnRegisterVirtualButton("Fire");
        // Unregistering an unknown button name passes silently, unlike a null axis name.
        UnRegisterVirtualButton("Never registered");

        // Absence is asserted before the value is read, because reading a missing name registers
        // it again.
        Assert.False(AxisExists("Steer"));
        Assert.Null(VirtualAxisReference("Steer"));
        Assert.False(ButtonExists("Fire"));
        // Read again, the name comes back fresh: value 0.
        Assert.Equal(0f, GetAxis("Steer"));
    }

    [Fact]
    public void The_input_object_is_made_once_and_survives_scene_loads()
    {
        // Both scenes are empty, so the object found at the end was made by the input manager. Its
        // value set in the first scene must still be there in the second.
        SceneManager.SetBuildList(new[] { new SceneDefinition("a", _ => { }), new SceneDefinition("b", _ => { }) });
        EngineRuntime.Current.LoadSceneNow(0);
        SetAxis("Steer", 0.5f);

        EngineRuntime.Current.LoadSceneNow(1);
        Frames(1);

        Assert.Equal(0.5f, GetAxis("Steer"));
        var objects = EngineObject.FindObjectsByType<UniversalInput>();
        Assert.Equal("UniversalInput", Assert.Single(objects).sceneObject.name);
    }

    [Fact]
    public void The_virtual_pointer_setters_each_replace_one_component()
    {
        SetVirtualMousePositionX(10f);
        SetVirtualMousePositionY(20f);
        SetVirtualMousePositionZ(30f);
        // Y is written a second time and ends at 5 while X and Z keep 10 and 30.
        SetVirtualMousePositionY(5f);

        Assert.Equal(new Vector3(10f, 5f, 30f), mousePosition);
    }

    [Fact]
    public void Switching_to_the_empty_hardware_slot_keeps_the_touch_input_in_use()
    {
        SetAxis("Steer", 0.5f);

        // Neither the hardware slot nor a method number cast from 7 may displace the input in use;
        // otherwise the 0.5 stored there could no longer be read.
        SwitchActiveInputMethod(ActiveInputMethod.Hardware);
        SwitchActiveInputMethod((ActiveInputMethod)7);

        Assert.Equal(0.5f, GetAxis("Steer"));
    }
}
