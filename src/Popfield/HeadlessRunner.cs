using System.Diagnostics;
using Engine;
using Engine.Raylib;

namespace Popfield;

/// <summary>Runs the engine without a window at a fixed frame time until the frame limit, a stop signal or the game quits.</summary>
internal static class HeadlessRunner
{
    public static FrameStats Run(RunOptions options, StopSignal stop)
    {
        var runtime = EngineRuntime.Current;
        var stats = new FrameStats();
        float dt = options.DeltaTime ?? RunOptions.DefaultHeadlessDeltaTime;
        while (Application.isPlaying && !stop.Requested)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Tick(dt);
            stats.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            if (options.Frames > 0 && stats.Frames >= options.Frames) break;
        }
        if (!Application.isQuitting) Application.Quit();
        return stats;
    }
}
