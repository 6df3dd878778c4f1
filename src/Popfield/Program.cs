using System.IO;
using Content;
using Engine;
using Engine.Raylib;

namespace Popfield;

/// <summary>The game's executable: a desktop window by default, or a headless run for tests and measurements.</summary>
public static class Program
{
    private const int ExitOk = 0;
    private const int ExitFailure = 1;
    private const int ExitUsage = 2;
    private const int ExitBroken = 3;
    private const int ExitLevelRefused = 4;

    public static int Main(string[] args)
    {
        // First of all: output that cannot be written is dropped rather than ending the run, and a signal from here
        // on ends it with its summary and code, even one that comes while a large picture is still being read.
        using var stop = new StopSignal();
        DroppingWriter.Install();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Popfield: " + error);
            Console.Error.Write(CommandLine.Usage());
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.Usage());
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine("Popfield " + GameVersion.Number);
            return ExitOk;
        }
        if (options.IconFolder is not null) return WriteIcons(options.IconFolder);
        if (options.SceneName is not null && Scenes.IndexOf(options.SceneName) < 0)
        {
            Console.Error.WriteLine($"Popfield: unknown scene '{options.SceneName}' (scenes: {string.Join(", ", Scenes.BuildList.Select(static s => s.Name))})");
            return ExitUsage;
        }
        if (!PlaysTheMatch(options) && MatchOption(options, Scenes.HasTour(options.SceneName!)) is { } unused)
        {
            Console.Error.WriteLine($"Popfield: option '{unused}' needs the match, and scene '{options.SceneName}' is not it");
            return ExitUsage;
        }
        // The level is read once, before the first frame: every match of the run plays the same picture. A headless
        // run on a level it cannot play ends there, whatever else it was asked to do; a window shows the refusal
        // instead, until it is closed.
        Replay? replay = null;
        MatchSetup? replayed = null;
        if (options.ReplayPath is not null && !ReplayRun.TryOpen(options.ReplayPath, out replay, out replayed, out string replayError))
        {
            Console.Error.WriteLine("Popfield: " + replayError);
            return ReplayRun.ExitRefused;
        }
        var setup = replayed ?? new MatchSetup
        {
            Level = options.Level,
            Autopilot = options.Autopilot,
            BoardSide = options.BoardSide ?? MatchSetup.DefaultBoardSide,
            Difficulty = options.Difficulty ?? Gameplay.Difficulty.Normal,
            TimeLimit = options.TimeLimit,
        };
        if (replay is null && PlaysTheMatch(options))
        {
            if (!setup.TryReadPicture(out setup, out string refusal) && options.Headless)
            {
                Console.Error.WriteLine("Popfield: " + setup.Refusal(refusal));
                return ExitLevelRefused;
            }
        }

        var sink = new AppLogSink(options.Verbose);
        Log.AddSink(sink);
        try
        {
            // Headless runs repeat by default; a window plays a fresh game each time unless a seed is given.
            int seed = replay?.Setup.Seed ?? options.Seed ?? (options.Headless ? RunOptions.DefaultHeadlessSeed : Environment.TickCount);
            Random.InitState(seed);
            var invariants = options.CheckInvariants ? InvariantRun.Start() : null;
            var recorder = replay is null ? Record(options, invariants) : null;
            int code = replay is not null && options.Headless ? ReplayRun.Headless(options, stop, replay, setup)
                : options.Headless ? RunHeadless(options, stop, seed, setup)
                : RunWindow(options, stop, seed, invariants, setup, replay);
            recorder?.Finish();
            // With --check-invariants a broken rule or a logged error turns a finished run into exit code 3.
            bool broken = invariants?.Finish() ?? false;
            return code == ExitOk && broken ? ExitBroken : code;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>The icon sizes the window is given: what title bars, task bars and window switchers show.</summary>
    private static readonly int[] WindowIcons = { 16, 32, 48, 64, 128 };

    private static int WriteIcons(string folder)
    {
        try
        {
            foreach (var path in IconFiles.Write(folder)) Console.Out.WriteLine(path);
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"Popfield: the icon files could not be written to {folder}: {e.Message}");
            return ExitFailure;
        }
    }

    /// <summary>
    /// The run's recorder, when anything keeps its matches: --record writes each one, a checked run keeps the one
    /// that broke a rule, and a window keeps them all in the player's data folder.
    /// </summary>
    private static ReplayRecorder? Record(RunOptions options, InvariantRun? invariants)
    {
        if (options.RecordPath is null && invariants is null && options.Headless) return null;
        var recorder = ReplayRecorder.Install();
        if (options.RecordPath is { } path)
            recorder.Finished += r =>
            {
                string file = ReplayRun.PathFor(path, recorder.Matches);
                if (ReplayFile.TrySave(r, file)) Console.Out.WriteLine($"Popfield: replay of match {recorder.Matches} written to {file}");
            };
        invariants?.KeepFailingReplays(recorder, System.IO.Path.GetDirectoryName(options.RecordPath) is { Length: > 0 } folder ? folder : ".");
        return recorder;
    }

    private static int RunHeadless(RunOptions options, StopSignal stop, int seed, MatchSetup setup)
    {
        StartContent(options, setup, window: false);
        // Printed once the stop signal is in place, so whoever waits for it can stop the run cleanly from then on.
        if (options.Frames == 0) Console.Out.WriteLine("Popfield headless: running until the game quits (Ctrl+C stops)");
        var stats = HeadlessRunner.Run(options, stop);
        Console.Out.WriteLine($"Popfield headless: {stats.Summary(Time.time)}, seed {seed}");
        if (stop.Requested) Console.Out.WriteLine($"Popfield headless: interrupted by {stop.Name}");
        return stop.Requested ? stop.ExitCode : ExitOk;
    }

    private static int RunWindow(RunOptions options, StopSignal stop, int seed, InvariantRun? invariants, MatchSetup setup, Replay? replay)
    {
        var defaults = new DesktopHostSettings();
        var settings = new DesktopHostSettings
        {
            Width = options.WindowSize?.Width ?? defaults.Width,
            Height = options.WindowSize?.Height ?? defaults.Height,
            MaxFrames = options.Frames,
            FixedDeltaTime = options.DeltaTime ?? 0f,
            ScreenshotPath = options.ScreenshotPath,
            VerboseNativeLog = options.Verbose,
            Icons = WindowIcons.Select(static size => new WindowIcon(size, AppIcon.Rgba(size))).ToArray(),
        };
        using var host = new DesktopHost(settings, DesktopParts.CreateAll());
        // Before the window opens: a signal that comes while it opens must not be lost.
        stop.Raised += host.RequestClose;
        if (stop.Requested) host.RequestClose();
        if (!host.TryOpen(out var failure))
        {
            Console.Error.WriteLine($"Popfield cannot open its window: {failure}.");
            Console.Error.WriteLine("Run it with --headless to play without a window, or start it where a display is available.");
            return ExitFailure;
        }
        // A window killed from outside ends the run where it is, as if it had been closed.
        host.WindowLost = () =>
        {
            // The match under way keeps its replay, as a closed window keeps it.
            EngineRuntime.Current.FindSystem<ReplayRecorder>()?.Finish();
            PrintWindowSummary(host, seed);
            Console.Out.WriteLine("Popfield window: the window was closed from outside");
            return invariants?.Finish() ?? false ? ExitBroken : ExitOk;
        };
        var frontEnd = StartContent(options, setup, window: true);
        if (replay is not null) frontEnd?.Watch(replay, FrontEndScreen.Title);
        host.Run();
        PrintWindowSummary(host, seed);
        if (options.ScreenshotPath is not null)
        {
            if (!host.ScreenshotSaved) return ExitFailure;
            Console.Out.WriteLine($"Popfield window: screenshot saved to {options.ScreenshotPath}");
        }
        // A window stopped by a signal ends as its close button ends it, exit code 0: the signal is what the desktop
        // and the window tests close it with. Headless runs, which have no other way to be stopped, report the signal.
        if (stop.Requested) Console.Out.WriteLine($"Popfield window: interrupted by {stop.Name}");
        return ExitOk;
    }

    private static void PrintWindowSummary(DesktopHost host, int seed)
    {
        var stats = host.Stats;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Popfield window: {stats.Summary(Time.time)}, presenting and frame pacing (not in the cost) {stats.MeanPresentSeconds * 1000.0:0.000} ms a frame, seed {seed}"));
    }

    /// <summary>
    /// The content's build list with the match as <paramref name="setup"/> asks (on its picture when it was read; without
    /// one the match reads the level itself and shows why it cannot), then the start-up scene or the one named. A window
    /// gets the front end, with the records in the player's data folder; it starts on the title unless a level, a scene
    /// or the autopilot was asked for. Headless runs have no front end and touch no files.
    /// </summary>
    private static FrontEnd? StartContent(RunOptions options, MatchSetup setup, bool window)
    {
        var store = window ? RecordStore.InUserFolder() : null;
        var frontEnd = store is not null
            ? new FrontEnd(setup, store, showTitle: options.Level is null && options.SceneName is null && !options.Autopilot && options.ReplayPath is null,
                difficulty: options.Difficulty)
            {
                Replays = ReplayShelf.Beside(store),
            }
            : null;
        // Every match of a window is kept on the shelf.
        if (frontEnd?.Replays is { } shelf && EngineRuntime.Current.FindSystem<ReplayRecorder>() is { } recorder)
            recorder.Finished += r => shelf.Keep(r);
        SceneManager.SetBuildList(Scenes.For(setup, frontEnd));
        EngineRuntime.Current.LoadSceneNow(options.SceneName is null ? 0 : Scenes.IndexOf(options.SceneName));
        return frontEnd;
    }

    /// <summary>True when the run starts in the first scene (which opens the match) or in the match itself.</summary>
    private static bool PlaysTheMatch(RunOptions options) =>
        options.SceneName is null or StartupScene.Name or MatchScene.Name;

    /// <summary>The first option given that only the match uses, or null; a check scene with a tour uses --autopilot too.</summary>
    private static string? MatchOption(RunOptions options, bool sceneHasTour) =>
        options.Level is not null ? "--level"
        : options.Autopilot && !sceneHasTour ? "--autopilot"
        : options.BoardSide is not null ? "--board-size"
        : options.TimeLimit is not null ? "--time-limit"
        : options.UntilEnd ? "--until-end"
        : options.Matches is not null ? "--matches"
        : options.Difficulty is not null ? "--difficulty"
        : null;
}
