/*
 * Checks the path from stick and button channels through the player's input reader to the body's
 * input ability. Tests set values by channel name in UniversalInputManager, or script a hardware
 * key, then run frames and read what Record collected from the ability's events in moves and uses.
 * The rest covers what the reader is bound to: its own body's ability, the camera last announced,
 * and nothing while it is held back or its body is in the pool. Record has to come after
 * StartPlayer, once the ability is initialised.
 */
using System.Numerics;
using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using Packages.Tools.GameUI;
using Xunit;

namespace Game.Tests.Player;

public sealed class InputPlayerTests : PlayerTest
{
    /// <summary>
    /// Directions turned by a camera rotation carry rounding errors, so they are compared by
    /// distance and not for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void Stick(PlayerRig rig, float h, float v)
    {
        UniversalInputManager.SetAxis(rig.channels.horizontalMove!.inputName, h);
        UniversalInputManager.SetAxis(rig.channels.verticalMove!.inputName, v);
    }

    /// <summary>
    /// Stick strength is dropped: (0.3, 0.3) has length about 0.424, and dividing by it gives
    /// 0.7071 on each axis. A yaw of 90 degrees turns forward from +z to +x and right from +x to
    /// -z.
    /// </summary>
    public static TheoryData<float, float, float, float, Vector3> CameraCases => new()
    {
        // stick h, v, camera pitch and yaw in degrees, world direction the body receives
        { 1f, 0f, 0f, 0f, new Vector3(1f, 0f, 0f) },
        { 0.2f, 0f, 0f, 0f, new Vector3(1f, 0f, 0f) },
        { 0f, -0.3f, 0f, 0f, new Vector3(0f, 0f, -1f) },
        { 0.3f, 0.3f, 0f, 0f, new Vector3(0.70710677f, 0f, 0.70710677f) },
        { 0f, 1f, 0f, 90f, new Vector3(1f, 0f, 0f) },
        { 0.5f, 0f, 0f, 90f, new Vector3(0f, 0f, -1f) },
        // A camera looking down at the board: forward on the stick is still level forward, at full length.
        { 0f, 0.5f, 60f, 90f, new Vector3(1f, 0f, 0f) },
        { -0.1f, 0f, 75f, 0f, new Vector3(-1f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void The_stick_reaches_the_body_as_a_unit_direction_seen_from_the_camera(float h, float v, float pitch, float yaw, Vector3 expected)
    {
        // No camera brain: the camera keeps the rotation it is given instead of taking a virtual camera's.
        var rig = StartPlayer(r =>
        {
            r.withCameraBrain = false;
            r.cameraRotation = MathX.Euler(pitch, yaw, 0f);
        }).Record();

        Stick(rig, h, v);
        Frames(1);

        Near(expected, rig.moves[^1]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_stick_at_rest_sends_the_zero_direction_every_frame()
    {
        var rig = StartPlayer().Record();

        Frames(3);

        // Three frames give three entries, each exactly zero. A zero vector cannot be scaled to
        // unit length, since dividing by its length gives NaN.
        Assert.Equal(new[] { Vector3.Zero, Vector3.Zero, Vector3.Zero }, rig.moves);
    }

    [Fact]
    public void Before_any_camera_is_announced_the_stick_is_read_in_world_axes()
    {
        var rig = StartPlayer(r =>
        {
            // With both of these off, PlayerRig builds no camera at all, so the reader has none to
            // take its axes from.
            r.withSpectator = false;
            r.withCameraBrain = false;
        }).Record();

        Stick(rig, 0f, 0.4f);
        Frames(1);

        Assert.Null(rig.reader.camera);
        Near(new Vector3(0f, 0f, 1f), rig.moves[^1]);
    }

    [Fact]
    public void A_use_press_calls_use_once_in_the_frame_after_it()
    {
        var rig = StartPlayer().Record();
        var usesByFrame = new List<int>();

        UniversalInputManager.SetButtonDown(rig.channels.use!.inputName);
        // Noted before any frame: the press alone must not reach the body. The later entries stay
        // at 1, so one press is not repeated.
        usesByFrame.Add(rig.uses);
        for (int i = 0; i < 3; i++)
        {
            Frames(1);
            usesByFrame.Add(rig.uses);
        }

        Assert.Equal(new[] { 0, 1, 1, 1 }, usesByFrame);
    }

    [Fact]
    public void A_hardware_key_reaches_the_body_as_a_use_one_frame_after_its_press()
    {
        Engine.Input.table = new InputTable().AddButton(new InputButtonDefinition("Use", KeyCode.Space));
        var script = new ScriptedInput();
        Engine.Input.source = script;
        var rig = StartPlayer().Record();
        // Two frames ahead, so the loop's first entry, -1, falls before the press. The press frame
        // itself still shows no use; the use arrives in the frame after it.
        int pressFrame = Time.frameCount + 2;
        script.Key(KeyCode.Space, pressFrame, pressFrame + 3);

        var usesByFrame = new List<(int, int)>();
        for (int i = 0; i < 5; i++)
        {
            Frames(1);
            usesByFrame.Add((Time.frameCount - pressFrame, rig.uses));
        }

        Assert.Equal(new[] { (-1, 0), (0, 0), (1, 1), (2, 1), (3, 1) }, usesByFrame);
    }

    [Fact]
    public void The_reader_binds_only_to_its_bodys_input_ability()
    {
        Character other = null!;
        // The second character is built in the same scene load as the player, so a reader that
        // took any input ability it came across could pick the wrong one.
        var rig = StartPlayer(more: () =>
        {
            var root = new SceneObject("Other");
            root.CreateChild("Input").AddComponent<InputAbility>();
            other = root.AddComponent<Character>();
        }).Record();
        var otherMoves = new List<Vector3>();
        other.GetAbility<InputAbility>()!.OnMoveDirection += d => otherMoves.Add(d);

        Stick(rig, 1f, 0f);
        Frames(2);

        Assert.Same(rig.input, rig.reader.inputBase);
        Assert.Equal(2, rig.moves.Count);
        Assert.Empty(otherMoves);
    }

    [Fact]
    public void A_body_without_an_input_ability_leaves_the_reader_silent_when_another_character_gets_one()
    {
        // Record is not chained here: without a body input the rig's input stays null and
        // subscribing to it would throw.
        var rig = StartPlayer(r => r.withBodyInput = false);
        var otherRoot = new SceneObject("Other");
        var otherInput = otherRoot.CreateChild("Input").AddComponent<InputAbility>();
        otherRoot.AddComponent<Character>();
        var otherMoves = new List<Vector3>();
        Frames(1);
        otherInput.OnMoveDirection += d => otherMoves.Add(d);

        Stick(rig, 1f, 0f);
        Frames(2);

        Assert.Null(rig.reader.inputBase);
        Assert.Empty(otherMoves);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_held_back_reader_lets_go_of_the_stick_and_reads_on_once_released()
    {
        var rig = StartPlayer().Record();
        var pause = new SceneObject("Pause");
        Stick(rig, 1f, 0f);
        Frames(1);

        rig.reader.AddDeactivator(pause);
        // Copied before any frame runs, so the zero at its end was sent by AddDeactivator itself
        // and not by a later read of the stick.
        var whileHeld = rig.moves.ToList();
        Frames(2);
        int heldFrames = rig.moves.Count - whileHeld.Count;
        rig.reader.RemoveDeactivator(pause);
        Stick(rig, 0f, 1f);
        Frames(1);

        // Pressing right, then held back: the body is told to stop, and nothing more while held; let go again, the
        // next frame's stick reaches the body.
        Near(new Vector3(1f, 0f, 0f), whileHeld[0]);
        Near(Vector3.Zero, whileHeld[^1]);
        Assert.Equal(0, heldFrames);
        Near(new Vector3(0f, 0f, 1f), rig.moves[^1]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_reader_let_go_after_its_body_was_pooled_binds_only_when_the_body_comes_back()
    {
        var rig = StartPlayer().Record();
        var blocker = new SceneObject("Blocker");

        rig.reader.AddDeactivator(blocker);
        // Counted after the reader is held back, so the stop sent at that moment is not taken for
        // a move made while the body is away.
        int before = rig.moves.Count;
        rig.body.Release();
        rig.reader.RemoveDeactivator(blocker);
        Frames(1);
        int silent = rig.moves.Count - before;

        rig.body.Pick();
        // Listens again after the body's return. Exactly one move in the next frame also shows
        // that the earlier listener is gone, as two would each add an entry to the same list.
        rig.Record();
        int picked = rig.moves.Count;
        Frames(1);

        Assert.Equal(0, silent);
        Assert.Equal(1, rig.moves.Count - picked);
    }

    [Fact]
    public void The_last_spectator_initialised_sets_the_camera_and_a_disposed_one_changes_nothing()
    {
        var rig = StartPlayer();
        Assert.Same(rig.camera!.transform, rig.reader.camera);
        // The next spectator takes the scene's first camera brain: with the first one gone, the second camera.
        EngineObject.DestroyImmediate(rig.camera.sceneObject);
        var second = new SceneObject("Second camera");
        var secondCamera = second.AddComponent<Camera>();
        second.AddComponent<CameraBrain>();
        var later = new SceneObject("Later spectator").AddComponent<Spectator>();

        Frames(1);
        // Taken before the release, so the two checks can tell the later spectator's announcement
        // from the effect of its disposal.
        var afterLater = rig.reader.camera;
        later.Release();

        Assert.Same(secondCamera.transform, afterLater);
        Assert.Same(secondCamera.transform, rig.reader.camera);
    }
}
