/*
 * Checks RunRoutine, which starts a routine without giving the caller a handle: timing, stopping,
 * allocation and what stays reachable afterwards. Delay is an enumerator that can be rewound and
 * started again, so the allocation tests can measure the engine's bookkeeping without the cost of
 * a new routine each time. Runtime.RoutineCount tells whether finished and stopped routines have
 * left the runtime.
 */
using System.Collections;
using Xunit;

namespace Engine.Tests;

/// <summary>Routines started without a handle: they run like any other, and their bookkeeping is reused.</summary>
public sealed class RunRoutineTests : EngineTest
{
    /// <summary>A reusable routine: waits the given game seconds, then counts one finish.</summary>
    private sealed class Delay : IEnumerator
    {
        /// <summary>
        /// Made once and yielded on every run, so a restart allocates no new wait.
        /// </summary>
        private readonly WaitForSeconds _wait;
        private int _state;
        public int finished;

        public Delay(float seconds) => _wait = new WaitForSeconds(seconds);

        /// <summary>
        /// Only state 1, between the first and second MoveNext, has a wait to offer.
        /// </summary>
        public object? Current => _state == 1 ? _wait : null;

        /// <summary>
        /// Rewinds and returns the same object. Call it only when the previous run has finished or
        /// been stopped, since both runs would share _state.
        /// </summary>
        public Delay Again()
        {
            _state = 0;
            return this;
        }

        public bool MoveNext()
        {
            // The first call moves the state from 0 to 1 and yields the wait; the second moves it
            // to 2, counts a finish and ends.
            if (_state++ == 0) return true;
            finished++;
            return false;
        }

        public void Reset() => _state = 0;
    }

    [Fact]
    public void A_run_routine_waits_and_resumes_like_a_started_one()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        Time.timeScale = 0.5f;
        w.RunRoutine(w.Game(1f));
        w.RunRoutine(w.Real(1f));
        Assert.Equal(new[] { "start" }, w.log);
        Frames(30, 0.1f);
        // At half time scale one game second lasts two real ones, so the real wait ends first
        // although it was started second.
        Assert.Equal(new[] { "start", "real@1.00", "game@1.00" }, w.log);
        Assert.Equal(0, Runtime.RoutineCount);
    }

    [Fact]
    public void Run_routines_started_one_after_another_allocate_nothing_once_warmed_up()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        var delay = new Delay(0.05f);
        void Cycle(int times)
        {
            for (int i = 0; i < times; i++)
            {
                w.RunRoutine(delay.Again());
                Frames(2, 0.05f);
            }
        }

        // These rounds are not measured, so one-time allocations are over before the first
        // reading. They still count as finishes: 5 + 50 = 55.
        Cycle(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(50);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(55, delay.finished);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_routine_of_a_fresh_behaviour_allocates_nothing_once_warmed_up()
    {
        var warm = new SceneObject("warm").AddComponent<Waiter>();
        var delay = new Delay(0.05f);
        warm.RunRoutine(delay.Again());
        Frames(2, 0.05f);
        var fresh = new SceneObject("fresh").AddComponent<Waiter>();
        var other = new Delay(0.05f);

        // The behaviour and its Delay already exist here, and the frames run after the second
        // reading, so only the start of the routine is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.RunRoutine(other.Again());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Frames(2, 0.05f);

        Assert.Equal(0, allocated);
        Assert.Equal(1, other.finished);
    }

    [Fact]
    public void A_run_routine_stopped_with_its_object_leaves_a_later_one_running()
    {
        var a = new SceneObject("a").AddComponent<Waiter>();
        var b = new SceneObject("b").AddComponent<Waiter>();
        var first = new Delay(0.1f);
        var second = new Delay(0.3f);

        a.RunRoutine(first.Again());
        // Deactivating the object stops its routine for good. Switching it back on does not resume
        // it, so the single finish of "first" comes from the second start.
        a.sceneObject.SetActive(false);
        Frames(1, 0.05f);
        // The stopped routine's bookkeeping is free again; the next routine must not inherit its stop.
        b.RunRoutine(second.Again());
        a.sceneObject.SetActive(true);
        a.RunRoutine(first.Again());
        Frames(10, 0.05f);

        Assert.Equal(1, first.finished);
        Assert.Equal(1, second.finished);
        Assert.Equal(0, Runtime.RoutineCount);
    }

    [Fact]
    public void A_finished_run_routine_keeps_nothing_of_its_owner_alive()
    {
        // The routine has finished and Destroy has been called by now, but the destruction itself
        // waits for the frames below.
        var owner = StartAndDestroy();
        Frames(2, 0.05f);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that only became free once finalizers had run.
        GC.Collect();

        Assert.False(owner.IsAlive);
    }

    // A separate method, so no local of the test keeps the owner reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference StartAndDestroy()
    {
        var w = new SceneObject("gone").AddComponent<Waiter>();
        w.RunRoutine(new Delay(0.05f));
        Frames(2, 0.05f);
        EngineObject.Destroy(w.sceneObject);
        return new WeakReference(w);
    }

    [Fact]
    public void A_run_routine_that_ends_in_its_first_step_is_done_at_once()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        int ran = 0;
        IEnumerator Instant()
        {
            ran++;
            yield break;
        }

        w.RunRoutine(Instant());
        w.RunRoutine(Instant());

        // No frame has run, so both bodies ran inside RunRoutine, and the count of 0 shows nothing
        // was left waiting.
        Assert.Equal(2, ran);
        Assert.Equal(0, Runtime.RoutineCount);
    }
}
