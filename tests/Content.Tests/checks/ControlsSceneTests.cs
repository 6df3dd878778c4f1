/*
 * Drives the Controls scene frame by frame and checks what its buttons, counters, arrow and cover
 * do. Two tests let the autopilot play; the other two make _script the input source and queue
 * pointer and key events by frame number. Such events are queued before the frame they name is
 * run, which is why Next is read just ahead of Frames. The rig holds the engine state and the log,
 * and the lookups search the scene anew, so Load has to come first in a test.
 */
using System.IO;
using System.Numerics;
using Engine;
using Gameplay.Player;
using Gameplay.UI;
using GameWorld.Characters;
using GameWorld.Items;
using Packages.Tools.GameUI;
using Xunit;
using Xunit.Abstractions;


namespace Content.Tests.Checks;

/// <summary>The Controls check scene run headless: its autopilot to its tally, scripted pointer and keys, and frames that allocate nothing.</summary>
public sealed class ControlsSceneTests : IDisposable
{
    private readonly ScriptedInput _script = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this initializer gives each one a
    /// fresh engine and an empty log before its body loads the scene.
    /// </summary>
    private readonly CheckSceneRig _rig = new();
    private readonly ITestOutputHelper _output;

    public ControlsSceneTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _rig.Dispose();

    private static void Load(bool autopilot)
    {
        CheckSceneRig.Load(ControlsScene.Name, autopilot);
    }

    private static void Frames(int count) => CheckSceneRig.Frames(count);

    /// <summary>
    /// The number of the frame that the coming Frames(1) will run, so an event queued for it is
    /// seen at once: at frameCount 10 it is 11.
    /// </summary>
    private static int Next => Time.frameCount + 1;

    private static ControlsTally Tally => EngineObject.FindFirstObjectByType<ControlsTally>()!;

    private static Character Player => PlayerBrainAbility.Character!;

    /// <summary>
    /// Hidden objects are searched too, since buttons and the cover screen are looked up while they
    /// may be inactive; no match or a second one throws.
    /// </summary>
    private static T Named<T>(string name) where T : Component =>
        EngineObject.FindObjectsByType<T>(includeInactive: true).Single(c => c.sceneObject.name == name);

    private static Vector2 Centre(Component c) => new(c.transform.position.X, c.transform.position.Y);

    /// <summary>
    /// Finds the item by name among the keys of the player's inventory counts, so a kind without an
    /// entry there throws.
    /// </summary>
    private static ItemObject Kind(string name) => Player.GetAbility<InventoryAbility>()!.counts.Keys.Single(k => k.name == name);

    private static ItemButtonAbility ItemButton(string kind) => EngineObject.FindFirstObjectByType<ItemsButtonsGroupAbility>()!.itemsButtons[Kind(kind)];

    private static ItemCounterAbility Counter(string name) => Named<ItemCounterAbility>(name);

    /// <summary>
    /// Runs exactly the press frame and the release frame, so callers can check what shows right
    /// after the release. From frameCount 10 the press is frame 11, the release frame 12, and the
    /// method returns at 12.
    /// </summary>
    private void Tap(Vector2 at)
    {
        int down = Next;
        _script.MouseDown(down, at);
        _script.MouseUp(down + 1);
        Frames(2);
    }

    /// <summary>Walks the player north with a drag on the joystick area until it stands on the pad's first cell.</summary>
    private void WalkOntoThePad()
    {
        var from = new Vector2(270f, 300f);
        int press = Next;
        _script.MouseDown(press, from);
        // Spreads the drag over four frames of 20 pixels, ending 80 above the press; the finger
        // then stays there and keeps the stick pushed.
        for (int i = 1; i <= 4; i++) _script.MouseMove(press + i, from + new Vector2(0f, 20f * i));
        // Stops 0.9 short of the first cell's Z. The cap of 200 frames keeps a blocked player from
        // hanging the test; the walk then ends without an error and the caller's own asserts have
        // to notice.
        for (int i = 0; i < 200 && Player.transform.position.Z < ControlsScene.PadCells[0].Z - 0.9f; i++) Frames(1);
        _script.MouseUp(Next);
        // Half a second for the release to arrive and the player and the pad's buttons to settle.
        Frames(30);
    }

    [Fact]
    public void The_autopilot_presses_its_buttons_and_ends_in_its_tally()
    {
        Load(autopilot: true);

        // 1200 frames of 1/60 s are 20 seconds of game time, within which the whole tour has to
        // finish for the tally to match.
        Frames(1200);

        _output.WriteLine(Tally.Line());
        Assert.Equal("Controls: presses 6, potions 3 -> 1, bombs 2 -> 1, coins 7, arrow target chest 3, covered 1", Tally.Line());
        Assert.Equal(0, _rig.Log.ErrorCount);
    }

    [Fact]
    public void Pointer_and_keys_work_the_buttons_counters_arrow_and_cover_as_described()
    {
        Load(autopilot: false);
        Input.source = _script;
        Frames(2);
        var use = Named<InputButtonAbility>(ControlsScene.UseName);
        var run = Named<InputButtonAbility>(ControlsScene.RunName);
        var arrow = EngineObject.FindFirstObjectByType<ObjectsTargetsUIAbility>()!;
        var uses = new List<int>();
        // Records the frame number of each use, so both the timing and the number of uses can be
        // checked later.
        Player.GetAbility<InputAbility>()!.OnUsed += () => uses.Add(Time.frameCount);

        // Off the pad the Use and Run buttons are hidden; the arrow points at the nearest closed chest.
        var hiddenOffPad = (use.canvasGroup!.alpha, run.canvasGroup!.alpha);
        Assert.Equal("Chest 1", arrow.nearestObject.target!.name);
        WalkOntoThePad();
        Assert.Equal((0f, 0f), hiddenOffPad);
        Assert.Equal((1f, 1f), (use.canvasGroup.alpha, run.canvasGroup.alpha));
        Assert.Equal(1, Tally.Count(Kind("Coin")));

        // A tap on Use reaches the character in the frame after the press, as Space would, and opens chest 1.
        int pressFrame = Next;
        Tap(Centre(use));
        // Tap has just returned from that very frame, so the asserts below see the counter at the
        // start of its rise, before it eases back.
        Assert.Equal(new[] { pressFrame + 1 }, uses);
        Assert.Equal(3, Tally.Count(Kind("Coin")));
        Assert.Equal("3", Counter("Coins").text!.text);
        Assert.Equal(ItemCounterAbility.RiseScale, Counter("Coins").text!.transform.localScale.X, 3);
        Frames(30);
        Assert.NotEqual("Chest 1", arrow.nearestObject.target!.name);

        // A tap on the potion button drinks one: the button's count and the counter drop, the counter shrinks.
        var potionButton = ItemButton("Potion");
        Assert.Equal("Potion (Button)", potionButton.sceneObject.name);
        Tap(Centre(potionButton));
        Assert.Equal(2, Tally.Count(Kind("Potion")));
        Assert.Equal("2", potionButton.textCount!.text);
        Assert.Equal("2", Counter("Potions").text!.text);
        Assert.True(Counter("Potions").text!.transform.localScale.X < 1f);
        Assert.Contains(_rig.Log.Entries, e => e.Message == "Call Potion");

        // Holding Run holds the virtual run button until the finger lifts.
        int hold = Next;
        _script.MouseDown(hold, Centre(run));
        Frames(20);
        // Read into a tuple while the finger is still down, because the asserts come after the
        // release has changed both values.
        var runningWhileHeld = (UniversalInputManager.GetButton(ControlsScene.RunButton), Named<RunReader>("Run reader").running);
        _script.MouseUp(Next);
        Frames(2);
        Assert.Equal((true, true), runningWhileHeld);
        Assert.False(UniversalInputManager.GetButton(ControlsScene.RunButton));
        Assert.False(Named<RunReader>("Run reader").running);

        // T: Use greys out two frames later and ignores taps; T again brings it back.
        var useImage = use.targetGraphic!;
        var normal = useImage.color;
        _script.Key(KeyCode.T, Next, Next + 1);
        Frames(1);
        var oneFrameLater = useImage.color;
        // Three frames have now run since the key was queued; the colour read after the first must
        // still be the normal one.
        Frames(2);
        Assert.Equal(normal, oneFrameLater);
        Assert.Equal(use.startColor * use.disabledColor, useImage.color);
        int pressesBefore = Tally.presses!.presses;
        Tap(Centre(use));
        Assert.Equal(pressesBefore, Tally.presses.presses);
        // Still the single use from the first tap: the tap on the grey button reached neither the
        // press count nor the character.
        Assert.Single(uses);
        _script.Key(KeyCode.T, Next, Next + 1);
        Frames(4);
        Assert.Equal(normal, useImage.color);

        // H covers the game: time stands still until H is pressed again.
        _script.Key(KeyCode.H, Next, Next + 1);
        Frames(3);
        // Taken only after the cover is up, so the 30 frames that follow must leave the clock at
        // exactly this value.
        float frozenAt = Time.time;
        Frames(30);
        var covered = (Time.timeScale, Time.time, Named<RectTransform>("App events screen").sceneObject.activeSelf);
        _script.Key(KeyCode.H, Next, Next + 1);
        Frames(3);
        Assert.Equal((0f, frozenAt, true), covered);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Named<RectTransform>("App events screen").sceneObject.activeSelf);

        _output.WriteLine(Tally.Line());
        // The three presses are the Use tap, the potion tap and the held Run; the tap on the
        // greyed button adds none. No bomb was used, so that count stays at 2.
        Assert.Equal("Controls: presses 3, potions 3 -> 2, bombs 2 -> 2, coins 3, arrow target chest 5, covered 1", Tally.Line());
        Assert.Equal(0, _rig.Log.ErrorCount);
    }

    [Fact]
    public void The_arrow_stays_inside_the_screen_whichever_chest_is_nearest()
    {
        Load(autopilot: true);
        var arrow = EngineObject.FindFirstObjectByType<ObjectsTargetsUIAbility>()!;
        var seen = new HashSet<string>();
        for (int i = 0; i < 900; i++)
        {
            Frames(1);
            var shown = arrow.nearestObject.arrow;
            // Frames without a visible arrow have no place to check and are skipped.
            if (shown is null || !shown.activeSelf) continue;
            seen.Add(arrow.nearestObject.target!.name);
            var p = shown.transform.position;
            Assert.InRange(p.X, 0f, Screen.width);
            Assert.InRange(p.Y, 0f, Screen.height);
        }

        // Guards against an empty pass: the bounds count for little unless the arrow was seen on
        // at least three different targets. The message lists those it did see.
        Assert.True(seen.Count >= 3, string.Join(", ", seen));
    }

    [Fact]
    public void Frames_with_the_run_button_held_and_the_arrow_choosing_among_32_targets_allocate_nothing()
    {
        Load(autopilot: false);
        Input.source = _script;
        Frames(2);
        var arrow = EngineObject.FindFirstObjectByType<ObjectsTargetsUIAbility>()!;
        // Tops up the targets the scene already has: with 5 present it adds Target 5 to Target 31,
        // 27 in all.
        for (int i = arrow.objectsArrows.Count; i < 32; i++)
        {
            var target = new SceneObject("Target " + i);
            target.transform.position = new Vector3(Random.Range(-20f, 30f), 0f, Random.Range(-20f, 30f));
            arrow.AddTarget(target);
        }
        // The Run button shows only on the pad, so the walk comes before the press. No release is
        // queued after it, which keeps Run held through the measurement.
        WalkOntoThePad();
        var run = Named<InputButtonAbility>(ControlsScene.RunName);
        _script.MouseDown(Next, Centre(run));
        // Both arrays are made before the count starts, as building them allocates.
        var targets = arrow.objectsArrows.Keys.ToArray();
        var places = new Vector3[16];
        for (int i = 0; i < places.Length; i++) places[i] = new Vector3(Random.Range(-5f, 16f), 0f, Random.Range(-5f, 16f));
        // Two seconds of warm-up, so that one-time allocations fall before the measured stretch.
        Frames(120);

        // Every half second one target moves, so the arrow's choice and place keep changing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // Makes 20 moves in 600 frames. At i = 480 the step is 16, which picks target 16 and
            // wraps round to place 0.
            if (i % 30 == 0) targets[i / 30 % targets.Length].transform.position = places[i / 30 % places.Length];
            Frames(1);
        }
        // Counts this thread only, the one that runs the frames; it is read before the output
        // line, whose string would add to it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        _output.WriteLine($"Controls: {allocated} bytes allocated over 600 frames, Run held, {arrow.objectsArrows.Count} targets");
        // Zero bytes prove something only under the full load, so the target count and the held
        // button are confirmed first.
        Assert.Equal(32, arrow.objectsArrows.Count);
        Assert.True(UniversalInputManager.GetButton(ControlsScene.RunButton));
        Assert.Equal(0, allocated);
        Assert.Equal(0, _rig.Log.ErrorCount);
    }
}
