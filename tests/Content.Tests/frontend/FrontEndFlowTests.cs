/*
 * Drives the title, level, playground, pause and result menus from scripted input and checks the
 * screens, matches and saved records that follow. A test that needs the engine builds a
 * FrontEndRig, which loads scene 0 and runs two frames; it then presses keys (four frames a press)
 * or calls the front end directly, and reads the live objects back. Scenes, time, screen and input
 * are static engine state, so menus and matches are found by lookup and must be fetched again
 * after a scene change. Disposing the rig deletes its records folder, so saved files are read
 * before the test ends.
 */
using System.IO;
using Engine;
using Gameplay;
using GameWorld.Characters;
using Xunit;

namespace Content.Tests.FrontEnds;

/// <summary>The front end driven headless by scripted keys, gamepad buttons and dropped files, as a player drives the window.</summary>
public sealed class FrontEndFlowTests
{
    /// <summary>
    /// A limit on frames, not a fixed wait: 60 * 180 = 10800 frames, or 180 simulated seconds at
    /// the rig's step of 1/60, and RunUntil returns as soon as its condition holds.
    /// </summary>
    private const int MatchFrames = 60 * 180;

    /// <summary>
    /// Looked up again on each read, so it follows a change of scene. It throws while no
    /// FrontEndMenu exists, as during a match; the pause and result menus hand their own lists to
    /// FocusedCaption instead.
    /// </summary>
    private static MenuList List => FrontEndRig.Menu!.list!;

    /// <summary>
    /// Joins the non-empty texts under the focused entry with spaces, so a level card reads "heart
    /// Not played yet". That is why many checks below compare only the start.
    /// </summary>
    private static string Focused => FrontEndRig.FocusedCaption(List);

    [Fact]
    public void The_title_shows_first_with_play_focused_and_every_entry_offered()
    {
        using var rig = new FrontEndRig();

        var menu = FrontEndRig.Menu!;
        Assert.Equal(StartupScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(FrontEndScreen.Title, menu.shown);
        Assert.Equal(new[] { "Play", "Levels", "Playground", "How to play", "Quit" },
            List.entries.Select(e => e.caption!.text));
        Assert.Equal("Play", Focused);
        // Both halves are needed: the first ring is on, and no ring after it is.
        Assert.True(List.rings[0].enabled && List.rings.Skip(1).All(r => !r.enabled), "the focus ring is not on Play alone");
        // The menus are live from the first frames: their canvas is drawn.
        Assert.True(UISystem.Get().canvasCount > 0);
        Assert.Equal(0, rig.log.ErrorCount);
    }

    [Fact]
    public void A_run_that_named_its_level_skips_the_title_and_goes_to_the_match()
    {
        using var rig = new FrontEndRig(showTitle: false, setup: new MatchSetup { Level = "fish" });

        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 120));
        Assert.Null(FrontEndRig.Menu);
        // A match without the autopilot notes its level as the last played. This reads the records
        // in memory, not the file.
        Assert.Equal("fish", rig.FrontEnd.Records.lastLevel);
    }

    [Fact]
    public void Title_to_levels_to_a_match_through_pause_and_result_to_the_next_level()
    {
        // The autopilot lets the match reach its result with no scripted moves, and it also keeps
        // the match out of the records, which is checked twice below.
        using var rig = new FrontEndRig(setup: new MatchSetup { Autopilot = true });

        rig.Press(KeyCode.DownArrow);
        Assert.Equal("Levels", Focused);
        rig.Press(KeyCode.Return);
        Assert.Equal(FrontEndScreen.Levels, FrontEndRig.Menu!.shown);
        // With no last level to return to, the screen opens on the first level and not on the
        // difficulty entry above it.
        Assert.StartsWith("heart", Focused);
        // A new player starts on Easy; one step up and one right make it Normal, and down comes back to heart.
        rig.Press(KeyCode.UpArrow);
        Assert.StartsWith("Difficulty: Easy", Focused);
        rig.Press(KeyCode.RightArrow);
        Assert.StartsWith("Difficulty: Normal", Focused);
        rig.Press(KeyCode.DownArrow);
        Assert.StartsWith("heart", Focused);
        rig.Press(KeyCode.Return);

        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 10), "no match after choosing heart");
        Assert.Equal(Difficulty.Normal, rig.FrontEnd.Difficulty);
        Assert.Equal("heart", rig.FrontEnd.Level);
        // The autopilot plays this match: it is none of the player's, and the records stay as they were.
        Assert.Null(new RecordStore(rig.folder).Load().lastLevel);
        rig.Frames(60);

        // Pause: time stands still through the dispatcher's request, and the menu shows.
        rig.Press(KeyCode.Escape);
        var pause = FrontEndRig.Pause!;
        Assert.True(pause.paused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(pause.window!.activeSelf);
        float frozen = Time.time;
        rig.Frames(30);
        // Exact equality holds because a time scale of 0 adds nothing to the clock over the thirty
        // ticks.
        Assert.Equal(frozen, Time.time);
        Assert.Equal("Resume", FrontEndRig.FocusedCaption(pause.menu!));
        rig.Press(KeyCode.Return);
        Assert.False(pause.paused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause.window!.activeSelf);

        // The window can be found before it is shown, so the wait asks for it to be active in the
        // hierarchy as well.
        Assert.True(rig.RunUntil(() => FrontEndRig.Result is { } w && w.sceneObject.activeInHierarchy, MatchFrames), "the match never showed its result");
        var result = FrontEndRig.Result!.sceneObject.GetComponent<ResultPanel>()!;
        Assert.True(result.decided);
        // The expected texts come from the same formatters as the menu, so this checks that the
        // figures belong to this result, not how they are written.
        Assert.Contains(MenuLook.Percent(result.share), result.figures!.text);
        Assert.Contains(MenuLook.Clock(result.seconds), result.figures.text);
        // The autopilot played it: nothing is recorded.
        Assert.Equal("On heart, Normal: Not played yet", result.best!.text);
        Assert.Null(new RecordStore(rig.folder).Load().BestOn("heart"));

        var menu = result.menu!;
        Assert.Equal("Next level", FrontEndRig.FocusedCaption(menu));
        // The finished match can still be found just after the key press, so the wait below
        // compares references to tell the new match from it.
        var finished = FrontEndRig.Match;
        rig.Press(KeyCode.Return);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is { } m && !ReferenceEquals(m, finished), 10), "Next level started no match");
        Assert.Equal("fish", rig.FrontEnd.Level);
        // Checks the picture the board was really generated from, since the level name alone could
        // change without a new board.
        Assert.Equal("fish.png", EngineObject.FindFirstObjectByType<MapGenerationAbility>()!.map!.Name);
        Assert.Equal(0, rig.log.ErrorCount);
    }

    [Fact]
    public void A_players_match_is_recorded_a_picture_under_its_board_size_and_levels_opens_on_the_last_one_played()
    {
        // The path lies outside the rig's folder, so disposing the rig does not remove it; the
        // GUID keeps runs from sharing a file.
        var picture = Path.Combine(Path.GetTempPath(), "popfield-own-" + Guid.NewGuid().ToString("N") + ".png");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "levels", "fish.png"), picture);
        // The rig is declared inside the try block, so it is disposed before the picture it plays
        // is deleted in the finally block.
        try
        {
            using var rig = new FrontEndRig();
            rig.FrontEnd.Play(picture);
            Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 120), "no match on the picture");
            // The results are reported directly instead of being played out: a loss with 40% after
            // 50 s, then a win with 30% after 80 s.
            rig.FrontEnd.MatchDecided(0.4f, 50f, won: false);
            rig.FrontEnd.MatchDecided(0.3f, 80f, won: true);

            var records = new RecordStore(rig.folder).Load();
            Assert.Equal(new[] { picture }, records.pictures);
            // Results on a picture are kept under its path plus the board size, so the bare path,
            // which is what the pictures list holds, finds nothing.
            Assert.Null(records.BestOn(picture, rig.FrontEnd.Difficulty));
            var best = records.BestOn(picture + " (64 cells)", rig.FrontEnd.Difficulty)!;
            // Each figure is merged by itself: the share 0.4 comes from the loss as the larger
            // one, the time 80 from the only win, and both matches count as played.
            Assert.Equal((0.4f, 80f, 2), (best.share, best.winSeconds!.Value, best.played));

            // Back on the grid, the focus stands on that picture's card, after the difficulty and the shipped levels.
            rig.FrontEnd.Open(FrontEndScreen.Levels);
            // Going back from the match changes the scene, so there may be no menu for some
            // frames; the pattern is simply false for null.
            Assert.True(rig.RunUntil(() => FrontEndRig.Menu is { shown: FrontEndScreen.Levels }, 120));
            rig.Frames(2);
            // The difficulty is entry 0 and the N levels are entries 1 to N, so the first picture
            // is entry N + 1.
            Assert.Equal(1 + Levels.Names().Count(), List.focused);
            // Delete takes it off the grid; its results stay.
            rig.Press(KeyCode.Delete);
            // Waits for both effects, the grid being shown and the list on disk having lost the
            // picture, because Delete has to reach the file too.
            Assert.True(rig.RunUntil(() => FrontEndRig.Menu is { shown: FrontEndScreen.Levels } && !new RecordStore(rig.folder).Load().pictures.Contains(picture), 120));
            Assert.NotNull(new RecordStore(rig.folder).Load().BestOn(picture + " (64 cells)", rig.FrontEnd.Difficulty));
        }
        finally
        {
            File.Delete(picture);
        }
    }

    [Fact]
    public void The_pictures_list_keeps_the_last_eight_played_most_recent_first()
    {
        // Works on the records alone, with no rig, store or engine.
        var records = new PlayerRecords();
        // After ten additions the list is 9, 8, 7, 6, 5, 4, 3, 2: pictures 0 and 1 have dropped
        // off the end. NotePicture returns true when it changed the list.
        for (int i = 0; i < 10; i++) Assert.True(records.NotePicture($"/p/{i}.png"));
        // Picture 9 is already at the front, so nothing changes and the answer is false.
        Assert.False(records.NotePicture("/p/9.png"));
        // A picture already in the list moves to the front and is not added twice, so the length
        // stays eight and nothing drops off.
        Assert.True(records.NotePicture("/p/5.png"));

        Assert.Equal(new[] { 5, 9, 8, 7, 6, 4, 3, 2 }.Select(i => $"/p/{i}.png"), records.pictures);
    }

    /// <summary>
    /// The focus starts on Play, the first entry. The down inputs move it to Levels, while the up
    /// inputs leave it on Play, as it does not wrap round to Quit.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.DownArrow, "Levels")]
    [InlineData(KeyCode.S, "Levels")]
    [InlineData(KeyCode.JoystickButton12, "Levels")]
    [InlineData(KeyCode.UpArrow, "Play")]
    [InlineData(KeyCode.JoystickButton10, "Play")]
    public void Keys_and_the_gamepad_pad_move_the_focus_and_stop_at_the_ends(KeyCode key, string expected)
    {
        using var rig = new FrontEndRig();

        rig.Press(key);

        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void The_gamepad_stick_steps_once_per_push_and_its_buttons_choose_and_go_back()
    {
        using var rig = new FrontEndRig();

        // Read once, so that the four stick events keep their distances. It is the first frame not
        // yet run, and events have to be scripted before their frame is ticked.
        int at = FrontEndRig.Next;
        // Negative Y is down. The first push lasts from at to at + 20 and the second from at + 22
        // to at + 24, with a return to 0 between them that allows a new step. Thirty frames cover
        // them all: Play, Levels, Playground.
        rig.script.GamepadAxis(at, GamepadAxis.LeftStickY, -1f).GamepadAxis(at + 20, GamepadAxis.LeftStickY, 0f)
            .GamepadAxis(at + 22, GamepadAxis.LeftStickY, -0.9f).GamepadAxis(at + 24, GamepadAxis.LeftStickY, 0f);
        rig.Frames(30);
        // Held for twenty frames it moved one entry; pushed again, one more.
        Assert.Equal("Playground", Focused);

        rig.Press(KeyCode.JoystickButton0);
        Assert.Equal(FrontEndScreen.Playground, FrontEndRig.Menu!.shown);
        rig.Press(KeyCode.JoystickButton1);
        Assert.Equal(FrontEndScreen.Title, FrontEndRig.Menu!.shown);
    }

    [Fact]
    public void The_level_grid_moves_by_rows_and_columns_and_shows_each_level_with_its_best()
    {
        using var rig = new FrontEndRig();
        // Recorded before the screen opens. The shares and seconds come out with one decimal:
        // 0.412 as 41.2% and 58 as 58.0 s.
        rig.FrontEnd.Records.Record("fish", 0.412f, 58f, won: true, Difficulty.Easy);
        FrontEndRig.Menu!.frontEnd!.Open(FrontEndScreen.Levels);
        rig.Frames(3);

        var list = List;
        var names = Levels.Names();
        // The difficulty, the levels, your picture, back, the best replays.
        Assert.Equal(names.Count + 4, list.entries.Count);
        // Two columns at the rig's default width of 540; the row step checked below depends on it.
        Assert.Equal(2, list.columns);
        Assert.Equal("heart Not played yet", Focused);
        rig.Press(KeyCode.RightArrow);
        Assert.Equal("fish Best 41.2% · won in 58.0 s", Focused);
        rig.Press(KeyCode.DownArrow);
        // Down moves by one row, which is two levels here: from fish at index 1 to index 3.
        Assert.StartsWith(names[3], Focused);
        Assert.Contains(FrontEndRig.Menu!.screens[FrontEndScreen.Levels].GetComponentsInChildren<Text>(), t => t.text == TitleScreen.YourPicture);
        Assert.Contains(FrontEndRig.Menu!.screens[FrontEndScreen.Levels].GetComponentsInChildren<Text>(), t => t.text == ReplaysScreen.Caption);

        rig.Press(KeyCode.Escape);
        Assert.Equal(FrontEndScreen.Title, FrontEndRig.Menu!.shown);
    }

    [Fact]
    public void The_difficulty_is_chosen_on_the_levels_screen_kept_in_the_settings_and_played_with_its_own_bests()
    {
        using var rig = new FrontEndRig();
        // Easy gets a win, Hard a loss and Normal nothing, so each difficulty shows a different
        // line and a tile left on the wrong one is noticed. The loss has a share but no winning
        // time.
        rig.FrontEnd.Records.Record("heart", 0.3f, 40f, won: true, Difficulty.Easy);
        rig.FrontEnd.Records.Record("heart", 0.6f, 90f, won: false, Difficulty.Hard);
        FrontEndRig.Menu!.frontEnd!.Open(FrontEndScreen.Levels);
        rig.Frames(3);
        var screen = FrontEndRig.Menu!.screens[FrontEndScreen.Levels];
        // Finds the text by its place in the tree, "Level heart" / "Face" / "Best", because other
        // tiles have a "Best" text too. It searches again on each call, so it sees the text after
        // each step, and First throws if there is none.
        string HeartBest() => screen.GetComponentsInChildren<Text>().First(t => t.sceneObject.transform.parent!.sceneObject.name == "Face"
            && t.sceneObject.name == "Best" && t.sceneObject.transform.parent.parent!.sceneObject.name == "Level heart").text;

        Assert.Equal(Difficulty.Easy, rig.FrontEnd.Difficulty);
        Assert.Equal("Best 30.0% · won in 40.0 s", HeartBest());

        // Enter steps on, round from Hard to Easy; left steps back. Each tile shows the bests of the difficulty shown.
        rig.Press(KeyCode.UpArrow);
        // Starting from Easy, the steps go Normal, Hard, round to Easy, then left and round to
        // Hard. The list has to end on Hard, as the saved setting and the match checked below rely
        // on it.
        var steps = new List<(KeyCode Key, string Caption, string Best)>
        {
            (KeyCode.Return, "Difficulty: Normal", "Not played yet"),
            (KeyCode.Return, "Difficulty: Hard", "Best 60.0%"),
            (KeyCode.Return, "Difficulty: Easy", "Best 30.0% · won in 40.0 s"),
            (KeyCode.LeftArrow, "Difficulty: Hard", "Best 60.0%"),
        };
        foreach (var (key, caption, best) in steps)
        {
            rig.Press(key);
            Assert.StartsWith(caption, Focused);
            Assert.Equal(best, HeartBest());
        }
        Assert.Contains(screen.GetComponentsInChildren<Text>(), t => t.text == TitleScreen.DifficultyHint(Difficulty.Hard));
        Assert.Equal("hard", rig.Store.Load().difficulty);

        // The match plays it: the three opponents step quicker and hunt; the player's character is untouched.
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.Return);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 10), "no match after choosing heart");
        rig.Frames(2);
        var walkers = EngineObject.FindObjectsByType<GridMoveAbility>();
        var brains = EngineObject.FindObjectsByType<MazeMovementAbility>();
        Assert.Equal(3, brains.Count);
        Assert.All(brains, b => Assert.Equal(Difficulty.Hard, b.difficulty));
        // Sorting makes the order in which the objects are found irrelevant: the three opponents
        // at 0.08 come first and the player at 0.1 last.
        Assert.Equal(new[] { 0.08f, 0.08f, 0.08f, 0.1f }, walkers.Select(w => w.timeToMove).OrderBy(t => t).ToArray(), new ToleranceComparer(1e-6f));
        Assert.Equal(0, rig.log.ErrorCount);

        // A later run starts on the difficulty kept, and the command line's choice is played without replacing it.
        Assert.Equal(Difficulty.Hard, new FrontEnd(new MatchSetup(), rig.Store, showTitle: true).Difficulty);
        var asked = new FrontEnd(new MatchSetup(), rig.Store, showTitle: true, difficulty: Difficulty.Easy);
        Assert.Equal(Difficulty.Easy, asked.Difficulty);
        Assert.Equal("hard", rig.Store.Load().difficulty);
    }

    /// <summary>
    /// Lets Assert.Equal compare the two float arrays element by element with a margin, the limit
    /// itself included.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        private readonly float _tolerance;
        public ToleranceComparer(float tolerance) => _tolerance = tolerance;
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= _tolerance;
        /// <summary>
        /// Values that count as equal must have equal hash codes, and two floats within the
        /// tolerance can differ in every other respect, so one constant serves all values.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void A_wide_window_lays_the_level_grid_out_in_more_columns()
    {
        using var rig = new FrontEndRig(width: 1920, height: 1080);
        // Show switches the screen on the menu itself, without going through the front end's Open.
        FrontEndRig.Menu!.Show(FrontEndScreen.Levels);
        rig.Frames(2);

        Assert.Equal(4, List.columns);
        rig.Press(KeyCode.DownArrow);
        // With four columns one row down from the first level is index 4, where the narrow window
        // would give index 2.
        Assert.StartsWith(Levels.Names()[4], Focused);
    }

    [Fact]
    public void The_playground_lists_every_check_scene_with_its_description_and_esc_comes_back_from_one()
    {
        using var rig = new FrontEndRig();
        FrontEndRig.Menu!.Show(FrontEndScreen.Playground);

        var texts = FrontEndRig.Menu!.screens[FrontEndScreen.Playground].GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        foreach (var check in Scenes.Checks)
        {
            // Contains on a list compares whole strings, so the name and the description must each
            // be the full text of some Text component.
            Assert.Contains(check.Name, texts);
            Assert.Contains(check.Description, texts);
        }
        // One entry for each check scene, plus Back.
        Assert.Equal(Scenes.Checks.Count + 1, List.entries.Count);

        // The focus starts on the first scene, so one step down chooses index 1.
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.Return);
        rig.Frames(2);
        Assert.Equal(Scenes.Checks[1].Name, SceneManager.GetActiveScene().name);
        rig.Press(KeyCode.Escape);
        rig.Frames(2);
        // The menu is looked up anew here, and it has to open on the playground, not on the title.
        Assert.Equal(FrontEndScreen.Playground, FrontEndRig.Menu!.shown);
    }

    // Low windows: the rows come closer at 320 x 480 and all fits; at 480 x 320 even that is too tall and the list
    // scrolls, so whatever the keys focus (the first scene, the last, Back) is inside the window.
    [Theory]
    [InlineData(320, 480, false)]
    [InlineData(480, 320, true)]
    [InlineData(1280, 720, false)]
    public void The_playground_keeps_its_heading_the_focused_entry_and_back_inside_the_window(int width, int height, bool scrolls)
    {
        using var rig = new FrontEndRig(width: width, height: height);
        FrontEndRig.Menu!.Show(FrontEndScreen.Playground);
        rig.Frames(2);
        var screen = FrontEndRig.Menu!.screens[FrontEndScreen.Playground];
        var grid = screen.GetComponent<GridArrange>()!;
        // The layout reports a positive overflow only where its rows do not fit, which for these
        // three sizes is 480 x 320 alone.
        Assert.Equal(scrolls, grid.overflow > 0f);

        // Without scrolling everything has to be in view at once. With scrolling only the heading
        // at the start and whichever entry has the focus can be asked for.
        if (!scrolls)
        {
            Assert.True(Inside(grid.heading!, width, height), "the heading is cut off");
            foreach (var item in grid.items) Assert.True(Inside(item, width, height), $"{item.name} is cut off");
            Assert.True(Inside(grid.back!, width, height), "Back is cut off");
            return;
        }
        Assert.True(Inside(grid.heading!, width, height), "the heading is not in view at the start");
        // Each entry is checked before the key moves on. With n entries, n - 1 presses reach Back
        // and the last press leaves the focus there, because it stops at the end.
        for (int i = 0; i < List.entries.Count; i++)
        {
            Assert.True(Inside(List.focusedEntry!.rectTransform, width, height), $"the focused entry {Focused} is out of view");
            rig.Press(KeyCode.DownArrow);
        }
        Assert.Equal("Back", Focused);
        Assert.True(Inside(grid.back!, width, height), "Back is out of view when focused");
        Assert.True(grid.scroll > 0f);
        // Back up to the first scene: the block scrolls back to its top, heading in view.
        for (int i = 0; i < List.entries.Count; i++) rig.Press(KeyCode.UpArrow);
        // The upward loop also presses once more than needed, and the focus stays on the first
        // entry.
        Assert.Equal(0f, grid.scroll);
        Assert.True(Inside(grid.heading!, width, height), "the heading is not in view after going back up");
    }

    /// <summary>
    /// The bottom-left and top-right corners are enough to bound the rectangle. Half a pixel of
    /// slack absorbs rounding in the layout: in a window 320 wide a right edge at 320.5 still
    /// passes.
    /// </summary>
    private static bool Inside(RectTransform rt, int width, int height)
    {
        rt.GetWorldCorners(out var bl, out _, out var tr, out _);
        return bl.X >= -0.5f && bl.Y >= -0.5f && tr.X <= width + 0.5f && tr.Y <= height + 0.5f;
    }

    [Fact]
    public void How_to_play_gives_the_three_rules_and_the_controls()
    {
        using var rig = new FrontEndRig();
        FrontEndRig.Menu!.Show(FrontEndScreen.HowToPlay);

        var texts = FrontEndRig.Menu!.screens[FrontEndScreen.HowToPlay].GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        // Pins the number of rule lines, so that a line added or dropped is noticed here; the next
        // check takes whatever lines there are.
        Assert.Equal(6, TitleScreen.Rules.Length);
        Assert.All(TitleScreen.Rules.Concat(TitleScreen.Controls), line => Assert.Contains(line, texts));
    }

    [Fact]
    public void A_picture_file_dropped_on_the_title_or_in_a_match_starts_a_match_on_it()
    {
        using var rig = new FrontEndRig();
        // The rig only makes up a folder name, so the folder is created before a file is written
        // to it. The picture then goes away with the folder when the rig is disposed.
        Directory.CreateDirectory(rig.folder);
        var picture = Path.Combine(rig.folder, "square.png");
        // The sides differ so that a swap of width and height would show, and the picture is small
        // enough for the board to keep its 9 x 7 size.
        File.WriteAllBytes(picture, PngFile.Solid(9, 7, 200, 40, 90, 255));

        rig.script.DropFile(FrontEndRig.Next, picture);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 10), "the dropped picture started no match");
        rig.Frames(2);
        var map = EngineObject.FindFirstObjectByType<MapGenerationAbility>()!.map!;
        Assert.Equal((9, 7), (map.Width, map.Height));
        // A dropped picture is remembered by its full path, where a shipped level is remembered by
        // its name.
        Assert.Equal(picture, rig.FrontEnd.Records.lastLevel);

        var first = FrontEndRig.Match;
        rig.script.DropFile(FrontEndRig.Next, picture);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is { } m && !ReferenceEquals(m, first), 10), "a drop in the match started no new match");
        Assert.Equal(0, rig.log.ErrorCount);
    }

    [Fact]
    public void The_board_side_asked_for_stays_through_a_chosen_level_the_next_level_and_a_dropped_jpeg()
    {
        using var rig = new FrontEndRig(setup: new MatchSetup { BoardSide = 128 });
        Directory.CreateDirectory(rig.folder);
        var picture = Path.Combine(rig.folder, "big.jpg");
        // Larger than the board asked for, so the 200 x 200 picture has to be brought down to 128
        // x 128 cells.
        File.WriteAllBytes(picture, JpegFile.Encode(200, 200, static (_, _) => (200, 40, 90)));

        rig.FrontEnd.Play("heart");
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 10), "no match on heart");
        var first = FrontEndRig.Match;
        // Called directly, without playing to the result window; heart is followed by fish.
        rig.FrontEnd.PlayNext();
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is { } m && !ReferenceEquals(m, first), 10), "Next level started no match");
        // The side must survive both starts so far; the drop below is the third and is checked on
        // the generated map.
        Assert.Equal(("fish", 128), (rig.FrontEnd.Level, rig.FrontEnd.Setup.BoardSide));

        var second = FrontEndRig.Match;
        rig.script.DropFile(FrontEndRig.Next, picture);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is { } m && !ReferenceEquals(m, second), 10), "the dropped picture started no match");
        rig.Frames(2);
        var map = EngineObject.FindFirstObjectByType<MapGenerationAbility>()!.map!;
        Assert.Equal((128, 128), (map.Width, map.Height));
        Assert.Equal(0, rig.log.ErrorCount);
    }

    [Fact]
    public void A_dropped_file_that_is_no_picture_leaves_the_player_on_the_menu_with_the_reason()
    {
        using var rig = new FrontEndRig();
        Directory.CreateDirectory(rig.folder);
        var notPicture = Path.Combine(rig.folder, "notes.png");
        // Plain text under a picture's extension: the name alone must not be enough to start a
        // match.
        File.WriteAllText(notPicture, "not a picture");
        // Counted before the drop, so that warnings from the start-up do not matter and exactly
        // one new one is asked for.
        int warnings = rig.log.Count(LogLevel.Warning);

        rig.script.DropFile(FrontEndRig.Next, notPicture);
        rig.Frames(5);

        Assert.Null(FrontEndRig.Match);
        Assert.Equal(FrontEndScreen.Title, FrontEndRig.Menu!.shown);
        Assert.Equal(warnings + 1, rig.log.Count(LogLevel.Warning));
        Assert.Contains("notes.png", FrontEndRig.Menu!.notices[FrontEndScreen.Title].text);
        Assert.Equal(0, rig.log.ErrorCount);
    }

    [Fact]
    public void Quit_to_title_from_the_pause_menu_withdraws_the_time_request()
    {
        // With the title off and no level named, the run still goes straight to a match.
        using var rig = new FrontEndRig(showTitle: false);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 60));
        rig.Frames(5);
        rig.Press(KeyCode.P);
        var pause = FrontEndRig.Pause!;
        Assert.True(pause.paused);
        // Sets the focus directly on the last entry, and the caption check makes sure that this is
        // the one that quits before Return is pressed.
        pause.menu!.FocusAt(pause.menu.entries.Count - 1);
        Assert.Equal(PauseMenu.QuitCaption, FrontEndRig.FocusedCaption(pause.menu));
        rig.Press(KeyCode.Return);
        rig.Frames(2);

        Assert.Equal(FrontEndScreen.Title, FrontEndRig.Menu!.shown);
        // The player left without resuming, so a pause request left behind would keep the time
        // scale at 0 on the title.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_menu_sets_sound_volume_and_fullscreen_and_keeps_them()
    {
        using var rig = new FrontEndRig(showTitle: false);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 60));
        rig.Frames(5);
        rig.Press(KeyCode.JoystickButton7);
        var menu = FrontEndRig.Pause!.menu!;

        // The entries are addressed by position: 3 is the sound, 4 the volume, 5 fullscreen. An
        // entry inserted before them shifts these numbers, here and in the test of records that
        // cannot be saved.
        menu.FocusAt(3);
        rig.Press(KeyCode.Return);
        menu.FocusAt(4);
        rig.Press(KeyCode.LeftArrow);
        rig.Press(KeyCode.LeftArrow);
        menu.FocusAt(5);
        rig.Press(KeyCode.Return);

        var kept = new RecordStore(rig.folder).Load();
        Assert.False(kept.soundOn);
        // Compared to three decimals, since the volume is reached by repeated float steps.
        Assert.Equal(PlayerRecords.DefaultVolume - 2 * PauseMenu.VolumeStep, kept.volume, 3);
        Assert.True(kept.fullscreen);
        Assert.True(Screen.fullScreen);
        Assert.Equal("Sound: off", FrontEndRig.Pause!.soundCaption!.text);
        // With the sound off the mixer's gain must be 0. The fallback of -1 makes a missing
        // manager, mixer or parameter fail the check instead of passing for silence.
        Assert.Equal(0f, Gameplay.AudioManager.Instance?.mainMixer is { } mixer && mixer.GetFloat("MusicVolume", out float gain) ? gain : -1f);
    }

    [Fact]
    public void Records_that_cannot_be_saved_warn_once_and_the_pause_menu_says_they_are_not_being_kept()
    {
        // An ordinary file stands where the records folder's parent should be, so the folder below
        // it cannot be created and saving fails.
        string blocker = Path.Combine(Path.GetTempPath(), "popfield-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "in the way");
        try
        {
            // The given folder replaces the rig's own. It never comes to exist, so Dispose has
            // nothing to delete and the blocker is removed in the finally block.
            using var rig = new FrontEndRig(showTitle: false, recordsFolder: Path.Combine(blocker, "popfield"));
            Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 60));
            rig.Frames(5);
            rig.Press(KeyCode.JoystickButton7);
            var menu = FrontEndRig.Pause!.menu!;
            menu.FocusAt(3);
            // Sound off and on again: two changes to save, yet only one warning may be logged.
            rig.Press(KeyCode.Return);
            rig.Press(KeyCode.Return);
            rig.Frames(2);

            Assert.Equal(PauseMenu.RecordsNotKept, FrontEndRig.Pause!.footer!.text);
            Assert.Equal(1, rig.log.Entries.Count(static e => e.Level == LogLevel.Warning && e.Message.Contains("could not be saved", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void The_pause_menu_says_nothing_of_records_that_are_kept()
    {
        using var rig = new FrontEndRig(showTitle: false);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 60));
        rig.Frames(5);
        // The same steps as in the blocked case but with a folder that can be written, so the
        // notice is shown to depend on a failed save and not on opening the menu.
        rig.Press(KeyCode.JoystickButton7);
        rig.Frames(2);

        Assert.Equal(string.Empty, FrontEndRig.Pause!.footer!.text);
    }
}
