using System.Diagnostics;
using Engine;
using Engine.Raylib;

namespace Popfield;

/// <summary>Runs the engine without a window at a fixed frame time until the frame limit, a stop signal, the game quits or (with --until-end) the match is decided.</summary>
internal static class HeadlessRunner
{
    public static FrameStats Run(RunOptions options, StopSignal stop)
    {
        var runtime = EngineRuntime.Current;
        var stats = new FrameStats();
        float dt = options.DeltaTime ?? RunOptions.DefaultHeadlessDeltaTime;
        var report = options.UntilEnd ? new MatchReport(Console.Out) : null;
        while (Application.isPlaying && !stop.Requested)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Tick(dt);
            stats.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            if (report is not null)
            {
                report.AfterFrame();
                if (report.Printed) break;
                if (Time.time >= options.MaxSeconds)
                {
                    report.PrintUndecided();
                    break;
                }
            }
            if (options.Frames > 0 && stats.Frames >= options.Frames) break;
        }
        if (!Application.isQuitting) Application.Quit();
        return stats;
    }
}
