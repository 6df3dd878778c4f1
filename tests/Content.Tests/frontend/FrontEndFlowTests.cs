using System.IO;
using Engine;
using Gameplay;
using Xunit;

namespace Content.Tests.FrontEnds;

/// <summary>The front end driven headless by scripted keys, gamepad buttons and dropped files, as a player drives the window.</summary>
public sealed class FrontEndFlowTests
{
    private const int MatchFrames = 60 * 180;

    private static MenuList List => FrontEndRig.Menu!.list!;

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
        Assert.Equal("fish", rig.FrontEnd.Records.lastLevel);
    }

    [Fact]
    public void Title_to_levels_to_a_match_through_pause_and_result_to_the_next_level()
    {
        using var rig = new FrontEndRig(setup: new MatchSetup { Autopilot = true });

        rig.Press(KeyCode.DownArrow);
        Assert.Equal("Levels", Focused);
        rig.Press(KeyCode.Return);
        Assert.Equal(FrontEndScreen.Levels, FrontEndRig.Menu!.shown);
        Assert.StartsWith("heart", Focused);
        rig.Press(KeyCode.Return);

        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 10), "no match after choosing heart");
        Assert.Equal("heart", rig.FrontEnd.Level);
        Assert.Equal("heart", new RecordStore(rig.folder).Load().lastLevel);
        rig.Frames(60);

        // Pause: time stands still through the dispatcher's request, and the menu shows.
        rig.Press(KeyCode.Escape);
        var pause = FrontEndRig.Pause!;
        Assert.True(pause.paused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(pause.window!.activeSelf);
        float frozen = Time.time;
        rig.Frames(30);
        Assert.Equal(frozen, Time.time);
        Assert.Equal("Resume", FrontEndRig.FocusedCaption(pause.menu!));
        rig.Press(KeyCode.Return);
        Assert.False(pause.paused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause.window!.activeSelf);

        Assert.True(rig.RunUntil(() => FrontEndRig.Result is { } w && w.sceneObject.activeInHierarchy, MatchFrames), "the match never showed its result");
        var result = FrontEndRig.Result!.sceneObject.GetComponent<ResultPanel>()!;
        Assert.True(result.decided);
        Assert.Contains(MenuLook.Percent(result.share), result.figures!.text);
        Assert.Contains(MenuLook.Clock(result.seconds), result.figures.text);
        Assert.StartsWith("On heart: ", result.best!.text);
        var best = new RecordStore(rig.folder).Load().BestOn("heart");
        Assert.NotNull(best);
        Assert.Equal(1, best!.played);
        Assert.Equal(result.share, best.share);

        var menu = result.menu!;
        Assert.Equal("Next level", FrontEndRig.FocusedCaption(menu));
        var finished = FrontEndRig.Match;
        rig.Press(KeyCode.Return);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is { } m && !ReferenceEquals(m, finished), 10), "Next level started no match");
        Assert.Equal("fish", rig.FrontEnd.Level);
        Assert.Equal("fish.png", EngineObject.FindFirstObjectByType<MapGenerationAbility>()!.map!.Name);
        Assert.Equal(0, rig.log.ErrorCount);
    }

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

        int at = FrontEndRig.Next;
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
        rig.FrontEnd.Records.Record("fish", 0.412f, 58f, won: true);
        FrontEndRig.Menu!.frontEnd!.Open(FrontEndScreen.Levels);
        rig.Frames(3);

        var list = List;
        var names = Levels.Names();
        // The levels, your own picture, the best replays, Back.
        Assert.Equal(names.Count + 3, list.entries.Count);
        Assert.Equal(2, list.columns);
        Assert.Equal("heart Not played yet", Focused);
        rig.Press(KeyCode.RightArrow);
        Assert.Equal("fish Best 41.2% · won in 58.0 s", Focused);
        rig.Press(KeyCode.DownArrow);
        Assert.StartsWith(names[3], Focused);
        Assert.Contains(FrontEndRig.Menu!.screens[FrontEndScreen.Levels].GetComponentsInChildren<Text>(), t => t.text == TitleScreen.YourPicture);
        Assert.Contains(FrontEndRig.Menu!.screens[FrontEndScreen.Levels].GetComponentsInChildren<Text>(), t => t.text == ReplaysScreen.Caption);

        rig.Press(KeyCode.Escape);
        Assert.Equal(FrontEndScreen.Title, FrontEndRig.Menu!.shown);
    }

    [Fact]
    public void A_wide_window_lays_the_level_grid_out_in_more_columns()
    {
        using var rig = new FrontEndRig(width: 1920, height: 1080);
        FrontEndRig.Menu!.Show(FrontEndScreen.Levels);
        rig.Frames(2);

        Assert.Equal(4, List.columns);
        rig.Press(KeyCode.DownArrow);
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
            Assert.Contains(check.Name, texts);
            Assert.Contains(check.Description, texts);
        }
        Assert.Equal(Scenes.Checks.Count + 1, List.entries.Count);

        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.Return);
        rig.Frames(2);
        Assert.Equal(Scenes.Checks[1].Name, SceneManager.GetActiveScene().name);
        rig.Press(KeyCode.Escape);
        rig.Frames(2);
        Assert.Equal(FrontEndScreen.Playground, FrontEndRig.Menu!.shown);
    }

    [Fact]
    public void How_to_play_gives_the_three_rules_and_the_controls()
    {
        using var rig = new FrontEndRig();
        FrontEndRig.Menu!.Show(FrontEndScreen.HowToPlay);

        var texts = FrontEndRig.Menu!.screens[FrontEndScreen.HowToPlay].GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Equal(3, TitleScreen.Rules.Length);
        Assert.All(TitleScreen.Rules.Concat(TitleScreen.Controls), line => Assert.Contains(line, texts));
    }

    [Fact]
    public void A_picture_file_dropped_on_the_title_or_in_a_match_starts_a_match_on_it()
    {
        using var rig = new FrontEndRig();
        Directory.CreateDirectory(rig.folder);
        var picture = Path.Combine(rig.folder, "square.png");
        File.WriteAllBytes(picture, PngFile.Solid(9, 7, 200, 40, 90, 255));

        rig.script.DropFile(FrontEndRig.Next, picture);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 10), "the dropped picture started no match");
        rig.Frames(2);
        var map = EngineObject.FindFirstObjectByType<MapGenerationAbility>()!.map!;
        Assert.Equal((9, 7), (map.Width, map.Height));
        Assert.Equal(picture, rig.FrontEnd.Records.lastLevel);

        var first = FrontEndRig.Match;
        rig.script.DropFile(FrontEndRig.Next, picture);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is { } m && !ReferenceEquals(m, first), 10), "a drop in the match started no new match");
        Assert.Equal(0, rig.log.ErrorCount);
    }

    [Fact]
    public void A_dropped_file_that_is_no_picture_leaves_the_player_on_the_menu_with_the_reason()
    {
        using var rig = new FrontEndRig();
        Directory.CreateDirectory(rig.folder);
        var notPicture = Path.Combine(rig.folder, "notes.png");
        File.WriteAllText(notPicture, "not a picture");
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
        using var rig = new FrontEndRig(showTitle: false);
        Assert.True(rig.RunUntil(() => FrontEndRig.Match is not null, 60));
        rig.Frames(5);
        rig.Press(KeyCode.P);
        var pause = FrontEndRig.Pause!;
        Assert.True(pause.paused);
        pause.menu!.FocusAt(pause.menu.entries.Count - 1);
        Assert.Equal(PauseMenu.QuitCaption, FrontEndRig.FocusedCaption(pause.menu));
        rig.Press(KeyCode.Return);
        rig.Frames(2);

        Assert.Equal(FrontEndScreen.Title, FrontEndRig.Menu!.shown);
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

        menu.FocusAt(3);
        rig.Press(KeyCode.Return);
        menu.FocusAt(4);
        rig.Press(KeyCode.LeftArrow);
        rig.Press(KeyCode.LeftArrow);
        menu.FocusAt(5);
        rig.Press(KeyCode.Return);

        var kept = new RecordStore(rig.folder).Load();
        Assert.False(kept.soundOn);
        Assert.Equal(PlayerRecords.DefaultVolume - 2 * PauseMenu.VolumeStep, kept.volume, 3);
        Assert.True(kept.fullscreen);
        Assert.True(Screen.fullScreen);
        Assert.Equal("Sound: off", FrontEndRig.Pause!.soundCaption!.text);
        Assert.Equal(0f, Gameplay.AudioManager.Instance?.mainMixer is { } mixer && mixer.GetFloat("MusicVolume", out float gain) ? gain : -1f);
    }
}
