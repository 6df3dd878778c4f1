/*
 * Checks that walking a LifetimeList stays correct while the loop body adds and removes items. The
 * list for Base also yields instances of its derived types, and the tests mix these because a
 * change can then land before or ahead of the walk's position. Walk runs a chosen action after
 * each visit and returns the names it saw; probes join the list through Init and leave it through
 * Dispose. A randomised test repeats the check over many seeds.
 */
using Halcyra.LifetimeManagement;
using Xunit;

namespace Halcyra.Tests.LifetimeManagement;

public sealed class LifetimeListTests : HalcyraTest
{
    /// <summary>
    /// Looked up again on each use, so that after an engine reset it does not hold on to the list
    /// of the earlier runtime.
    /// </summary>
    private static LifetimeList<Base> Bases => Lifetime.GetList<Base>()!;

    // Walks the list, running the step's action after visiting each item.
    private static List<string> Walk(Action<string>? afterVisiting = null)
    {
        var visited = new List<string>();
        foreach (var item in Bases)
        {
            visited.Add(item.Name);
            afterVisiting?.Invoke(item.Name);
        }
        return visited;
    }

    private static T Live<T>(T probe) where T : Probe
    {
        probe.Init();
        return probe;
    }

    /// <summary>
    /// Names are sorted before comparing because the order across types is not part of what is
    /// checked. Only b2 has an order of its own: it joins while a1 is visited and must be seen
    /// after it.
    /// </summary>
    [Fact]
    public void Instances_initialised_during_a_walk_appear_later_in_it()
    {
        Live(new Base("b1"));
        Live(new DerivedA("a1"));
        Live(new DerivedA("a2"));
        var b2 = new Base("b2");
        var c1 = new DerivedC("c1");

        var visited = Walk(name =>
        {
            if (name != "a1") return;
            b2.Init(); // lands before the cursor
            c1.Init(); // lands ahead of it
        });

        Assert.Equal(new[] { "a1", "a2", "b1", "b2", "c1" }, visited.OrderBy(n => n));
        Assert.True(visited.IndexOf("b2") > visited.IndexOf("a1"));
    }

    /// <summary>
    /// b2 is removed while it is the current item. The others must still be reached, and b2 counts
    /// as visited since its name was added before the action ran.
    /// </summary>
    [Fact]
    public void Disposing_the_visited_item_does_not_stop_the_walk()
    {
        var probes = new Base[] { Live(new Base("b1")), Live(new Base("b2")), Live(new Base("b3")), Live(new DerivedA("a1")) };

        var visited = Walk(name =>
        {
            if (name == "b2") probes[1].Dispose();
        });

        Assert.Equal(new[] { "a1", "b1", "b2", "b3" }, visited.OrderBy(n => n));
    }

    [Fact]
    public void Disposing_an_item_already_visited_moves_the_last_one_without_losing_or_repeating_any()
    {
        // b4 takes b1's slot behind the cursor; the walk must still reach b4 and not repeat b3.
        var probes = new Base[] { Live(new Base("b1")), Live(new Base("b2")), Live(new Base("b3")), Live(new Base("b4")), Live(new DerivedB("x")) };

        var visited = Walk(name =>
        {
            if (name == "b3") probes[0].Dispose();
        });

        Assert.Equal(new[] { "b1", "b2", "b3", "b4", "x" }, visited.OrderBy(n => n));
    }

    /// <summary>
    /// flash joins and leaves within one visit, so the walk must not show it, and the adjustments
    /// made for its coming and going must not skip or repeat a neighbour.
    /// </summary>
    [Fact]
    public void An_item_initialised_and_disposed_during_a_walk_leaves_the_rest_of_the_walk_intact()
    {
        Live(new Base("b1"));
        Live(new DerivedA("a1"));
        Live(new DerivedA("a2"));
        var flash = new Base("flash");

        var visited = Walk(name =>
        {
            if (name != "a1") return;
            flash.Init();
            flash.Dispose();
        });

        Assert.Equal(new[] { "a1", "a2", "b1" }, visited.OrderBy(n => n));
    }

    [Fact]
    public void A_walk_visits_every_item_exactly_once_whatever_the_listeners_add_and_remove()
    {
        // Using the loop number as the random seed makes a failing round repeatable.
        for (int seed = 1; seed <= 300; seed++)
        {
            // Each round uses the same names again, so survivors of the round before must be
            // dropped from the registry or they would show up as repeats.
            EngineReset();
            var random = new System.Random(seed);
            var pool = new List<Base>();
            for (int i = 0; i < 12; i++)
            {
                pool.Add((i % 4) switch
                {
                    0 => new Base("b" + i),
                    1 => new DerivedA("a" + i),
                    2 => new DerivedB("x" + i),
                    _ => new DerivedC("c" + i),
                });
            }
            // A probe moves from unborn to live to disposed and never back. That makes a name in
            // disposed final, which the checks below depend on.
            var unborn = new List<Base>(pool);
            var live = new List<Base>();
            var disposed = new HashSet<string>();
            var initial = new List<string>();
            for (int i = 0; i < 6; i++) Birth();
            // Names are copied here because live changes during the walk.
            initial.AddRange(live.Select(p => p.Name));
            var bornDuringWalk = new List<string>();

            var visited = new List<string>();
            foreach (var item in Bases)
            {
                // An item disposed before its turn must not be handed out. The current item may
                // still be killed after its visit, since this check has passed by then.
                Assert.DoesNotContain(item.Name, disposed);
                visited.Add(item.Name);
                int ops = random.Next(3);
                for (int k = 0; k < ops; k++)
                {
                    // Does up to two changes per visit. When unborn is empty a birth turns into a
                    // kill, and when nothing is live the step is skipped.
                    if (random.Next(2) == 0 && unborn.Count > 0) bornDuringWalk.Add(Birth());
                    else if (live.Count > 0) Kill(live[random.Next(live.Count)]);
                }
            }

            // No name may appear twice, and each probe that was live at the start or born during
            // the walk and is still undisposed must have been seen. Disposed ones may or may not
            // have been reached in time, so they are left out.
            Assert.Equal(visited.Count, visited.Distinct().Count());
            foreach (var name in initial.Concat(bornDuringWalk))
            {
                if (!disposed.Contains(name)) Assert.Contains(name, visited);
            }

            // Needs a non-empty unborn list. The six first calls have twelve probes to draw from,
            // and the walk checks the count before calling.
            string Birth()
            {
                var probe = unborn[random.Next(unborn.Count)];
                unborn.Remove(probe);
                live.Add(probe);
                probe.Init();
                return probe.Name;
            }

            void Kill(Base probe)
            {
                live.Remove(probe);
                disposed.Add(probe.Name);
                probe.Dispose();
            }
        }
    }

    /// <summary>
    /// Two items walked inside each other give 2 × 2 = 4 distinct pairs. If the enumerators shared
    /// a position, the inner walk would use up the outer one and pairs would be missing.
    /// </summary>
    [Fact]
    public void Walks_of_one_list_may_nest_and_a_reset_starts_over()
    {
        Live(new Base("b1"));
        Live(new DerivedA("a1"));
        var pairs = new List<string>();
        foreach (var outer in Bases)
            foreach (var inner in Bases)
                pairs.Add(outer.Name + inner.Name);
        Assert.Equal(4, pairs.Distinct().Count());

        using var walk = Bases.GetEnumerator();
        Assert.True(walk.MoveNext());
        var first = walk.Current;
        walk.Reset();
        Assert.True(walk.MoveNext());
        Assert.Same(first, walk.Current);
    }

    private static void EngineReset()
    {
        Engine.EngineRuntime.Reset();
    }
}
