/*
 * Checks that SharedDelegates gives the same invocation lists as plain Delegate.Combine and
 * Delegate.Remove while handing equal inputs one shared result. Handlers write their letter to a
 * list, so comparing logs compares both membership and order.
 */
using GameWorld.Interactables;
using Xunit;

namespace Game.Tests.Interactables;

public sealed class SharedDelegatesTests
{
    private static void F(List<string> log) => log.Add("f");

    private static void G(List<string> log) => log.Add("g");

    private static void H(List<string> log) => log.Add("h");

    private static Action<List<string>> Combine(params Action<List<string>>[] handlers) => (Action<List<string>>)Delegate.Combine(handlers)!;

    [Fact]
    public void Each_event_ends_as_if_it_had_combined_its_own_and_equal_lists_share_the_result()
    {
        Action<List<string>> f = F, g = G, h = H;
        var shared = Combine(f, g);
        // Covers a repeated list, null, and a list already holding g twice. For the shared entry,
        // f,g gains g and loses f, leaving g,g; for null, only g remains.
        var events = new Action<List<string>>?[] { shared, shared, null, null, Combine(g, h, g), shared };
        var expected = events.Select(e => (Action<List<string>>?)Delegate.Remove(Delegate.Combine(e, g), f)).ToArray();

        var join = new SharedDelegates<Action<List<string>>>();
        var added = events.Select(e => join.Add(e, g)).ToArray();
        var leave = new SharedDelegates<Action<List<string>>>();
        var result = added.Select(e => leave.Remove(e, f)).ToArray();

        for (int i = 0; i < events.Length; i++)
        {
            var want = new List<string>();
            var got = new List<string>();
            expected[i]?.Invoke(want);
            result[i]?.Invoke(got);
            Assert.Equal(want, got);
        }
        Assert.Same(added[0], added[1]);
        Assert.Same(added[2], added[3]);
        // The instance that removed f above must now answer for g. Only the last g goes, so g,h,g
        // becomes g,h.
        Assert.Equal(new[] { "g", "h" }, Run(leave.Remove(Combine(g, h, g), g)));
    }

    private static List<string> Run(Action<List<string>>? handlers)
    {
        var log = new List<string>();
        handlers?.Invoke(log);
        return log;
    }
}
