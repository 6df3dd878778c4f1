using Engine;

namespace Content;

/// <summary>The scene build list; index 0 is the start-up scene that a replay reloads.</summary>
public static class Scenes
{
    /// <summary>Every scene of the game in build order, the match on the default level played by a person.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } = For(new MatchSetup());

    /// <summary>The build list with the match set up as asked: start-up, match, then the check scenes, reachable by name.</summary>
    public static IReadOnlyList<SceneDefinition> For(MatchSetup setup) => new[]
    {
        new SceneDefinition(StartupScene.Name, scene => StartupScene.Build(scene, MatchScene.Name)),
        new SceneDefinition(MatchScene.Name, scene => MatchScene.Build(scene, setup)),
        new SceneDefinition(TestScene.Name, TestScene.Build),
        new SceneDefinition(RenderGridScene.Name, RenderGridScene.Build),
        new SceneDefinition(UiTestScene.Name, UiTestScene.Build),
        new SceneDefinition(PlayerControlScene.Name, PlayerControlScene.Build),
        new SceneDefinition(ArenaScene.Name, scene => ArenaScene.Build(scene, setup.Autopilot)),
        new SceneDefinition(HexFloorScene.Name, scene => HexFloorScene.Build(scene, setup.Autopilot)),
    };

    /// <summary>
    /// True for the check scenes that walk the player's character along a tour of their own with --autopilot (and
    /// print a tally line when the run ends); every other scene but the match ignores the option.
    /// </summary>
    public static bool HasTour(string sceneName) => sceneName is ArenaScene.Name or HexFloorScene.Name;
}
