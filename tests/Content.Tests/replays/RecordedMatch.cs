using System.IO;
using Engine;

namespace Content.Tests.Replays;

/// <summary>Records a match in one fresh runtime and plays its replay in another, as a recording run and a replaying run would.</summary>
internal static class RecordedMatch
{
    /// <summary>Plays a match on <paramref name="setup"/> from <paramref name="seed"/>, frame k lasting frameTimes[k mod n], to its result (or the limit), and returns its replay.</summary>
    public static Replay Record(MatchSetup setup, int seed, IReadOnlyList<float> frameTimes, float maxSeconds = 600f)
    {
        EngineRig.Fresh(seed);
        Screen.SetSize(540, 960);
        var recorder = ReplayRecorder.Install();
        SceneManager.SetBuildList(Scenes.For(setup));
        var runtime = EngineRuntime.Current;
        runtime.LoadSceneNow(0);
        var report = new MatchReport(TextWriter.Null);
        for (int frame = 0; !report.Printed && report.SecondsSinceLastResult < maxSeconds; frame++)
        {
            runtime.Tick(frameTimes[frame % frameTimes.Count]);
            report.AfterFrame();
        }
        return recorder.Finish() ?? throw new InvalidOperationException("no match was recorded");
    }

    /// <summary>Reads the replay's bytes in a fresh runtime and plays every frame; the playback says where it parted from the recording.</summary>
    public static (ReplayPlayback Playback, string Result) Play(byte[] file, int freshSeed = 999)
    {
        EngineRig.Fresh(freshSeed);
        Screen.SetSize(540, 960);
        if (!ReplayFile.TryDecode(file, out var replay, out string reason)) throw new InvalidDataException(reason);
        if (!replay!.Setup.TryMatch(out var setup, out reason)) throw new InvalidDataException(reason);
        var scenes = Scenes.For(setup);
        SceneManager.SetBuildList(scenes);
        var playback = ReplayPlayback.Install(replay);
        var runtime = EngineRuntime.Current;
        runtime.LoadSceneNow(1);
        var report = new MatchReport(TextWriter.Null);
        while (playback.Step(runtime)) report.AfterFrame();
        playback.CheckEnd();
        if (!report.Printed) report.PrintUndecided();
        return (playback, report.LastResult ?? string.Empty);
    }
}
