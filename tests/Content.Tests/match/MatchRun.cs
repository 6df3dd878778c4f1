using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;

namespace Content.Tests.Match;

/// <summary>The game's build list started headless from the start-up scene, run frame by frame at a fixed frame time.</summary>
internal sealed class MatchRun
{
    public const float Dt = 1f / 60f;

    public MatchRun(MatchSetup setup, int seed)
    {
        EngineRig.Fresh(seed);
        Screen.SetSize(540, 960);
        SceneManager.SetBuildList(Scenes.For(setup));
        EngineRuntime.Current.LoadSceneNow(0);
    }

    public static GameCycle? Match => GameCycle.Find();

    public static GameEndAbility? End => Match?.GetAbility<GameEndAbility>();

    public static MapGenerationAbility? Board => Match?.GetAbility<MapGenerationAbility>();

    public static MapColorizeAbility? Rules => Match?.GetAbility<MapColorizeAbility>();

    public static Character? Player => PlayerBrainAbility.Character;

    public static IReadOnlyList<TeamAbility> Teams => (IReadOnlyList<TeamAbility>?)Lifetime.GetList<TeamAbility>() ?? Array.Empty<TeamAbility>();

    public static void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Current.Tick(Dt);
    }

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of game time have passed; true when it held.</summary>
    public static bool RunUntil(Func<bool> done, float maxSeconds)
    {
        float end = Time.time + maxSeconds;
        while (Time.time < end)
        {
            EngineRuntime.Current.Tick(Dt);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Runs until the match scene is loaded and its first frame has run.</summary>
    public static bool RunUntilMatch() => RunUntil(() => Match is not null && Teams.Count == MatchScene.Fighters, 5f);
}
