using Engine;

namespace Content;

/// <summary>The scene build list; index 0 is the start-up scene that a replay reloads.</summary>
public static class Scenes
{
    /// <summary>Every scene of the game in build order.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } = new[]
    {
        new SceneDefinition(TestScene.Name, TestScene.Build),
        new SceneDefinition(RenderGridScene.Name, RenderGridScene.Build),
        new SceneDefinition(UiTestScene.Name, UiTestScene.Build),
        new SceneDefinition(PlayerControlScene.Name, PlayerControlScene.Build),
    };
}
