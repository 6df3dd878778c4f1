using System;
using System.Globalization;
using Engine;
using Engine.Raylib;

namespace HexCars;

/// <summary>
/// Opens a window on the hex floor, or runs it without one. Options: <c>--headless</c>, <c>--frames N</c> (stop after
/// N frames; headless runs default to 1200), <c>--autopilot</c> (the player's car drives a loop of its own; always
/// on when headless), <c>--screenshot FILE</c> (saved at the last frame of a window run).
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
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0: i++; break;
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                default:
                    Console.Error.WriteLine($"HexCars: unknown option '{args[i]}' (--headless, --frames N, --autopilot, --screenshot FILE)");
                    return 2;
            }
        }

        Engine.Random.InitState(11);
        SceneManager.SetBuildList(new[] { new SceneDefinition("Hex floor", _ => HexFloor.Build(autopilot || headless)) });
        if (headless)
        {
            var runtime = EngineRuntime.Current;
            runtime.LoadSceneNow(0);
            int limit = frames > 0 ? frames : 1200, frame = 0;
            for (; frame < limit && runtime.IsPlaying; frame++) runtime.Tick(1f / 60f);
            Console.WriteLine(Tally.Summary(frame));
            return 0;
        }

        using var host = new DesktopHost(
            new DesktopHostSettings { Width = 960, Height = 640, Title = "Hex cars", MaxFrames = frames, ScreenshotPath = screenshot },
            DesktopParts.CreateAll());
        if (!host.TryOpen(out var failure))
        {
            Console.Error.WriteLine($"HexCars cannot open its window: {failure}. Run it with --headless.");
            return 1;
        }
        EngineRuntime.Current.LoadSceneNow(0);
        host.Run();
        Console.WriteLine(Tally.Summary(host.Stats.Frames));
        return 0;
    }
}
