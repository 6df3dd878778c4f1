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
        if (options.SceneName is not null && StartIndex(options.SceneName) < 0)
        {
            Console.Error.WriteLine($"Popfield: unknown scene '{options.SceneName}' (scenes: {string.Join(", ", Scenes.BuildList.Select(static s => s.Name))})");
            return ExitUsage;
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
            int code = options.Headless ? RunHeadless(options, stop, seed) : RunWindow(options, stop, seed);
            // With --check-invariants a broken rule or a logged error turns a finished run into exit code 3.
            bool broken = invariants?.Finish() ?? false;
            return code == ExitOk && broken ? ExitBroken : code;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static int RunHeadless(RunOptions options, StopSignal stop, int seed)
    {
        StartContent(options);
        // Printed once the stop signal is in place, so whoever waits for it can stop the run cleanly from then on.
        if (options.Frames == 0) Console.Out.WriteLine("Popfield headless: running until the game quits (Ctrl+C stops)");
        var stats = HeadlessRunner.Run(options, stop);
        Console.Out.WriteLine($"Popfield headless: {stats.Summary(Time.time)}, seed {seed}");
        return ExitOk;
    }

    private static int RunWindow(RunOptions options, StopSignal stop, int seed)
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
        StartContent(options);
        host.Run();
        var stats = host.Stats;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Popfield window: {stats.Summary(Time.time)}, presenting and frame pacing (not in the cost) {stats.MeanPresentSeconds * 1000.0:0.000} ms a frame, seed {seed}"));
        if (options.ScreenshotPath is not null)
        {
            if (!host.ScreenshotSaved) return ExitFailure;
            Console.Out.WriteLine($"Popfield window: screenshot saved to {options.ScreenshotPath}");
        }
        return ExitOk;
    }

    /// <summary>The content's build list with the match as asked, then the start-up scene (or the one named on the command line).</summary>
    private static void StartContent(RunOptions options)
    {
        SceneManager.SetBuildList(Scenes.For(new MatchSetup { Level = options.Level, Autopilot = options.Autopilot }));
        EngineRuntime.Current.LoadSceneNow(options.SceneName is null ? 0 : StartIndex(options.SceneName));
    }

    private static int StartIndex(string sceneName)
    {
        var list = Scenes.BuildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == sceneName) return i;
        return -1;
    }
}
