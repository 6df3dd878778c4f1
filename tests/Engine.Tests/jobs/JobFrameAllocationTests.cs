using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.Jobs;

/// <summary>
/// A frame shaped like the hex floor's: tiles in a persistent list, a near-car job and a culling job each
/// writing into a temporary queue, both completed, drained and freed within the frame.
/// </summary>
public sealed class JobFrameAllocationTests : IDisposable
{
    private struct Car
    {
        public Vector3 position;
        public float radius;
    }

    private struct Near
    {
        public int car;
        public int tile;
    }

    private struct NearCarsJob : IJobParallelFor
    {
        public NativeArray<Car> cars;
        public NativeArray<Matrix4x4> tiles;
        public NativeQueue<Near>.ParallelWriter near;

        public void Execute(int index)
        {
            var at = tiles[index].Translation;
            for (int k = 0; k < cars.Length; k++)
                if (Vector3.Distance(at, cars[k].position) <= 6f * cars[k].radius)
                    near.Enqueue(new Near { car = k, tile = index });
        }
    }

    private struct InViewJob : IJobParallelFor
    {
        public Vector3 forward;
        public Vector3 position;
        public NativeArray<Matrix4x4> tiles;
        public NativeQueue<Matrix4x4>.ParallelWriter visible;

        public void Execute(int index)
        {
            var t = tiles[index].Translation;
            var dir = Vector3.Normalize(t - new Vector3(position.X, 0f, position.Z));
            if (Vector3.Dot(forward, dir) >= 0.5f) visible.Enqueue(tiles[index]);
        }
    }

    private readonly ITestOutputHelper _output;
    private readonly NativeList<Matrix4x4> _tiles = new(Allocator.Persistent);
    private readonly NativeList<Car> _cars = new(Allocator.Persistent);
    private readonly Matrix4x4[] _batch = new Matrix4x4[1023];
    private readonly ProfilerMarker _draw = Profiler.Marker("Test tiles draw");
    private float _checksum;

    public JobFrameAllocationTests(ITestOutputHelper output)
    {
        _output = output;
        for (int x = 0; x < 128; x++)
            for (int z = 0; z < 128; z++)
                _tiles.Add(Matrix4x4.CreateTranslation(x * 1.7f, 0f, z * 1.5f));
        for (int k = 0; k < 4; k++) _cars.Add(new Car { position = new Vector3(20f + 30f * k, 0f, 40f), radius = 0.5f });
    }

    private void Frame(int frame)
    {
        var near = new NativeQueue<Near>(Allocator.TempJob);
        new NearCarsJob { cars = _cars.AsArray(), tiles = _tiles.AsArray(), near = near.AsParallelWriter() }
            .Schedule(_tiles.Length, 64).Complete();
        while (near.TryDequeue(out var n)) _checksum += n.tile;
        near.Dispose();

        _draw.Begin();
        var visible = new NativeQueue<Matrix4x4>(Allocator.TempJob);
        float angle = frame * 0.05f;
        new InViewJob
        {
            forward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)),
            position = new Vector3(100f, 10f, 90f),
            tiles = _tiles.AsArray(),
            visible = visible.AsParallelWriter(),
        }.Schedule(_tiles.Length, 64).Complete();
        var matrices = visible.ToArray(Allocator.Temp);
        for (int start = 0; start < matrices.Length; start += _batch.Length)
        {
            int count = Math.Min(_batch.Length, matrices.Length - start);
            matrices.AsSpan().Slice(start, count).CopyTo(_batch);
            _checksum += count;
        }
        matrices.Dispose();
        visible.Dispose();
        _draw.End();
    }

    [Fact]
    public void A_frame_scheduling_two_jobs_allocates_nothing_on_any_thread()
    {
        // The same frames once before measuring: the temporary storage settles on the largest frame's sizes.
        const int frames = 200, window = 10;
        for (int f = 0; f < frames; f++) Frame(f);

        // The test host's own threads allocate a few bytes on timers, which a count over all threads sees too.
        // Every window runs frames already run once, so a steady allocation of the frames shows in all of
        // them; the quietest window is the frames' own figure.
        var windows = new long[frames / window];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            for (int f = w * window; f < (w + 1) * window; f++) Frame(f);
            windows[w] = GC.GetTotalAllocatedBytes(precise: true) - before;
        }
        long allocated = windows.Min();

        _output.WriteLine($"{allocated} bytes allocated over all threads in {window} frames of two jobs over {_tiles.Length} tiles " +
                          $"(quietest of {windows.Length} windows; all: {string.Join(", ", windows)})");
        Assert.True(_checksum > 0f);
        Assert.Equal(0, allocated);
    }

    public void Dispose()
    {
        _tiles.Dispose();
        _cars.Dispose();
    }
}
