using System.Numerics;
using Engine;
using Gameplay;

namespace Content;

/// <summary>The scene build list; index 0 is the start-up scene that a replay reloads.</summary>
public static class Scenes
{
    /// <summary>
    /// The check scenes, in the order the build list and the Playground show them. A new check scene is one more
    /// line here: its name, one line saying what it shows (the Playground shows it under the name: about fifty
    /// characters fit), and its builder.
    /// </summary>
    public static IReadOnlyList<CheckSceneEntry> Checks { get; } = new CheckSceneEntry[]
    {
        new(TestScene.Name, "Lit shapes on a turning table: the 3D renderer", static (scene, _) => TestScene.Build(scene)),
        new(RenderGridScene.Name, "64 x 64 flat cells, each its own colour, from above", static (scene, _) => RenderGridScene.Build(scene)),
        new(UiTestScene.Name, "UI rectangles, a label and a pad for pointer events", static (scene, _) => UiTestScene.Build(scene)),
        new(PlayerControlScene.Name, "A character steered by keys, a drag or the stick", static (scene, _) => PlayerControlScene.Build(scene)),
        new(ArenaScene.Name, "Sword fights, potions and four ways to die", ArenaScene.Build, HasTour: true),
        new(SquadsScene.Name, "A squad in formation, raiders, riders on mounts", SquadsScene.Build, HasTour: true),
        new(HexFloorScene.Name, "Cars pull crystal trailers and smash a hex floor", HexFloorScene.Build, HasTour: true),
        new(ControlsScene.Name, "Touch buttons, item counters, an arrow to chests", ControlsScene.Build, HasTour: true),
        new(StillCellsScene.Name, "Baked cells recoloured, moved, hidden and shown again", static (scene, _) => StillCellsScene.Build(scene)),
        new(LumberyardScene.Name, "Gather wood, pay a gate, build a tower, wake trees", LumberyardScene.Build, HasTour: true),
    };

    /// <summary>The match's place in every build list: right after the start-up scene.</summary>
    public const int MatchIndex = 1;

    /// <summary>True for the check scenes that walk the player's character along a tour of their own with --autopilot.</summary>
    public static bool HasTour(string sceneName)
    {
        foreach (var check in Checks)
            if (check.Name == sceneName) return check.HasTour;
        return false;
    }

    /// <summary>
    /// The index of the scene named <paramref name="sceneName"/> in the build list (every list <see cref="For(MatchSetup)"/>
    /// makes has the same order), or −1 when there is none of that name.
    /// </summary>
    public static int IndexOf(string sceneName)
    {
        var list = BuildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == sceneName) return i;
        return -1;
    }

    /// <summary>Every scene of the game in build order, the match on the default level played by a person.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } = For(new MatchSetup());

    /// <summary>The build list with the match set up as asked: start-up, match, then the check scenes, reachable by name.</summary>
    public static IReadOnlyList<SceneDefinition> For(MatchSetup setup) => For(setup, null);

    /// <summary>
    /// The build list for a run with a front end (a window run): the first scene shows the menus the front end
    /// asks for, the match plays the level the player chose, and every scene takes dropped picture files. Without
    /// one (headless runs and most tests) the scenes are exactly those of <see cref="For(MatchSetup)"/>.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> For(MatchSetup setup, FrontEnd? frontEnd)
    {
        var list = new List<SceneDefinition>
        {
            new(StartupScene.Name, scene => StartupScene.Build(scene, MatchScene.Name, frontEnd, Checks)),
            new(MatchScene.Name, scene => BuildMatch(scene, setup, frontEnd)),
        };
        foreach (var check in Checks)
        {
            var build = check.Build;
            list.Add(new SceneDefinition(check.Name, frontEnd is null ? scene => build(scene, setup.Autopilot) : scene =>
            {
                build(scene, setup.Autopilot);
                Driver(frontEnd, escapeToPlayground: true);
            }));
        }
        return list;
    }

    private static void BuildMatch(Scene scene, MatchSetup setup, FrontEnd? frontEnd)
    {
        if (frontEnd is null)
        {
            ReplaySession.MatchBuilding(setup);
            MatchScene.Build(scene, setup);
            return;
        }
        if (frontEnd.Watching is { } replay && frontEnd.WatchingSetup is { } watched)
        {
            ReplayViewer.Build(scene, frontEnd, replay, watched);
            return;
        }
        frontEnd.MatchStarting();
        ReplaySession.MatchBuilding(frontEnd.Setup);
        MatchScene.Build(scene, frontEnd.Setup);
        var driver = Driver(frontEnd, escapeToPlayground: false);
        var end = EngineObject.FindFirstObjectByType<GameEndAbility>();
        if (end is null)
        {
            // A refused picture leaves the message alone on screen: it gets a way back to the level grid.
            WayBackFromRefusal(frontEnd);
            return;
        }
        if (EngineObject.FindFirstObjectByType<MatchClock>() is { } clock) clock.limit = frontEnd.TimeLimitSeconds;
        if (EngineObject.FindFirstObjectByType<Gameplay.Player.BoardFraming>() is { } framing)
        {
            framing.zoom = frontEnd.Records.cameraZoom;
            framing.zoomChanged = frontEnd.SetZoom;
        }
        var result = end.resultWindow?.sceneObject.GetComponent<ResultPanel>();
        if (result is null) return;
        result.frontEnd = frontEnd;
        result.Watch(end);
        driver.result = result;
        PauseMenu.Build(frontEnd);
        if (!frontEnd.Records.hintsSeen && !frontEnd.Setup.Autopilot) FirstMatchHints.Build(frontEnd);
    }

    /// <summary>The caption of the button under a refused picture's message.</summary>
    public const string BackToLevelsCaption = "Back to Levels";

    /// <summary>A button under the refusal, chosen with Enter, Space or a click; Esc goes back the same way.</summary>
    private static void WayBackFromRefusal(FrontEnd frontEnd)
    {
        var root = UiBuilder.ScaledCanvas("Way back");
        root.GetComponent<Canvas>()!.sortingOrder = 10;
        var list = root.AddComponent<MenuList>();
        void Back() => frontEnd.Open(FrontEndScreen.Levels);
        MenuLook.Entry(list, root, "Back to Levels", BackToLevelsCaption, new Vector2(0f, -560f), new Vector2(560f, 110f), Back);
        list.back = Back;
        list.FocusAt(0);
    }

    private static FrontEndDriver Driver(FrontEnd frontEnd, bool escapeToPlayground)
    {
        var driver = new SceneObject("Front end").AddComponent<FrontEndDriver>();
        driver.frontEnd = frontEnd;
        driver.escapeToPlayground = escapeToPlayground;
        return driver;
    }
}
