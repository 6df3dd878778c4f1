using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The main view's render list in blocks of consecutive places, each with the box round its settled
/// renderers' spheres, how many of those are drawn and how many places hold no settled renderer. When the
/// camera moves, a block of settled renderers none of which is drawn and whose box stays out of view is left
/// alone: the renderers of a large board that the camera does not see cost nothing then. A block is summed
/// up again at the end of a gather that touched one of its places.
/// </summary>
internal sealed class ViewBlocks
{
    private const int Shift = 6;

    private Block[] _blocks = Array.Empty<Block>();
    private readonly List<int> _stale = new();
    private int _count;

    /// <summary>Settled renderers drawn, all blocks together, as of the last <see cref="Sum(SettledRenderer[], Renderer[])"/>.</summary>
    public int drawn { get; private set; }

    /// <summary>Number of blocks covering the first <paramref name="count"/> places.</summary>
    public static int BlocksOf(int count) => (count + (1 << Shift) - 1) >> Shift;

    public static int First(int block) => block << Shift;

    /// <summary>The list has this many places now; blocks that come or go are summed up again.</summary>
    public void Fit(int count)
    {
        int had = BlocksOf(_count), now = BlocksOf(count);
        if (_blocks.Length < now) Array.Resize(ref _blocks, Math.Max(now, _blocks.Length * 2));
        if (count != _count)
        {
            for (int b = Math.Min(had, now) - 1; b < Math.Max(had, now); b++)
                if (b >= 0) MarkBlock(b);
        }
        _count = count;
    }

    /// <summary>A place's settled entry changed.</summary>
    public void MarkStale(int place) => MarkBlock(place >> Shift);

    /// <summary>Every block is summed up again (after a gather that looked at every place).</summary>
    public void MarkAll()
    {
        for (int b = 0; b < BlocksOf(_count); b++) MarkBlock(b);
    }

    /// <summary>Whether the camera now looking through <paramref name="frustum"/> can skip the block's renderers.</summary>
    public bool Skippable(int block, ViewFrustum frustum)
    {
        ref var k = ref _blocks[block];
        return !k.stale && k.open == 0 && k.drawn == 0 && !frustum.TouchesBox(k.min, k.max);
    }

    /// <summary>Sums up every block marked since the last call.</summary>
    public void Sum(SettledRenderer[] settled, Renderer[] renderers)
    {
        for (int i = 0; i < _stale.Count; i++)
        {
            int b = _stale[i];
            ref var k = ref _blocks[b];
            k.stale = false;
            if (b >= BlocksOf(_count))
            {
                drawn -= k.drawn;
                k = default;
                continue;
            }
            drawn -= k.drawn;
            Sum(ref k, settled, renderers, First(b), Math.Min(First(b + 1), _count));
            drawn += k.drawn;
        }
        _stale.Clear();
    }

    private static void Sum(ref Block k, SettledRenderer[] settled, Renderer[] renderers, int from, int to)
    {
        k.open = 0;
        k.drawn = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = from; i < to; i++)
        {
            ref var e = ref settled[i];
            if (e.renderer is null || !ReferenceEquals(e.renderer, renderers[i]))
            {
                k.open++;
                continue;
            }
            if (e.drawn) k.drawn++;
            // A little wider than the sphere, so a box out of view never holds a sphere the sphere test lets in.
            var r = new Vector3(e.radius * 1.001f + 1e-3f);
            min = Vector3.Min(min, e.centre - r);
            max = Vector3.Max(max, e.centre + r);
        }
        k.min = min;
        k.max = max;
    }

    private void MarkBlock(int b)
    {
        if (b >= _blocks.Length) return;
        if (_blocks[b].stale) return;
        _blocks[b].stale = true;
        _stale.Add(b);
    }

    private struct Block
    {
        public Vector3 min;
        public Vector3 max;
        public int open;
        public int drawn;
        public bool stale;
    }
}
