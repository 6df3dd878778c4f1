/*
 * Checks the profiler's sections: sums per frame, means, nesting, unbalanced ends and allocation.
 * Tests open and close sections around Busy and step frames, because a section's figures become
 * readable once its frame is over. Marker names differ between tests, so the figures of one do not
 * mix into another's.
 */
using System.Threading;
using Xunit;

namespace Engine.Tests;

public sealed class ProfilerTests : EngineTest
{
    /// <summary>
    /// Spins on the Stopwatch instead of sleeping, as a sleep can overshoot by many milliseconds.
    /// It lasts at least the requested time but may run longer, hence the tight lower and wide
    /// upper bounds in the tests.
    /// </summary>
    private static void Busy(double milliseconds)
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(milliseconds * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until) Thread.SpinWait(10);
    }

    [Fact]
    public void A_section_sums_its_runs_of_a_frame_and_shows_them_once_the_frame_is_over()
    {
        var marker = Profiler.Marker("Profiler test: sum");
        Frames(1);
        marker.Begin(); Busy(2); marker.End();
        marker.Begin(); Busy(2); marker.End();

        Assert.Equal(0, marker.LastMilliseconds);
        Frames(1);

        // Two runs of 2 ms must add up to at least 4; keeping just the last run would give about
        // 2.
        Assert.InRange(marker.LastMilliseconds, 4, 50);
        Assert.Equal(marker.LastMilliseconds, marker.MeanMilliseconds);
    }

    [Fact]
    public void The_mean_covers_the_frames_the_section_ran_in()
    {
        var marker = Profiler.Marker("Profiler test: mean");
        for (int f = 0; f < 4; f++)
        {
            Frames(1);
            // The four runs take 1, 5, 1 and 5 ms, a mean of 3. Counting the empty frames as zeros
            // would halve it to 1.5 and miss the lower bound of 2.9.
            marker.Begin(); Busy(f % 2 == 0 ? 1 : 5); marker.End();
            // A frame without the section does not count as a zero.
            Frames(1);
        }
        Frames(1);

        Assert.InRange(marker.MeanMilliseconds, 2.9, 40);
        // The last frame did not run the section, so this also shows that the figure is held from
        // the last frame that did.
        Assert.InRange(marker.LastMilliseconds, 4.9, 50);
    }

    [Fact]
    public void Nested_sections_count_inner_time_in_the_outer_and_a_section_inside_itself_counts_once()
    {
        Frames(1);
        Profiler.Begin("Profiler test: outer");
        Busy(2);
        Profiler.Begin("Profiler test: inner");
        Profiler.Begin("Profiler test: inner");
        Busy(3);
        // End takes no name and closes the section opened last, so these close inner, inner and
        // outer in that order.
        Profiler.End();
        Profiler.End();
        Profiler.End();
        Frames(1);

        var outer = Profiler.Marker("Profiler test: outer");
        var inner = Profiler.Marker("Profiler test: inner");
        Assert.False(outer.IsOpen || inner.IsOpen);
        Assert.InRange(inner.LastMilliseconds, 3, 40);
        // Outer takes about 5 ms and inner 3. Were the nested inner counted twice, it would read 6
        // and break this comparison.
        Assert.True(outer.LastMilliseconds >= inner.LastMilliseconds + 2, $"outer {outer.LastMilliseconds}, inner {inner.LastMilliseconds}");
        Assert.Contains(outer, Profiler.Markers);
    }

    [Fact]
    public void An_end_without_a_begin_logs_an_error_and_changes_nothing()
    {
        var marker = Profiler.Marker("Profiler test: unbalanced");

        marker.End();
        Profiler.End();

        // One error comes from the marker's own End and one from Profiler.End with nothing open.
        Assert.Equal(2, log.ErrorCount);
        Assert.True(log.Contains("Profiler test: unbalanced"));
        Assert.False(marker.IsOpen);
    }

    [Fact]
    public void Beginning_and_ending_known_sections_allocates_nothing()
    {
        var marker = Profiler.Marker("Profiler test: hot");
        void Work()
        {
            for (int i = 0; i < 1000; i++)
            {
                Profiler.Begin("Profiler test: hot");
                using (marker.Auto()) { }
                Profiler.End();
            }
        }
        // Warm-up runs on both sides of a frame change, so one-time costs such as creating the
        // marker fall outside the measurement.
        Work();
        Frames(1);
        Work();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Work();
        _ = marker.LastMilliseconds + marker.MeanMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
