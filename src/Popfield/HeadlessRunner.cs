using System.Diagnostics;
using Content;
using Engine;
using Engine.Raylib;

namespace Popfield;

/// <summary>Runs the engine without a window at a fixed frame time until the frame limit, a stop signal, the game quits or (with --until-end or --matches) the matches asked for are decided.</summary>
internal static class HeadlessRunner
{
    public static FrameStats Run(RunOptions options, StopSignal stop)
    {
        var runtime = EngineRuntime.Current;
        var stats = new FrameStats();
        float dt = options.DeltaTime ?? RunOptions.DefaultHeadlessDeltaTime;
        var report = options.UntilEnd || options.Matches is not null ? new MatchReport(Console.Out) : null;
        int matches = options.Matches ?? 1;
        bool replayAsked = false;
        while (Application.isPlaying && !stop.Requested)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Tick(dt);
            stats.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            if (report is not null)
            {
                report.AfterFrame();
                // A match is given up only once it is under way, its board there: a limit shorter than a frame, or than
                // the start-up scene takes, still gives each match its one line with every team's share.
                if (report.MatchUnderWay && report.SecondsSinceLastResult >= options.MaxSeconds) report.PrintUndecided();
                if (report.Results >= matches) break;
                // The next match starts the way a player starts it: the result window's replay reloads the first scene.
                if (report.Printed && !replayAsked) MatchReport.Replay();
                replayAsked = report.Printed;
            }
            if (options.Frames > 0 && stats.Frames >= options.Frames) break;
        }
        // A run cut short still accounts for the match it was in: "undecided" at a frame limit, "interrupted" at a signal.
        if (report is not null && report.Results < matches && !report.Printed) report.PrintUndecided(stop.Requested ? "interrupted" : "undecided");
        // The last match's recording ends while its board can still be counted.
        runtime.FindSystem<ReplayRecorder>()?.Finish();
        if (!Application.isQuitting) Application.Quit();
        return stats;
    }
}
