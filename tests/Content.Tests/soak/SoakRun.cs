using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;

namespace Content.Tests.Soak;

/// <summary>
/// Autopilot matches one after another, the way the game plays them: from the start-up scene, each match
/// ended by its result window's replay, with the invariant checker on. After each match it notes the
/// result and takes a <see cref="Census"/> as the next match begins.
/// </summary>
internal sealed class SoakRun
{
    public const float Dt = 1f / 60f;

    /// <summary>Game time after which a match is given up and replayed.</summary>
    public const float MaxMatchSeconds = 300f;

    public readonly List<string> results = new();
    public readonly List<Census> censuses = new();
    public readonly MatchInvariantChecker checker;

    public SoakRun(MatchSetup setup, int seed)
    {
        EngineRig.Fresh(seed);
        Screen.SetSize(540, 960);
        SceneManager.SetBuildList(Scenes.For(setup));
        checker = InvariantCheckSystem.Install().Checker;
        EngineRuntime.Current.LoadSceneNow(0);
    }

    /// <summary>Plays <paramref name="matches"/> matches; false when a match scene never came.</summary>
    public bool Play(int matches)
    {
        var runtime = EngineRuntime.Current;
        for (int m = 0; m < matches; m++)
        {
            if (!RunUntil(() => GameCycle.Find() is { } match && match.GetAbility<MapColorizeAbility>() is { IsActive: true }, 10f)) return false;
            var match = GameCycle.Find()!;
            censuses.Add(Census.Take());
            float started = Time.time;
            var end = match.GetAbility<GameEndAbility>()!;
            bool shown = RunUntil(() => end.resultWindow is { } w && w.sceneObject.activeInHierarchy, MaxMatchSeconds);
            string outcome = shown ? end.resultWindow!.message!.text : "undecided";
            results.Add($"{outcome} after {Time.time - started:0.0} s, player {(PlayerBrainAbility.Character?.GetAbility<DeathAbility>()?.IsAlive == true ? "alive" : "dead")}");
            if (end.resultWindow is { } window) window.Replay();
            else SceneManager.LoadScene(0);
            runtime.Tick(Dt);
        }
        return true;
    }

    private static bool RunUntil(Func<bool> done, float maxSeconds)
    {
        var runtime = EngineRuntime.Current;
        float end = Time.time + maxSeconds;
        while (Time.time < end)
        {
            runtime.Tick(Dt);
            if (done()) return true;
        }
        return false;
    }
}
