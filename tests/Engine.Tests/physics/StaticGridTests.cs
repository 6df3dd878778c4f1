/*
 * Checks StaticGrid, which files colliders by cell, for the exact order of its results and not
 * just their content. A random run applies the same inserts, removals and moves to the grid and to
 * ListPerCell, a plain model, and compares the two after each step. Further tests cover ray
 * traversal, positions far from the origin and allocation. The boxes come from LooseBoxes, and
 * successive queries on one grid are given stamps it has not had before.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class StaticGridTests : PhysicsTest
{
    /// <summary>
    /// Shared by the grids and the model; they must agree on it, or the same box would fall into
    /// different cells.
    /// </summary>
    private const float CellSize = 2f;

    /// <summary>
    /// A list of colliders per cell, taken out by swapping in the cell's last one: the order every query
    /// result and trigger moment has always had, which the grid must keep.
    /// </summary>
    private sealed class ListPerCell
    {
        private readonly Dictionary<(int, int, int), List<Collider>> _cells = new();
        /// <summary>
        /// Keys in the order their cells were first made. A cell that empties stays here, so it
        /// keeps its place when it is filled again; only Clear forgets it.
        /// </summary>
        private readonly List<(int, int, int)> _made = new();
        /// <summary>
        /// The cell range at the time of insertion, so that removal finds the same cells whatever
        /// the collider's bounds are by then.
        /// </summary>
        private readonly Dictionary<Collider, (Vector3 Lo, Vector3 Hi)> _filed = new();
        /// <summary>
        /// Colliders that span too many cells. Query and Everything leave them out, so the test
        /// compares this list on its own.
        /// </summary>
        public readonly List<Collider> large = new();

        public void Insert(Collider c)
        {
            var b = c.bounds;
            var (lo, hi) = (Cells(b.min), Cells(b.max));
            var n = hi - lo + Vector3.One;
            // Both ends of the range count, hence the one added per axis. A 20 x 1 x 20 box at the
            // origin covers cells -5 to 5 in x and z and -1 to 0 in y: 11 * 2 * 11 = 242, so it
            // goes to the large list.
            if (n.X * n.Y * n.Z > 64)
            {
                large.Add(c);
                return;
            }
            _filed[c] = (lo, hi);
            foreach (var key in Range(lo, hi))
            {
                if (!_cells.TryGetValue(key, out var list))
                {
                    _cells[key] = list = new List<Collider>();
                    _made.Add(key);
                }
                list.Add(c);
            }
        }

        public void Remove(Collider c)
        {
            int slot = large.IndexOf(c);
            if (slot >= 0)
            {
                large[slot] = large[^1];
                large.RemoveAt(large.Count - 1);
                return;
            }
            // Throws for a collider that was not inserted; callers keep track of what is filed.
            var (lo, hi) = _filed[c];
            _filed.Remove(c);
            foreach (var key in Range(lo, hi))
            {
                var list = _cells[key];
                int i = list.IndexOf(c);
                // When the collider is itself the last, this writes it over itself and the next
                // line still drops it.
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
        }

        public void Clear()
        {
            _cells.Clear();
            _made.Clear();
            _filed.Clear();
            large.Clear();
        }

        public List<Collider> Query(Bounds b)
        {
            // A collider spanning several cells is reported once, at the first of them the walk
            // meets, which fixes its place in the result.
            var seen = new HashSet<Collider>();
            var result = new List<Collider>();
            foreach (var key in Range(Cells(b.min), Cells(b.max)))
                if (_cells.TryGetValue(key, out var list))
                    foreach (var c in list)
                        if (seen.Add(c)) result.Add(c);
            return result;
        }

        public List<Collider> Everything()
        {
            var seen = new HashSet<Collider>();
            var result = new List<Collider>();
            // Walks the noted keys because a Dictionary promises no order of its own.
            foreach (var key in _made)
                foreach (var c in _cells[key])
                    if (seen.Add(c)) result.Add(c);
            return result;
        }

        /// <summary>
        /// Floor, not a cast, keeps negative positions in their own cells: -0.1 * 0.5 = -0.05 goes
        /// to cell -1, where a cast would give 0.
        /// </summary>
        private static Vector3 Cells(Vector3 v) =>
            new(MathF.Floor(v.X * (1f / CellSize)), MathF.Floor(v.Y * (1f / CellSize)), MathF.Floor(v.Z * (1f / CellSize)));

        /// <summary>
        /// Both ends are included and z runs fastest. Query results take their order from this
        /// nesting, so swapping the loops would break the comparison.
        /// </summary>
        private static IEnumerable<(int, int, int)> Range(Vector3 lo, Vector3 hi)
        {
            for (int x = (int)lo.X; x <= (int)hi.X; x++)
                for (int y = (int)lo.Y; y <= (int)hi.Y; y++)
                    for (int z = (int)lo.Z; z <= (int)hi.Z; z++)
                        yield return (x, y, z);
        }
    }

    private struct Everyone : IColliderVisitor
    {
        public List<Collider> seen;

        /// <summary>
        /// Infinity sets no nearer limit, so the ray goes on to meet the rest of the colliders.
        /// </summary>
        public float Visit(Collider collider)
        {
            seen.Add(collider);
            return float.PositiveInfinity;
        }
    }

    /// <summary>Boxes outside the world (switched off), so a grid of the test's own can file them.</summary>
    private List<BoxCollider> LooseBoxes(int count)
    {
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < count; i++)
        {
            var box = Box($"box {i}", Vector3.Zero, Vector3.One);
            box.enabled = false;
            boxes.Add(box);
        }
        return boxes;
    }

    // Mostly pop-it sized boxes crowded into a few cells, some spanning several cells, a few too big to grid.
    private static void Place(BoxCollider box, System.Random rng)
    {
        // Steps of half a unit, from -1.5 to 2.5 in x and z and -0.5 to 0.5 in y, often put box
        // edges exactly on cell borders.
        box.transform.position = new Vector3(rng.Next(-3, 6) * 0.5f, rng.Next(-1, 2) * 0.5f, rng.Next(-3, 6) * 0.5f);
        int kind = rng.Next(10);
        // Out of ten boxes about seven are small, two are 3 wide, and one is 20 wide, which covers
        // at least 121 cells and so lands in the large list.
        box.size = kind < 7 ? new Vector3(0.8f, 0.6f, 0.8f) : kind < 9 ? new Vector3(3f, 0.5f, 1f) : new Vector3(20f, 1f, 20f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Filing_removing_and_moving_keep_every_cell_in_the_order_of_a_list_per_cell(int seed)
    {
        // A fixed seed makes a failing run repeatable.
        var rng = new System.Random(seed);
        var boxes = LooseBoxes(40);
        var grid = new StaticGrid(CellSize);
        var model = new ListPerCell();
        var filed = new HashSet<BoxCollider>();
        int stamp = 0;

        for (int step = 0; step < 400; step++)
        {
            var box = boxes[rng.Next(boxes.Count)];
            // 0 clears everything. Otherwise an unfiled box is inserted whatever the number, and a
            // filed one is removed for 1 to 49 and moved for 50 to 99.
            int op = rng.Next(100);
            if (op == 0)
            {
                grid.Clear();
                model.Clear();
                filed.Clear();
            }
            else if (!filed.Contains(box))
            {
                Place(box, rng);
                grid.Insert(box);
                model.Insert(box);
                filed.Add(box);
            }
            else if (op < 50)
            {
                grid.Remove(box);
                model.Remove(box);
                filed.Remove(box);
            }
            else
            {
                // A static collider that moved is taken out of its old cells and filed under the new ones.
                grid.Remove(box);
                model.Remove(box);
                Place(box, rng);
                grid.Insert(box);
                model.Insert(box);
            }

            Assert.Equal(filed.Count, grid.Count);
            Assert.Equal(model.large, grid.large.Items);
            var area = new Bounds(new Vector3(rng.Next(-4, 5), 0f, rng.Next(-4, 5)), new Vector3(rng.Next(1, 6), 1f, rng.Next(1, 6)));
            var found = new List<Collider>();
            grid.Query(area, ++stamp, found);
            Assert.Equal(model.Query(area), found);
            found.Clear();
            // An area this huge takes in all cells, and the expected order is then that in which
            // the cells were made, not x, y, z.
            grid.Query(new Bounds { extents = new Vector3(1e9f) }, ++stamp, found);
            Assert.Equal(model.Everything(), found);
        }
    }

    [Fact]
    public void A_ray_meets_every_collider_of_a_crowded_cell_once_and_none_that_left()
    {
        var boxes = LooseBoxes(12);
        var grid = new StaticGrid(CellSize);
        foreach (var box in boxes)
        {
            // A unit box here reaches from 0 to 1 on each axis, so all twelve share the single
            // cell 0, 0, 0.
            box.transform.position = new Vector3(0.5f, 0.5f, 0.5f);
            grid.Insert(box);
        }
        grid.Remove(boxes[3]);
        grid.Remove(boxes[11]);
        grid.Remove(boxes[0]);
        grid.Insert(boxes[3]);

        var v = new Everyone { seen = new List<Collider>() };
        grid.TraverseRay(new Vector3(-5f, 0.5f, 0.5f), Vector3.UnitX, 20f, 1, ref v);

        // Each removal moves the cell's last collider into the gap: 11 into 3's place, then 10 into 11's,
        // then 9 into 0's; 3 comes back at the end.
        var expected = new[] { 9, 1, 2, 10, 4, 5, 6, 7, 8, 3 }.Select(i => (Collider)boxes[i]);
        Assert.Equal(expected, v.seen);
    }

    /// <summary>
    /// Beside a near position, two lie millions of units out, where neighbouring floats are up to
    /// 0.25 apart and cell numbers reach about two million. Removal must still arrive at the cells
    /// that insertion used.
    /// </summary>
    [Theory]
    [InlineData(-3.3f, -0.1f, 5.9f)]
    [InlineData(1.9e6f, -1.3e6f, -2.1e6f)]
    [InlineData(-4e6f, 3e6f, 4e6f)]
    public void A_collider_leaves_every_cell_it_was_filed_under_however_far_out(float x, float y, float z)
    {
        var boxes = LooseBoxes(2);
        var grid = new StaticGrid(CellSize);
        var at = new Vector3(x, y, z);
        foreach (var box in boxes)
        {
            box.transform.position = at;
            box.size = new Vector3(2.5f, 1f, 2.5f);
        }
        grid.Insert(boxes[0]);
        grid.Insert(boxes[1]);
        grid.Remove(boxes[0]);

        var found = new List<Collider>();
        // The area reaches 4 units each way, well past the 2.5 wide boxes, so a leftover of the
        // removed box in any of its cells would show up.
        grid.Query(new Bounds(at, new Vector3(8f)), 1, found);
        Assert.Equal(new Collider[] { boxes[1] }, found);
    }

    [Fact]
    public void Grid_queries_allocate_nothing()
    {
        var boxes = LooseBoxes(30);
        var grid = new StaticGrid(CellSize);
        var rng = new System.Random(7);
        foreach (var box in boxes)
        {
            Place(box, rng);
            grid.Insert(box);
        }
        // Room for 64 is more than the 30 boxes can fill, so growth of the lists themselves is not
        // counted.
        var found = new List<Collider>(64);
        var v = new Everyone { seen = new List<Collider>(64) };
        var area = new Bounds(Vector3.Zero, new Vector3(4f, 2f, 4f));
        var everything = new Bounds { extents = new Vector3(1e9f) };
        // A first round lets one-time allocations happen before the count starts. Clearing the
        // lists afterwards keeps their capacity.
        grid.Query(area, 1, found);
        grid.TraverseRay(new Vector3(-5f, 0.2f, 0.5f), Vector3.UnitX, 20f, 2, ref v);
        found.Clear();
        v.seen.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        grid.Query(area, 3, found);
        grid.Query(everything, 4, found);
        grid.TraverseRay(new Vector3(-5f, 0.2f, 0.5f), Vector3.UnitX, 20f, 5, ref v);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The zero means something only if the measured calls really found colliders.
        Assert.NotEmpty(found);
        Assert.NotEmpty(v.seen);
        Assert.Equal(0, allocated);
    }
}
