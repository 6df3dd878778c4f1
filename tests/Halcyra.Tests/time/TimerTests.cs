/*
 * Checks the countdown timer by stepping frames of a known length and reading its status,
 * progress, times and events. Make creates a timer and records its events in one list, which tests
 * clear when only later events matter. A timer created as started is in progress at once but
 * starts again at its first frame, so tests that need a settled start time run a frame before
 * reading it. Frame lengths such as 0.25 and 0.125 are exact in binary, which keeps the sums free
 * of rounding.
 */
using Engine;
using Halcyra.TimeManagement;
using Xunit;

namespace Halcyra.Tests.TimeManagement;

public sealed class TimerTests : HalcyraTest
{
    private readonly List<string> events = new();

    /// <summary>
    /// Listeners are attached after Create returns, so a start made inside Create goes unrecorded;
    /// a "started" entry comes from the restart at the first frame or from a later Start.
    /// </summary>
    private Timer Make(float duration, bool realtime = false, bool start = true, SceneObject? owner = null)
    {
        var timer = Timer.Create(owner ?? new SceneObject("timer"), duration, realtime, start);
        timer.Started += _ => events.Add("started");
        timer.Done += _ => events.Add("done");
        timer.Stopped += _ => events.Add("stopped");
        return timer;
    }

    /// <summary>
    /// On the scaled clock 2 s last 2 / 0.5 = 4 real seconds at half speed and 2 / 2 = 1 at double
    /// speed; on the realtime clock the scale does not matter.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 4f)]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 0.5f, 2f)]
    [InlineData(true, 2f, 2f)]
    public void A_span_runs_out_after_its_length_on_its_own_clock(bool realtime, float scale, float realSeconds)
    {
        Time.timeScale = scale;
        var timer = Make(2f, realtime);
        float startedAt = -1f, stoppedAt = -1f;
        timer.Started += _ => startedAt = Time.unscaledTime;
        timer.Stopped += _ => stoppedAt = Time.unscaledTime;

        // Forty frames of 0.125 s make 5 s, more than the longest case of 4 s, and the bound ends
        // the loop even if the timer does not stop.
        for (int i = 0; i < 40 && timer.Status != Timer.TimerStatus.Stopped; i++) Frames(1, 0.125f);

        Assert.Equal(Timer.TimerStatus.Stopped, timer.Status);
        Assert.Equal(realSeconds, stoppedAt - startedAt, 4);
        Assert.Equal(1f, timer.Progress);
        Assert.Equal(0f, timer.TimeLeft);
    }

    [Fact]
    public void Halfway_through_the_span_progress_is_a_half_and_half_the_time_is_left()
    {
        var timer = Make(10f);
        Frames(1, 0.25f); // the timer restarts before its first frame
        float start = timer.StartTime;
        while (Time.time - start < 5f) Frames(1, 0.25f);

        Assert.Equal(0.5f, timer.Progress, 5);
        Assert.Equal(5f, timer.TimeLeft, 5);
        Assert.Equal(Timer.TimerStatus.InProgress, timer.Status);
    }

    [Fact]
    public void Moving_the_end_to_a_past_moment_stops_a_running_timer_inside_the_setter()
    {
        var timer = Make(10f);
        Frames(4, 0.25f);
        events.Clear();

        // No frame runs between this line and the assertions, so the events can only have been
        // raised by the setter itself, with done before stopped.
        timer.EndTime = Time.time - 1f;

        Assert.Equal(Timer.TimerStatus.Stopped, timer.Status);
        Assert.Equal(new[] { "done", "stopped" }, events);
    }

    [Fact]
    public void Setting_a_start_on_a_timer_that_never_ran_stops_it_at_once_if_the_span_has_passed()
    {
        var idle = new SceneObject("idle");
        idle.SetActive(false); // no first frame, so nothing starts it
        var timer = Make(2f, start: false, owner: idle);
        Frames(8, 0.25f);
        Assert.Equal(Timer.TimerStatus.None, timer.Status);
        Assert.Equal(0f, timer.Progress);

        timer.StartTime = 0f; // the end stays at -1 + 2: the span 0..1 has passed
        // Length follows from the two ends: the kept end 1 minus the new start 0 gives 1, no
        // longer the 2 asked for at creation.
        Assert.Equal(1f, timer.Duration);
        Assert.Equal(Timer.TimerStatus.Stopped, timer.Status);
        Assert.Equal(new[] { "done", "stopped" }, events);
    }

    [Fact]
    public void Restarting_a_running_timer_starts_over_from_now_and_it_stays_registered_once()
    {
        var timer = Make(1f);
        Frames(2, 0.25f);
        timer.Start();
        Assert.Equal(Time.time, timer.StartTime);
        timer.Stop();
        events.Clear();

        Frames(8, 0.25f); // far past the end: an extra registration would stop it again
        Assert.Empty(events);
        Assert.Equal(Timer.TimerStatus.Stopped, timer.Status);
    }

    [Fact]
    public void Right_after_a_restart_progress_shows_the_previous_run_until_the_next_step()
    {
        var timer = Make(0.5f);
        Frames(4, 0.25f);
        Assert.Equal(1f, timer.Progress);

        timer.Start();
        // Progress is a value stored by the last step, not worked out when read, so it stays at 1
        // until a frame passes; then 0.25 of 0.5 s gives one half.
        Assert.Equal(1f, timer.Progress);
        Assert.Equal(Timer.TimerStatus.InProgress, timer.Status);
        Frames(1, 0.25f);
        Assert.Equal(0.5f, timer.Progress, 5);
    }

    [Fact]
    public void A_zero_length_timer_finishes_at_its_first_step()
    {
        var timer = Make(0f);
        Assert.Equal(Timer.TimerStatus.InProgress, timer.Status);
        Frames(1);
        Assert.Equal(Timer.TimerStatus.Stopped, timer.Status);
        // A span of zero must read as complete, not as the undefined result of 0 / 0.
        Assert.Equal(1f, timer.Progress);
        Assert.Equal(new[] { "started", "done", "stopped" }, events); // restarted at its first frame, finished at its first step
    }

    [Fact]
    public void Stopping_by_hand_raises_stopped_but_not_done_even_on_a_timer_that_never_started()
    {
        var timer = Make(5f, start: false);
        timer.Stop();
        Assert.Equal(Timer.TimerStatus.Stopped, timer.Status);
        // Done is kept for a span that has run out, so a manual stop raises stopped alone.
        Assert.Equal(new[] { "stopped" }, events);
    }

    [Fact]
    public void A_negative_length_is_refused_and_changes_nothing()
    {
        var owner = new SceneObject("owner");
        Assert.Throws<ArgumentException>(() => Timer.Create(owner, -1f, false, true));
        // The length is checked before the component is added, so a refused call leaves no
        // half-made timer on the owner.
        Assert.Null(owner.GetComponent<Timer>());

        var timer = Make(4f);
        Assert.Throws<ArgumentException>(() => timer.Duration = -2f);
        Assert.Equal(4f, timer.Duration);
        Assert.Equal(timer.StartTime + 4f, timer.EndTime);
    }

    [Fact]
    public void Changing_the_start_keeps_the_end_and_changing_the_length_keeps_the_start()
    {
        var timer = Make(10f);
        Frames(1, 0.25f);
        float start = timer.StartTime;

        timer.Duration = 20f;
        Assert.Equal(start, timer.StartTime);
        Assert.Equal(start + 20f, timer.EndTime);

        // With the end held at start + 20, moving the start back by 5 stretches the length to 25.
        timer.StartTime = start - 5f;
        Assert.Equal(start + 20f, timer.EndTime);
        Assert.Equal(25f, timer.Duration);
    }

    [Fact]
    public void A_destroyed_timer_leaves_the_dispatcher()
    {
        var timer = Make(1f);
        Frames(1, 0.25f);
        EngineObject.DestroyImmediate(timer.sceneObject);
        events.Clear();
        // Two seconds go past the 1 s end; a timer still registered would raise done and stopped
        // here.
        Frames(8, 0.25f);
        Assert.Empty(events);
    }
}
