/*
 * Drives the player-control scene with input scripted by frame number and checks what reaches the
 * character through the scene's MoveArrow, which holds the last direction and a count of uses. The
 * constructor loads the scene before the tests schedule anything. Each test then stamps its events
 * from Next, runs enough frames to pass them, and asserts.
 */
using System.Numerics;
using Engine;
using Gameplay.Player;
using Gameplay.UI;
using GameWorld.Characters;
using Xunit;

namespace Content.Tests.Checks;

/// <summary>The player-control scene run headless under scripted mouse, keys and gamepad.</summary>
public sealed class PlayerControlSceneTests : IDisposable
{
    /// <summary>
    /// Each component of a unit vector at 45 degrees, about 0.707; the view is turned by that much,
    /// so one screen axis spreads evenly over world X and Z.
    /// </summary>
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    private readonly CheckSceneRig _rig = new();
    private readonly ScriptedInput _script = new();

    public PlayerControlSceneTests()
    {
        CheckSceneRig.Load(PlayerControlScene.Name, autopilot: false);
        Input.source = _script;
        Frames(2);
        Arrow.printChanges = false;
    }

    public void Dispose() => _rig.Dispose();

    private static void Frames(int count) => CheckSceneRig.Frames(count);

    /// <summary>
    /// The current frame has already run, so the earliest frame an event can be stamped for is the
    /// one after it.
    /// </summary>
    private static int Next => Time.frameCount + 1;

    private static MoveArrow Arrow => EngineObject.FindFirstObjectByType<MoveArrow>()!;

    private static JoystickAbility Joystick => EngineObject.FindFirstObjectByType<JoystickAbility>()!;

    /// <summary>
    /// Drops Z so that a UI transform's position can be compared with a pointer position in pixels.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_scene_starts_with_the_player_seen_by_the_top_down_camera_and_no_errors()
    {
        Assert.Equal(0, _rig.Log.ErrorCount);
        Assert.NotNull(PlayerBrainAbility.Character);
        Assert.NotNull(UICharacter.Instance);
        var brain = EngineObject.FindFirstObjectByType<CameraBrain>()!;
        Assert.Same(OperatorAbility.Instance!.GetInnerOption<TopDownOption>()!.VirtualCamera, brain.ActiveVirtualCamera);
        Assert.Equal(0f, EngineObject.FindFirstObjectByType<JoystickAbility>()!.canvasGroup!.alpha);
    }

    [Fact]
    public void A_mouse_drag_shows_the_stick_under_the_pointer_and_the_character_hears_the_view_relative_direction()
    {
        var from = new Vector2(150f, 300f);
        // A drag to the right on screen: the camera looks from behind-left, so the world direction is diagonal.
        int start = Next;
        _script.MouseDown(start, from);
        // Six moves of 20 px end at x = 270, 120 px right of the press, in frame start + 6; the
        // eight frames run next go one past that.
        for (int i = 1; i <= 6; i++) _script.MouseMove(start + i, from + new Vector2(20f * i, 0f));
        Frames(8);

        var joystick = Joystick;
        Assert.Equal(from, Flat(joystick.transform.position));
        Assert.Equal(1f, joystick.canvasGroup!.alpha);
        // The knob follows the pointer only as far as the stick's radius: a radius of 80 would
        // leave it 80 px out, not 120.
        Assert.Equal(from + new Vector2(Math.Min(120f, joystick.radius), 0f), Flat(joystick.joy!.position));
        Near(new Vector3(Diagonal, 0f, -Diagonal), Arrow.lastDirection);
        Assert.Equal(0, _rig.Log.ErrorCount);

        // Scheduled only after the asserts above, because letting go returns the direction to
        // zero.
        _script.MouseUp(Next);
        Frames(2);
        Assert.Equal(Vector3.Zero, Arrow.lastDirection);
    }

    /// <summary>
    /// Screen right is world (+X, -Z) and screen up is (+X, +Z); the opposite keys negate both
    /// signs.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.D, 1f, -1f)]
    [InlineData(KeyCode.RightArrow, 1f, -1f)]
    [InlineData(KeyCode.W, 1f, 1f)]
    [InlineData(KeyCode.LeftArrow, -1f, 1f)]
    [InlineData(KeyCode.S, -1f, -1f)]
    public void Keys_steer_the_same_way_as_the_stick(KeyCode key, float x, float z)
    {
        _script.KeyDown(Next, key);
        Frames(3);

        Near(new Vector3(x * Diagonal, 0f, z * Diagonal), Arrow.lastDirection);
    }

    [Fact]
    public void The_gamepad_stick_steers_the_same_way()
    {
        // Pushed only 0.6 of the way, the stick is still expected to give a direction of length 1.
        _script.GamepadAxis(Next, GamepadAxis.LeftStickY, 0.6f);
        Frames(2);

        Near(new Vector3(Diagonal, 0f, Diagonal), Arrow.lastDirection);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.E)]
    [InlineData(KeyCode.JoystickButton0)]
    public void A_use_press_reaches_the_character_once_in_the_frame_after_it(KeyCode key)
    {
        int press = Next;
        _script.Key(key, press, press + 5);
        var uses = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            Frames(1);
            uses.Add(Arrow.uses);
        }

        // One sample per frame: nothing in the press frame itself, one use in the next, and no
        // repeats while the key stays down.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1, 1 }, uses);
    }

    [Fact]
    public void Frames_with_a_held_drag_and_a_held_key_allocate_nothing()
    {
        var from = new Vector2(200f, 300f);
        int start = Next;
        _script.MouseDown(start, from);
        // The pointer sweeps x between 100 and 300 about every 63 frames, and 200 moves outlast
        // the 140 frames run, so the drag is still changing throughout the measurement.
        for (int i = 1; i <= 200; i++) _script.MouseMove(start + i, from + new Vector2(MathF.Sin(i * 0.1f) * 100f, 60f));
        _script.KeyDown(start, KeyCode.D);
        // Lets one-time allocations happen before the count starts.
        Frames(40);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
