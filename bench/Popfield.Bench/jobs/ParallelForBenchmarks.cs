/*
 * Compares ways of running one visibility test over a grid of tile matrices. Setup builds the
 * persistent tile list and flag array, which the benchmarks share and Cleanup frees. OneThread and
 * Workers run InViewJob and collect the visible matrices through a queue. WorkersFlags and
 * StandardParallelFor run MarkInViewJob, which only writes flags, so the cost of the queue drops
 * out and the two loop mechanisms can be compared.
 */
using System.Numerics;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Popfield.Bench.Jobs;

/// <summary>
/// A floor of tiles in a persistent list, culled against a view direction by a parallel-for that writes the
/// visible matrices into a temporary queue, which is then copied out and freed: the shape of a tile floor's
/// per-frame culling, beside the same loop on the calling thread. The last two compare the loop machinery
/// alone with the standard library's parallel loop: both mark each tile's visibility in a flag array.
/// </summary>
[MemoryDiagnoser]
public class ParallelForBenchmarks
{
    private struct InViewJob : IJobParallelFor
    {
        public Vector3 forward;
        public Vector3 position;
        public NativeArray<Matrix4x4> tiles;
        public NativeQueue<Matrix4x4>.ParallelWriter visible;

        public void Execute(int index)
        {
            var t = tiles[index].Translation;
            // The viewer's height is dropped because the tiles lie at y = 0, so only the direction
            // along the floor counts.
            var dir = Vector3.Normalize(t - new Vector3(position.X, 0f, position.Z));
            // Both vectors have unit length, so 0.5 is the cosine of 60 degrees: a tile passes
            // when it lies within 60 degrees either side of forward.
            if (Vector3.Dot(forward, dir) >= 0.5f) visible.Enqueue(tiles[index]);
        }
    }

    /// <summary>
    /// The same test as InViewJob, but each index writes only its own flag, so the threads need no
    /// shared queue. Writing 0 as well as 1 means flags from an earlier run need no clearing.
    /// </summary>
    private struct MarkInViewJob : IJobParallelFor
    {
        public Vector3 forward;
        public Vector3 position;
        public NativeArray<Matrix4x4> tiles;
        public NativeArray<byte> flags;

        public void Execute(int index)
        {
            var dir = Vector3.Normalize(tiles[index].Translation - new Vector3(position.X, 0f, position.Z));
            flags[index] = Vector3.Dot(forward, dir) >= 0.5f ? (byte)1 : (byte)0;
        }
    }

    private NativeList<Matrix4x4> _tiles;
    private NativeArray<byte> _flags;
    private readonly Vector3 _forward = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
    private Vector3 _position;

    [Params(16_384, 65_536)]
    public int Tiles;

    [GlobalSetup]
    public void Setup()
    {
        _tiles = new NativeList<Matrix4x4>(Tiles, Allocator.Persistent);
        // Both parameter values are perfect squares, 128 × 128 and 256 × 256, so the grid fills
        // the list exactly to its capacity.
        int side = (int)MathF.Sqrt(Tiles);
        for (int x = 0; x < side; x++)
            for (int z = 0; z < side; z++)
                _tiles.Add(Matrix4x4.CreateTranslation(x * 1.7f, 0f, z * 1.5f));
        // Halfway across in x and about a sixth of the way along z: for a side of 128 that is
        // (108.8, 10, 32), so some tiles lie behind the viewer and are rejected.
        _position = new Vector3(side * 0.85f, 10f, side * 0.25f);
        _flags = new NativeArray<byte>(_tiles.Length, Allocator.Persistent);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _tiles.Dispose();
        _flags.Dispose();
    }

    private InViewJob Job(NativeQueue<Matrix4x4> visible) => new()
    {
        forward = _forward,
        position = _position,
        tiles = _tiles.AsArray(),
        visible = visible.AsParallelWriter(),
    };

    [Benchmark(Baseline = true, Description = "one thread")]
    public int OneThread()
    {
        var visible = new NativeQueue<Matrix4x4>(Allocator.TempJob);
        // Runs every index on the calling thread, giving the baseline for the other rows.
        Job(visible).Run(_tiles.Length);
        var matrices = visible.ToArray(Allocator.Temp);
        int count = matrices.Length;
        matrices.Dispose();
        visible.Dispose();
        return count;
    }

    [Benchmark(Description = "job workers, batches of 64")]
    public int Workers()
    {
        var visible = new NativeQueue<Matrix4x4>(Allocator.TempJob);
        // Complete waits for all batches, so the queue is not read or freed while workers still
        // write to it.
        Job(visible).Schedule(_tiles.Length, 64).Complete();
        var matrices = visible.ToArray(Allocator.Temp);
        int count = matrices.Length;
        matrices.Dispose();
        visible.Dispose();
        return count;
    }

    [Benchmark(Description = "job workers, flags only")]
    public int WorkersFlags()
    {
        new MarkInViewJob { forward = _forward, position = _position, tiles = _tiles.AsArray(), flags = _flags }
            .Schedule(_tiles.Length, 64).Complete();
        // Returning a flag makes the result depend on the job's output.
        return _flags[0];
    }

    [Benchmark(Description = "Parallel.For, ranges of 64, flags only")]
    public int StandardParallelFor()
    {
        var job = new MarkInViewJob { forward = _forward, position = _position, tiles = _tiles.AsArray(), flags = _flags };
        int length = _tiles.Length;
        // Rounds up so a partial last range is kept: 16,384 tiles give 256 ranges, while 100 would
        // give 2, the second cut off at 100 by the Math.Min below.
        Parallel.For(0, (length + 63) / 64, batch =>
        {
            int end = Math.Min(length, (batch + 1) * 64);
            for (int i = batch * 64; i < end; i++) job.Execute(i);
        });
        return _flags[0];
    }
}
