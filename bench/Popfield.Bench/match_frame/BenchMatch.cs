using Content;
using Engine;
using Gameplay;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;

namespace Popfield.Bench.MatchFrame;

/// <summary>
/// A four-fighter match on a square board of a chosen size, every fighter played by the opponents' maze
/// logic, headless at 60 frames a second: a fresh runtime whose build list holds an empty scene (0), the
/// game's own match scene built with a picture made in memory (1) and the game's start-up scene (2).
/// </summary>
internal static class BenchMatch
{
    public const float Dt = 1f / 60f;
    public const int EmptyScene = 0;
    public const int MatchScene = 1;

    /// <summary>
    /// A fresh runtime with the build list for boards of <paramref name="size"/>, after the start-up scene has
    /// left the sound service behind as it does in the game (the match looks for it at every sound).
    /// </summary>
    public static void Prepare(int size)
    {
        EngineRuntime.Reset();
        Screen.SetSize(540, 960);
        var setup = new MatchSetup { Picture = BoardPictures.Square(size), Autopilot = true };
        var scenes = Scenes.For(setup);
        var match = scenes.First(static s => s.Name == Content.MatchScene.Name);
        var startup = scenes.First(static s => s.Name == StartupScene.Name);
        SceneManager.SetBuildList(new[] { new SceneDefinition("Empty", static _ => { }), match, startup });
        EngineRuntime.Current.LoadSceneNow(2);
        EngineRuntime.Current.LoadSceneNow(EmptyScene);
    }

    /// <summary>Loads the match anew (the seed makes every start the same) and plays <paramref name="frames"/> frames.</summary>
    public static void Start(int seed, int frames)
    {
        Random.InitState(seed);
        EngineRuntime.Current.LoadSceneNow(MatchScene);
        Play(frames);
    }

    public static void Play(int frames)
    {
        var runtime = EngineRuntime.Current;
        for (int i = 0; i < frames; i++) runtime.Tick(Dt);
    }

    /// <summary>Fighters still alive.</summary>
    public static int Alive()
    {
        var deaths = Lifetime.GetList<DeathAbility>();
        int alive = 0;
        for (int i = 0; deaths is not null && i < deaths.Count; i++)
            if (deaths[i].IsAlive) alive++;
        return alive;
    }

    public static bool Decided() => GameCycle.Find()?.GetAbility<GameEndAbility>()?.gameEnded ?? true;
}
