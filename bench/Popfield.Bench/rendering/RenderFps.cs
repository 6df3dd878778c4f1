using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Raylib.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Popfield.Bench.Rendering;

/// <summary>
/// Frames per second of the scene renderer against the plainest Raylib loop (one DrawMesh per mesh,
/// colour set on the material before each call) and against the ceiling (<see cref="CeilingProgram"/>:
/// the same cells baked into static world-space meshes) for boards of pop-it-like cells, in a real window.
/// Usage: --render-fps [--cells 1024,4096,16384] [--seconds 3] [--screenshot prefix] [--moving N] [--recolour N]
/// With --moving or --recolour a second table follows: the scene renderer while N domes bob every frame
/// (they leave the still chunks while they move), or while N bases change colour every frame.
/// </summary>
public static unsafe class RenderFps
{
    public static int Run(string[] args)
    {
        var sizes = new[] { 1024, 4096, 16384 };
        double seconds = 3.0;
        string? shot = null;
        int moving = 0, recolour = 0;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--cells": sizes = args[i + 1].Split(',').Select(int.Parse).ToArray(); break;
                case "--seconds": seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--screenshot": shot = args[i + 1]; break;
                case "--moving": moving = int.Parse(args[i + 1]); break;
                case "--recolour": recolour = int.Parse(args[i + 1]); break;
            }
        }

        Raylib_cs.Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("POPFIELD_GL_LOG") is null ? TraceLogLevel.Warning : TraceLogLevel.Info);
        Raylib_cs.Raylib.InitWindow(540, 960, "Popfield render fps");
        Raylib_cs.Raylib.SetTargetFPS(0);
        Console.WriteLine($"GL renderer: {GlRenderer()}");
        Console.WriteLine("| cells | meshes | scene renderer fps | draw calls | plain loop fps | draw calls | ceiling fps | draw calls | scene / plain | scene / ceiling | gather ms |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (int cells in sizes)
        {
            var (ours, calls, gather) = MeasureScene(cells, seconds, shot is null ? null : $"{shot}-scene-{cells}.png", 0, 0);
            var (ceiling, ceilingCalls) = MeasureCeiling(seconds, shot is null ? null : $"{shot}-ceiling-{cells}.png");
            var plain = MeasurePlain(cells, seconds, shot is null ? null : $"{shot}-plain-{cells}.png");
            Console.WriteLine($"| {cells} | {cells * 2} | {ours:0.0} | {calls} | {plain:0.0} | {cells * 2} | {ceiling:0.0} | {ceilingCalls} | {ours / plain:0.0}x | {ours / ceiling:0.00} | {gather:0.00} |");
        }
        if (moving > 0 || recolour > 0)
        {
            Console.WriteLine();
            Console.WriteLine($"| cells | scene renderer fps, still | gather ms | {moving} domes moving fps | gather ms | {recolour} bases recoloured a frame fps | gather ms |");
            Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
            foreach (int cells in sizes)
            {
                var still = MeasureScene(cells, seconds, null, 0, 0);
                var move = moving > 0 ? MeasureScene(cells, seconds, shot is null ? null : $"{shot}-moving-{cells}.png", moving, 0) : default;
                var paint = recolour > 0 ? MeasureScene(cells, seconds, shot is null ? null : $"{shot}-recolour-{cells}.png", 0, recolour) : default;
                Console.WriteLine($"| {cells} | {still.Fps:0.0} | {still.GatherMs:0.00} | {move.Fps:0.0} | {move.GatherMs:0.00} | {paint.Fps:0.0} | {paint.GatherMs:0.00} |");
            }
        }
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    private static string GlRenderer()
    {
        // glGetString(GL_RENDERER) is not wrapped; Raylib logs it at start-up, so the version is what we can say here.
        return $"OpenGL {Rlgl.GetVersion()}";
    }

    private static (double Fps, int DrawCalls, double GatherMs) MeasureScene(int cells, double seconds, string? screenshot, int moving, int recolour)
    {
        EngineRuntime.Reset();
        PopitBoard.Build(cells);
        // Domes that bob and bases that change colour, spread over the board.
        var list = EngineRuntime.Current.GetSystem<RenderList>();
        var domes = new List<Engine.Transform>();
        var bases = new List<MeshRenderer>();
        for (int i = 0; i < list.rendererCount; i++)
        {
            if (list.GetRenderer(i) is not MeshRenderer r) continue;
            if (r.sceneObject.name == "dome") domes.Add(r.transform);
            else bases.Add(r);
        }
        var movers = new Engine.Transform[Math.Min(moving, domes.Count)];
        for (int k = 0; k < movers.Length; k++) movers[k] = domes[(int)((long)k * domes.Count / movers.Length)];
        var block = new MaterialPropertyBlock();
        int colorId = Engine.Shader.PropertyToID("_Color");
        int painted = 0;
        int tick = 0;
        void Change()
        {
            tick++;
            for (int k = 0; k < movers.Length; k++)
                movers[k].localPosition = new Vector3(0f, 0.25f + 0.08f * MathF.Sin(tick * 0.3f + k), 0f);
            for (int k = 0; k < recolour && bases.Count > 0; k++)
            {
                var r = bases[painted++ % bases.Count];
                block.SetColor(colorId, (painted / bases.Count) % 2 == 0 ? new Engine.Color(0.9f, 0.3f, 0.35f, 1f) : new Engine.Color(0.3f, 0.5f, 0.9f, 1f));
                r.SetPropertyBlock(block, 0);
            }
        }
        using var renderer = new SceneRenderer();
        renderer.Start();
        double gather = 0;
        int frames = 0;
        void Frame()
        {
            Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            Change();
            EngineRuntime.Current.Tick(1f / 60f);
            Raylib_cs.Raylib.BeginDrawing();
            renderer.Draw(Screen.width, Screen.height);
            Raylib_cs.Raylib.EndDrawing();
            // Measure warms up with ten frames (the first uploads and places everything): those are not counted.
            if (++frames > 10) gather += renderer.stats.gatherMilliseconds;
        }
        double fps = Measure(Frame, seconds);
        if (screenshot is not null) Raylib_cs.Raylib.TakeScreenshot(screenshot);
        return (fps, renderer.stats.drawCalls, gather / Math.Max(1, frames - 10));
    }

    // The board the scene renderer just drew, still loaded in the engine, baked once.
    private static (double Fps, int DrawCalls) MeasureCeiling(double seconds, string? screenshot)
    {
        using var ceiling = new CeilingProgram();
        void Frame()
        {
            Raylib_cs.Raylib.BeginDrawing();
            ceiling.Draw();
            Raylib_cs.Raylib.EndDrawing();
        }
        double fps = Measure(Frame, seconds);
        if (screenshot is not null) Raylib_cs.Raylib.TakeScreenshot(screenshot);
        return (fps, ceiling.drawCalls);
    }

    private static double MeasurePlain(int cells, double seconds, string? screenshot)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(cells));
        var baseMesh = ToRaylib(PopitBoard.LowBaseMesh());
        var domeMesh = ToRaylib(PopitBoard.LowDomeMesh());
        var material = Raylib_cs.Raylib.LoadMaterialDefault();
        float centre = (side - 1) * 0.5f;
        float distance = side * 1.25f + 4f;
        // Raylib's space is right-handed: the board is mirrored in z, and so is the camera.
        var camera = new Camera3D
        {
            Position = new Vector3(centre, distance * 0.95f, -(centre - distance * 0.3f)),
            Target = new Vector3(centre, 0f, -centre),
            Up = Vector3.UnitY,
            FovY = 50f,
            Projection = CameraProjection.Perspective,
        };
        var colors = new RlColor[cells * 2];
        for (int i = 0; i < cells; i++)
        {
            var c = PopitBoard.CellColor(i % side, i / side, side);
            // Only the colour is darkened: the base stays opaque, as the scene renderer draws it.
            colors[2 * i] = ToRaylib(new Engine.Color(c.r * 0.8f, c.g * 0.8f, c.b * 0.8f, c.a));
            colors[2 * i + 1] = ToRaylib(c);
        }
        void Frame()
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new RlColor(48, 77, 120, 255));
            Raylib_cs.Raylib.BeginMode3D(camera);
            for (int i = 0; i < cells; i++)
            {
                float x = i % side, z = -(i / side);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[2 * i];
                Raylib_cs.Raylib.DrawMesh(baseMesh, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0f, z)));
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[2 * i + 1];
                Raylib_cs.Raylib.DrawMesh(domeMesh, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0.25f, z)));
            }
            Raylib_cs.Raylib.EndMode3D();
            Raylib_cs.Raylib.EndDrawing();
        }
        double fps = Measure(Frame, seconds);
        if (screenshot is not null) Raylib_cs.Raylib.TakeScreenshot(screenshot);
        Raylib_cs.Raylib.UnloadMesh(baseMesh);
        Raylib_cs.Raylib.UnloadMesh(domeMesh);
        return fps;
    }

    // Warms up, then counts frames for at least the given time (and at least ten frames).
    private static double Measure(Action frame, double seconds)
    {
        for (int i = 0; i < 10; i++) frame();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds || frames < 10)
        {
            frame();
            frames++;
        }
        return frames / sw.Elapsed.TotalSeconds;
    }

    private static RlColor ToRaylib(Engine.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));

    // The engine mesh in Raylib's right-handed space: z mirrored (camera too, so the picture is the same and
    // fronts still run clockwise on screen), then each triangle reversed into Raylib's anticlockwise fronts.
    private static RlMesh ToRaylib(Engine.Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        var m = new RlMesh { VertexCount = v.Length, TriangleCount = t.Length / 3 };
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(t.Length * sizeof(ushort)));
        for (int i = 0; i < v.Length; i++)
        {
            m.Vertices[3 * i] = v[i].X;
            m.Vertices[3 * i + 1] = v[i].Y;
            m.Vertices[3 * i + 2] = -v[i].Z;
            m.Normals[3 * i] = n[i].X;
            m.Normals[3 * i + 1] = n[i].Y;
            m.Normals[3 * i + 2] = -n[i].Z;
        }
        for (int i = 0; i < t.Length; i += 3)
        {
            m.Indices[i] = (ushort)t[i];
            m.Indices[i + 1] = (ushort)t[i + 2];
            m.Indices[i + 2] = (ushort)t[i + 1];
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }
}
