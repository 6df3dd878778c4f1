using System.IO;
using Engine;
using GameWorld.Characters;

namespace Content.Tests.Checks;

/// <summary>
/// What a check scene's tests stand on: a fresh engine on a phone-sized screen, a recorder of the log, and the
/// tally line kept off the console; <see cref="Load"/> opens a check scene from the build list and the frames run
/// at <see cref="Dt"/>. Disposing takes the recorder off the log and gives the tally the console back.
/// </summary>
internal sealed class CheckSceneRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public RecordingLogSink Log { get; } = new();

    public CheckSceneRig()
    {
        EngineRig.Fresh();
        Engine.Log.AddSink(Log);
        Screen.SetSize(540, 960);
        CheckTally.Output = TextWriter.Null;
    }

    public void Dispose()
    {
        Engine.Log.RemoveSink(Log);
        CheckTally.Output = Console.Out;
    }

    /// <summary>Opens the check scene named <paramref name="sceneName"/>, walking its tour with <paramref name="autopilot"/>.</summary>
    public static void Load(string sceneName, bool autopilot)
    {
        SceneManager.SetBuildList(Scenes.For(new MatchSetup { Autopilot = autopilot }));
        EngineRuntime.Current.LoadSceneNow(Scenes.IndexOf(sceneName));
    }

    public static void Frame() => EngineRuntime.Current.Tick(Dt);

    public static void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>The one character of the open scene named <paramref name="name"/>.</summary>
    public static Character Named(string name) => EngineObject.FindObjectsByType<Character>().Single(c => c.name == name);

    /// <summary>The character named <paramref name="name"/>, or null once it is gone.</summary>
    public static Character? Find(string name) => EngineObject.FindObjectsByType<Character>().SingleOrDefault(c => c.name == name);
}
