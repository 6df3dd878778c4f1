using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Popfield.Bench.Jobs;

/// <summary>
/// A floor of tiles in a persistent list, culled against a view direction by a parallel-for that writes the
/// visible matrices into a temporary queue, which is then copied out and freed: the shape of a tile floor's
/// per-frame culling. The same loop on the calling thread and through the standard library's parallel loop
/// (the latter only counting, since its body cannot write a job queue) are beside it for comparison.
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
            var dir = Vector3.Normalize(t - new Vector3(position.X, 0f, position.Z));
            if (Vector3.Dot(forward, dir) >= 0.5f) visible.Enqueue(tiles[index]);
        }
    }

    private NativeList<Matrix4x4> _tiles;
    private readonly Vector3 _forward = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
    private Vector3 _position;

    [Params(16_384, 65_536)]
    public int Tiles;

    [GlobalSetup]
    public void Setup()
    {
        _tiles = new NativeList<Matrix4x4>(Tiles, Allocator.Persistent);
        int side = (int)MathF.Sqrt(Tiles);
        for (int x = 0; x < side; x++)
            for (int z = 0; z < side; z++)
                _tiles.Add(Matrix4x4.CreateTranslation(x * 1.7f, 0f, z * 1.5f));
        _position = new Vector3(side * 0.85f, 10f, side * 0.25f);
    }

    [GlobalCleanup]
    public void Cleanup() => _tiles.Dispose();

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
        Job(visible).Schedule(_tiles.Length, 64).Complete();
        var matrices = visible.ToArray(Allocator.Temp);
        int count = matrices.Length;
        matrices.Dispose();
        visible.Dispose();
        return count;
    }

    [Benchmark(Description = "Parallel.For, ranges of 64, counting only")]
    public int StandardParallelFor()
    {
        var tiles = _tiles.AsArray();
        var forward = _forward;
        var position = _position;
        int count = 0;
        Parallel.For(0, (tiles.Length + 63) / 64, batch =>
        {
            int local = 0;
            int end = Math.Min(tiles.Length, (batch + 1) * 64);
            for (int i = batch * 64; i < end; i++)
            {
                var dir = Vector3.Normalize(tiles[i].Translation - new Vector3(position.X, 0f, position.Z));
                if (Vector3.Dot(forward, dir) >= 0.5f) local++;
            }
            Interlocked.Add(ref count, local);
        });
        return count;
    }
}
