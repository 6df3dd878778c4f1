using System.Globalization;
using System.IO;
using Content;
using Engine;
using Engine.Raylib;

namespace Popfield;

/// <summary>The command line's replays: opening a replay file, playing it without a window (checked or not), and where recordings go.</summary>
internal static class ReplayRun
{
    public const int ExitDiffers = 5;
    public const int ExitRefused = 6;

    /// <summary>Reads the replay file and the level it was recorded on; false with one printable line otherwise.</summary>
    public static bool TryOpen(string path, out Replay? replay, out MatchSetup? setup, out string error)
    {
        setup = null;
        error = string.Empty;
        if (!ReplayFile.TryLoad(path, out replay, out string reason) || !replay!.Setup.TryMatch(out setup, out reason))
        {
            replay = null;
            setup = null;
            error = Gameplay.LevelPicture.Printable($"replay {path} refused: {reason}");
            return false;
        }
        if (replay.Setup.BuildVersion != ReplaySetup.CurrentBuild)
            Log.Warning($"Replay {path} was recorded by build {replay.Setup.BuildVersion}; this is {ReplaySetup.CurrentBuild}");
        return true;
    }

    /// <summary>The file match <paramref name="number"/> of a run is recorded to: the path itself for the first, "-N" before its extension after.</summary>
    public static string PathFor(string path, int number)
    {
        if (number <= 1) return path;
        string extension = Path.GetExtension(path);
        return path[..^extension.Length] + "-" + number.ToString(CultureInfo.InvariantCulture) + extension;
    }

    /// <summary>Plays the replay to its last frame at its own frame times and prints the result line; with --verify, checks it.</summary>
    public static int Headless(RunOptions options, StopSignal stop, Replay replay, MatchSetup setup)
    {
        var scenes = Scenes.For(setup);
        SceneManager.SetBuildList(scenes);
        var playback = ReplayPlayback.Install(replay);
        var runtime = EngineRuntime.Current;
        runtime.LoadSceneNow(MatchIndex(scenes));
        var report = new MatchReport(Console.Out);
        while (Application.isPlaying && !stop.Requested && playback.Step(runtime))
        {
            report.AfterFrame();
            if (options.Verify && playback.FirstDifference > 0) break;
            if (options.Frames > 0 && playback.Played >= options.Frames) break;
        }
        if (!report.Printed) report.PrintUndecided(stop.Requested ? "interrupted" : "undecided");
        if (!Application.isQuitting) Application.Quit();
        if (stop.Requested)
        {
            Console.Out.WriteLine($"Popfield headless: interrupted by {stop.Name}");
            return stop.ExitCode;
        }
        return options.Verify ? Verdict(playback, report.LastResult ?? string.Empty) : 0;
    }

    private static int Verdict(ReplayPlayback playback, string result)
    {
        var replay = playback.Replay;
        if (playback.Finished) playback.CheckEnd();
        if (playback.FirstDifference > 0)
        {
            Console.Out.WriteLine($"Popfield replay: differs from the recording at frame {playback.FirstDifference} of {replay.FrameCount}: its board hash is not the recorded one");
            return ExitDiffers;
        }
        if (!playback.Finished)
        {
            Console.Out.WriteLine($"Popfield replay: differs from the recording at frame {playback.Played + 1} of {replay.FrameCount}: the run stopped there");
            return ExitDiffers;
        }
        if (result != replay.Result)
        {
            Console.Out.WriteLine($"Popfield replay: differs from the recording at frame {replay.FrameCount} of {replay.FrameCount}: the result is '{result}', recorded '{replay.Result}'");
            return ExitDiffers;
        }
        Console.Out.WriteLine($"Popfield replay: verified, {replay.FrameCount} frames, {playback.HashesChecked} board hashes and the result as recorded");
        return 0;
    }

    public static int MatchIndex(IReadOnlyList<SceneDefinition> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == MatchScene.Name) return i;
        return 1;
    }
}
