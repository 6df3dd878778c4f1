/*
 * Reads the command line, registers the arena as scene 0 and runs it in a window or as a bare loop
 * of fixed ticks. Main settles the options before it touches the engine; both ways then load the
 * scene and finish by printing the tally's summary. The exit code is 2 for a bad option, 1 when
 * the window does not open and 0 otherwise.
 */
using System;
using System.Globalization;
using Engine;
using Engine.Raylib;

namespace Arena;

/// <summary>
/// Opens a window on the arena, or runs it without one. Options: <c>--headless</c>, <c>--frames N</c> (stop after N
/// frames; headless runs default to 1800), <c>--autopilot</c> (the player's fighter plays itself; always on when
/// headless), <c>--screenshot FILE</c> (saved at the last frame of a window run).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool headless = false, autopilot = false;
        int frames = 0;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--autopilot": autopilot = true; break;
                // NumberStyles.None refuses signs and spaces. A missing, malformed or zero count
                // fails the guard and drops to the default case, so "--frames 0" ends with code 2.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0: i++; break;
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                default:
                    Console.Error.WriteLine($"Arena: unknown option '{args[i]}' (--headless, --frames N, --autopilot, --screenshot FILE)");
                    return 2;
            }
        }

        #region window
        // A fixed seed, set before the scene is built, makes the engine's random numbers repeat
        // from run to run.
        Engine.Random.InitState(7);
        SceneManager.SetBuildList(new[] { new SceneDefinition("Arena", _ => ArenaScene.Build(autopilot || headless)) });
        if (headless) return RunHeadless(frames > 0 ? frames : 1800);

        using var host = new DesktopHost(
            new DesktopHostSettings { Width = 960, Height = 640, Title = "Arena", MaxFrames = frames, ScreenshotPath = screenshot },
            DesktopParts.CreateAll());
        if (!host.TryOpen(out var failure))
        {
            Console.Error.WriteLine($"Arena cannot open its window: {failure}. Run it with --headless.");
            return 1;
        }
        EngineRuntime.Current.LoadSceneNow(0);
        host.Run();
        Console.WriteLine(ArenaTally.Summary(host.Stats.Frames));
        return 0;
        #endregion
    }

    #region headless
    private static int RunHeadless(int frames)
    {
        var runtime = EngineRuntime.Current;
        runtime.LoadSceneNow(0);
        int frame = 0;
        // Whichever comes first ends the run. At 1/60 s a tick, the default 1800 frames cover 30 s
        // of game time.
        while (frame < frames && runtime.IsPlaying && !ArenaTally.Decided)
        {
            runtime.Tick(1f / 60f);
            frame++;
        }
        Console.WriteLine(ArenaTally.Summary(frame));
        return 0;
    }
    #endregion
}
