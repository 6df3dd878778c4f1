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
/// The three take turns in short slices of each board's measuring time, so a change of the machine's load
/// falls on all three alike. Usage: --render-fps [--cells 1024,4096,16384] [--seconds 3] [--screenshot prefix] [--moving N] [--recolour N]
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
            // The three take turns in short slices, so a change of the machine's load falls on all of them alike.
            using var scene = new ScenePass(cells, 0, 0);
            scene.Frame();
            using var ceiling = new CeilingProgram();
            using var plain = new PlainPass(cells);
            Action ceilingFrame = () =>
            {
                Raylib_cs.Raylib.BeginDrawing();
                ceiling.Draw();
                Raylib_cs.Raylib.EndDrawing();
            };
            var fps = MeasureTogether(new Action[] { scene.Frame, ceilingFrame, plain.Frame }, seconds);
            if (shot is not null)
            {
                Shoot(scene.Frame, $"{shot}-scene-{cells}.png");
                Shoot(ceilingFrame, $"{shot}-ceiling-{cells}.png");
                Shoot(plain.Frame, $"{shot}-plain-{cells}.png");
            }
            double ours = fps[0], top = fps[1], loop = fps[2];
            Console.WriteLine($"| {cells} | {cells * 2} | {ours:0.0} | {scene.drawCalls} | {loop:0.0} | {cells * 2} | {top:0.0} | {ceiling.drawCalls} | {ours / loop:0.0}x | {ours / top:0.00} | {scene.gatherMilliseconds:0.00} |");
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

    // One board after another, each measured on its own (the board changing or not).
    private static (double Fps, double GatherMs) MeasureScene(int cells, double seconds, string? screenshot, int moving, int recolour)
    {
        using var scene = new ScenePass(cells, moving, recolour);
        double fps = Measure(scene.Frame, seconds);
        if (screenshot is not null) Raylib_cs.Raylib.TakeScreenshot(screenshot);
        return (fps, scene.gatherMilliseconds);
    }

    /// <summary>The board as engine objects, drawn by the scene renderer after an engine tick each frame.</summary>
    private sealed class ScenePass : IDisposable
    {
        private readonly SceneRenderer _renderer = new();
        private readonly Engine.Transform[] _movers;
        private readonly List<MeshRenderer> _bases = new();
        private readonly int _recolour;
        private readonly MaterialPropertyBlock _block = new();
        private readonly int _colorId = Engine.Shader.PropertyToID("_Color");
        private int _painted;
        private int _tick;
        private int _frames;
        private double _gather;

        public ScenePass(int cells, int moving, int recolour)
        {
            EngineRuntime.Reset();
            PopitBoard.Build(cells);
            // Domes that bob and bases that change colour, spread over the board.
            var list = EngineRuntime.Current.GetSystem<RenderList>();
            var domes = new List<Engine.Transform>();
            for (int i = 0; i < list.rendererCount; i++)
            {
                if (list.GetRenderer(i) is not MeshRenderer r) continue;
                if (r.sceneObject.name == "dome") domes.Add(r.transform);
                else _bases.Add(r);
            }
            _movers = new Engine.Transform[Math.Min(moving, domes.Count)];
            for (int k = 0; k < _movers.Length; k++) _movers[k] = domes[(int)((long)k * domes.Count / _movers.Length)];
            _recolour = recolour;
            _renderer.Start();
        }

        public int drawCalls => _renderer.stats.drawCalls;

        /// <summary>Mean gathering time a frame, the first ten frames (the first uploads and places everything) left out.</summary>
        public double gatherMilliseconds => _gather / Math.Max(1, _frames - 10);

        public void Frame()
        {
            Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            Change();
            EngineRuntime.Current.Tick(1f / 60f);
            Raylib_cs.Raylib.BeginDrawing();
            _renderer.Draw(Screen.width, Screen.height);
            Raylib_cs.Raylib.EndDrawing();
            if (++_frames > 10) _gather += _renderer.stats.gatherMilliseconds;
        }

        public void Dispose() => _renderer.Dispose();

        private void Change()
        {
            _tick++;
            for (int k = 0; k < _movers.Length; k++)
                _movers[k].localPosition = new Vector3(0f, 0.25f + 0.08f * MathF.Sin(_tick * 0.3f + k), 0f);
            for (int k = 0; k < _recolour && _bases.Count > 0; k++)
            {
                var r = _bases[_painted++ % _bases.Count];
                _block.SetColor(_colorId, (_painted / _bases.Count) % 2 == 0 ? new Engine.Color(0.9f, 0.3f, 0.35f, 1f) : new Engine.Color(0.3f, 0.5f, 0.9f, 1f));
                r.SetPropertyBlock(_block, 0);
            }
        }
    }

    /// <summary>The plainest Raylib loop: one DrawMesh a mesh, the colour set on the default material before each.</summary>
    private sealed class PlainPass : IDisposable
    {
        private readonly int _cells;
        private readonly int _side;
        private readonly RlMesh _baseMesh;
        private readonly RlMesh _domeMesh;
        private readonly Raylib_cs.Material _material;
        private readonly Camera3D _camera;
        private readonly RlColor[] _colors;

        public PlainPass(int cells)
        {
            _cells = cells;
            _side = (int)MathF.Ceiling(MathF.Sqrt(cells));
            _baseMesh = ToRaylib(PopitBoard.LowBaseMesh());
            _domeMesh = ToRaylib(PopitBoard.LowDomeMesh());
            _material = Raylib_cs.Raylib.LoadMaterialDefault();
            float centre = (_side - 1) * 0.5f;
            float distance = _side * 1.25f + 4f;
            // Raylib's space is right-handed: the board is mirrored in z, and so is the camera.
            _camera = new Camera3D
            {
                Position = new Vector3(centre, distance * 0.95f, -(centre - distance * 0.3f)),
                Target = new Vector3(centre, 0f, -centre),
                Up = Vector3.UnitY,
                FovY = 50f,
                Projection = CameraProjection.Perspective,
            };
            _colors = new RlColor[cells * 2];
            for (int i = 0; i < cells; i++)
            {
                var c = PopitBoard.CellColor(i % _side, i / _side, _side);
                // Only the colour is darkened: the base stays opaque, as the scene renderer draws it.
                _colors[2 * i] = ToRaylib(new Engine.Color(c.r * 0.8f, c.g * 0.8f, c.b * 0.8f, c.a));
                _colors[2 * i + 1] = ToRaylib(c);
            }
        }

        public void Frame()
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new RlColor(48, 77, 120, 255));
            Raylib_cs.Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _cells; i++)
            {
                float x = i % _side, z = -(i / _side);
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[2 * i];
                Raylib_cs.Raylib.DrawMesh(_baseMesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0f, z)));
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[2 * i + 1];
                Raylib_cs.Raylib.DrawMesh(_domeMesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0.25f, z)));
            }
            Raylib_cs.Raylib.EndMode3D();
            Raylib_cs.Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib_cs.Raylib.UnloadMesh(_baseMesh);
            Raylib_cs.Raylib.UnloadMesh(_domeMesh);
        }
    }

    private static void Shoot(Action frame, string path)
    {
        frame();
        Raylib_cs.Raylib.TakeScreenshot(path);
    }

    // Ten warm-up frames each, then the programs take turns: six rounds, each program drawing for a sixth
    // of the given time (at least two frames) in each round. Frames per second from each one's own frames and time.
    private static double[] MeasureTogether(Action[] programs, double seconds)
    {
        const int rounds = 6;
        foreach (var p in programs)
            for (int i = 0; i < 10; i++) p();
        var frames = new int[programs.Length];
        var time = new double[programs.Length];
        var sw = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            for (int k = 0; k < programs.Length; k++)
            {
                sw.Restart();
                int n = 0;
                while (sw.Elapsed.TotalSeconds < seconds / rounds || n < 2)
                {
                    programs[k]();
                    n++;
                }
                frames[k] += n;
                time[k] += sw.Elapsed.TotalSeconds;
            }
        }
        var fps = new double[programs.Length];
        for (int k = 0; k < programs.Length; k++) fps[k] = frames[k] / time[k];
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
