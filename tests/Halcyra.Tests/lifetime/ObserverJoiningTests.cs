/*
 * Pins down what happens when the observers of one instance change while its notice is going out.
 * A Hook registered first adds or removes other observers of the same Base from inside its
 * callback, and the order of entries in calls shows who was still told.
 */
using Halcyra.LifetimeManagement;
using Xunit;

namespace Halcyra.Tests.LifetimeManagement;

public sealed class ObserverJoiningTests : HalcyraTest
{
    private readonly List<string> calls = new();

    // An observer that runs a step of the test when it hears its instance come or go.
    private sealed class Hook : ILifetimeObserver<Base>
    {
        private readonly string name;
        private readonly List<string> calls;
        public Action? onInitialized;
        public Action? onDisposed;

        public Hook(string name, List<string> calls)
        {
            this.name = name;
            this.calls = calls;
        }

        public void OnInitialized(Base initialized)
        {
            // Written before the step runs, so whatever the step causes appears after this entry.
            calls.Add($"{name}+{initialized}");
            onInitialized?.Invoke();
        }

        public void OnDisposed(Base disposed)
        {
            calls.Add($"{name}-{disposed}");
            onDisposed?.Invoke();
        }
    }

    [Fact]
    public void An_observer_added_during_a_notice_without_cached_events_hears_that_notice_and_one_with_them_hears_it_once()
    {
        var b = new Base("b");
        var first = new Hook("first", calls);
        var plain = new Observer<Base>("plain", calls);
        var cached = new Observer<Base>("cached", calls);
        first.onInitialized = () =>
        {
            b.AddObserver<Base>(plain, false);
            b.AddObserver<Base>(cached, true);
        };
        b.AddObserver<Base>(first, false);

        b.Init();

        // cached is told inside AddObserver, while first is still being notified, so it comes
        // before plain although it joined later. The running round then reaches plain and does not
        // tell cached again.
        Assert.Equal(new[] { "first+b", "cached+b", "plain+b" }, calls);
    }

    [Fact]
    public void An_observer_added_during_a_disposal_notice_without_cached_events_hears_that_notice()
    {
        var b = new Base("b");
        var first = new Hook("first", calls);
        var late = new Observer<Base>("late", calls);
        first.onDisposed = () => b.AddObserver<Base>(late, false);
        b.AddObserver<Base>(first, false);
        b.Init();
        calls.Clear();

        b.Dispose();

        // late joined after the disposal notice had begun, yet the same round still reaches it.
        Assert.Equal(new[] { "first-b", "late-b" }, calls);
    }

    [Fact]
    public void An_observer_removed_during_a_notice_leaves_the_others_hearing_it()
    {
        var b = new Base("b");
        var first = new Hook("first", calls);
        var second = new Observer<Base>("second", calls);
        var third = new Observer<Base>("third", calls);
        b.AddObserver<Base>(first, false);
        b.AddObserver<Base>(second, false);
        b.AddObserver<Base>(third, false);
        first.onInitialized = () => b.RemoveObserver<Base>(second, false);

        b.Init();

        // second is removed just before its turn and hears nothing, while third must not be
        // skipped as the set shrinks.
        Assert.Equal(new[] { "first+b", "third+b" }, calls);
    }
}
