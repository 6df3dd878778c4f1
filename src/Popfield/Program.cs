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
        var setup = new MatchSetup
        {
            Level = options.Level,
            Autopilot = options.Autopilot,
            BoardSide = options.BoardSide ?? MatchSetup.DefaultBoardSide,
            Difficulty = options.Difficulty ?? Gameplay.Difficulty.Normal,
        };
        if (PlaysTheMatch(options))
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
            int seed = options.Seed ?? (options.Headless ? RunOptions.DefaultHeadlessSeed : Environment.TickCount);
            Random.InitState(seed);
            using var stop = new StopSignal();
            var invariants = options.CheckInvariants ? InvariantRun.Start() : null;
            int code = options.Headless ? RunHeadless(options, stop, seed, setup) : RunWindow(options, stop, seed, invariants, setup);
            // With --check-invariants a broken rule or a logged error turns a finished run into exit code 3.
            bool broken = invariants?.Finish() ?? false;
            return code == ExitOk && broken ? ExitBroken : code;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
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

    private static int RunWindow(RunOptions options, StopSignal stop, int seed, InvariantRun? invariants, MatchSetup setup)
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
        };
        using var host = new DesktopHost(settings, DesktopParts.CreateAll());
        // Before the window opens: a signal that comes while it opens must not be lost.
        stop.Raised += host.RequestClose;
        if (!host.TryOpen(out var failure))
        {
            Console.Error.WriteLine($"Popfield cannot open its window: {failure}.");
            Console.Error.WriteLine("Run it with --headless to play without a window, or start it where a display is available.");
            return ExitFailure;
        }
        // A window killed from outside ends the run where it is, as if it had been closed.
        host.WindowLost = () =>
        {
            PrintWindowSummary(host, seed);
            Console.Out.WriteLine("Popfield window: the window was closed from outside");
            return invariants?.Finish() ?? false ? ExitBroken : ExitOk;
        };
        StartContent(options, setup, window: true);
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
    private static void StartContent(RunOptions options, MatchSetup setup, bool window)
    {
        var frontEnd = window
            ? new FrontEnd(setup, RecordStore.InUserFolder(), showTitle: options.Level is null && options.SceneName is null && !options.Autopilot, difficulty: options.Difficulty)
            : null;
        SceneManager.SetBuildList(Scenes.For(setup, frontEnd));
        EngineRuntime.Current.LoadSceneNow(options.SceneName is null ? 0 : Scenes.IndexOf(options.SceneName));
    }

    /// <summary>True when the run starts in the first scene (which opens the match) or in the match itself.</summary>
    private static bool PlaysTheMatch(RunOptions options) =>
        options.SceneName is null or StartupScene.Name or MatchScene.Name;

    /// <summary>The first option given that only the match uses, or null; a check scene with a tour uses --autopilot too.</summary>
    private static string? MatchOption(RunOptions options, bool sceneHasTour) =>
        options.Level is not null ? "--level"
        : options.Autopilot && !sceneHasTour ? "--autopilot"
        : options.BoardSide is not null ? "--board-size"
        : options.UntilEnd ? "--until-end"
        : options.Matches is not null ? "--matches"
        : options.Difficulty is not null ? "--difficulty"
        : null;
}
