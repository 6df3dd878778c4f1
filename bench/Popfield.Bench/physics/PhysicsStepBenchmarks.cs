using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Popfield.Bench.Physics;

/// <summary>
/// A board of static trigger cells (one unit apart) with four kinematic balls circling over it, entering and
/// leaving cells every few steps. The step should cost the same on both boards: the balls only look at the
/// grid cells they stand in. Switching the board off and on takes every cell out of the grid and files it
/// again, the work a scene load does per static collider.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private readonly Rigidbody[] _balls = new Rigidbody[4];
    private PhysicsWorld _world = null!;
    private SceneObject _board = null!;
    private int _tick;
    private float _side;

    [Params(4096, 65536)]
    public int Cells;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        _world = PhysicsWorld.Current;
        _world.simulationMode = SimulationMode.Script;
        int side = (int)MathF.Sqrt(Cells);
        _side = side;
        EngineRuntime.Current.Build(() =>
        {
            var board = _board = new SceneObject("board");
            for (int x = 0; x < side; x++)
                for (int z = 0; z < side; z++)
                {
                    var cell = board.CreateChild("cell");
                    cell.transform.localPosition = new Vector3(x, 0f, z);
                    var box = cell.AddComponent<BoxCollider>();
                    box.size = new Vector3(1f, 0.2f, 1f);
                    box.isTrigger = true;
                }
            for (int i = 0; i < _balls.Length; i++)
            {
                var ball = new SceneObject("ball" + i);
                ball.transform.position = Orbit(i, 0);
                ball.AddComponent<SphereCollider>().radius = 0.4f;
                var rb = ball.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                _balls[i] = rb;
            }
        });
        // Settle the first overlaps so every measured step is a steady one.
        for (int i = 0; i < 10; i++) Step();
    }

    private Vector3 Orbit(int ball, int tick)
    {
        float centre = _side * 0.5f;
        float angle = tick * 0.01f + ball * MathF.PI * 0.5f;
        return new Vector3(centre + MathF.Cos(angle) * 20f, 0.3f, centre + MathF.Sin(angle) * 20f);
    }

    [Benchmark(Description = "step, 4 moving bodies")]
    public void Step()
    {
        _tick++;
        for (int i = 0; i < _balls.Length; i++) _balls[i].MovePosition(Orbit(i, _tick));
        _world.Simulate(0.02f);
    }

    [Benchmark(Description = "board switched off and on")]
    public void Refile()
    {
        _board.SetActive(false);
        _board.SetActive(true);
    }

    [Benchmark(Description = "ray down onto a cell")]
    public bool RayDown() => Engine.Physics.Raycast(new Vector3(_side * 0.3f, 5f, _side * 0.6f), -Vector3.UnitY, out _, 10f);

    [Benchmark(Description = "ray across the board, missing")]
    public bool RayAcross() => Engine.Physics.Raycast(new Vector3(-1f, 0.5f, 0.5f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), out _);
}
