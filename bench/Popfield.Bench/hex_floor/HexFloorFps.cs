/*
 * Measures how fast the benchmark hex floor runs when it is really drawn. Run reads its options,
 * opens the window, builds the floor and starts the renderer, in that order. The local Frame
 * function then advances the simulation by one fixed step, draws it and notes the draw counts.
 * After an untimed lead-in the frames are timed, and one table row is printed.
 */
using System.Diagnostics;
using Engine;
using Engine.Raylib.Rendering;
using Raylib_cs;

namespace Popfield.Bench.HexFloor;

/// <summary>
/// Frames per second of the hex floor in a real window: the floor of <see cref="BenchFloor"/> with its four
/// cars, every engine frame ticked and drawn by the scene renderer, beside the instanced draws it made.
/// Usage: --hex-fps [--tiles 16384] [--seconds 5] [--screenshot path]
/// </summary>
public static class HexFloorFps
{
    public static int Run(string[] args)
    {
        int tiles = 16_384;
        double seconds = 5.0;
        string? shot = null;
        // Options are read as name and value pairs: an unknown name is skipped with its value, and
        // a last name without a value is ignored.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--tiles": tiles = int.Parse(args[i + 1]); break;
                // Invariant culture makes 2.5 parse the same whatever the machine's decimal
                // separator.
                case "--seconds": seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--screenshot": shot = args[i + 1]; break;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Popfield hex floor fps");
        // Zero lifts the frame cap, so the loop runs as fast as it can.
        Raylib.SetTargetFPS(0);
        BenchFloor.Prepare(tiles);
        using var renderer = new SceneRenderer();
        renderer.Start();
        var list = EngineRuntime.Current.GetSystem<RenderList>();
        int draws = 0, drawn = 0, calls = 0;
        void Frame()
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            BenchFloor.Play(1);
            Raylib.BeginDrawing();
            renderer.Draw(Screen.width, Screen.height);
            Raylib.EndDrawing();
            // Overwritten each frame, so the table shows the last frame's counts, not totals or
            // averages.
            draws = list.instancedDrawCount;
            drawn = 0;
            for (int i = 0; i < draws; i++) drawn += list.GetInstancedDraw(i).count;
            calls = renderer.stats.drawCalls;
        }

        // Thirty untimed frames keep first-use costs out of the result.
        for (int i = 0; i < 30; i++) Frame();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        // Stops only once the time is up and at least ten frames are done, so a very short or zero
        // duration still gives a usable average.
        while (sw.Elapsed.TotalSeconds < seconds || frames < 10)
        {
            Frame();
            frames++;
        }
        double fps = frames / sw.Elapsed.TotalSeconds;
        if (shot is not null) Raylib.TakeScreenshot(shot);
        Console.WriteLine($"OpenGL {Rlgl.GetVersion()}");
        Console.WriteLine("| tiles | fps | instanced draws | tiles drawn | GL draw calls |");
        Console.WriteLine("|---:|---:|---:|---:|---:|");
        Console.WriteLine($"| {tiles} | {fps:0.0} | {draws} | {drawn} | {calls} |");
        Raylib.CloseWindow();
        return 0;
    }
}
