/*
 * Checks the engine's clock: fixed steps, time scale, clamping of long frames, routines and
 * delayed destruction. The tests advance frames with chosen lengths through Frames and then read
 * Time or the two helper behaviours. StepCounter counts physics steps, and Waiter logs the moment
 * at which each of its routines resumes.
 */
using System.Collections;
using Xunit;

namespace Engine.Tests;

public sealed class StepCounter : Behaviour
{
    public int steps;
    public float lastDelta;
    protected internal override void OnPhysicsStep()
    {
        // Inside a fixed step Time.deltaTime is the step length, 0.02, and not the frame's length;
        // the theory checks this through lastDelta.
        steps++;
        lastDelta = Time.deltaTime;
    }
}

public sealed class Waiter : Behaviour
{
    public readonly List<string> log = new();

    public IEnumerator Game(float s)
    {
        log.Add("start");
        yield return new WaitForSeconds(s);
        log.Add($"game@{Time.time:0.00}");
    }

    public IEnumerator Real(float s)
    {
        yield return new WaitForSecondsRealtime(s);
        log.Add($"real@{Time.unscaledTime:0.00}");
    }

    public IEnumerator Frames()
    {
        yield return null;
        log.Add($"frame{Time.frameCount}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"end{Time.frameCount}");
    }
}

public sealed class TimeTests : EngineTest
{
    /// <summary>
    /// Steps are the whole multiples of 0.02 in the summed time, and the remainder carries over:
    /// one frame of 0.05 gives 2, two give 0.10 and so 5. A frame of 1.0 counts as 0.333, which
    /// gives 16.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1, 2)]
    [InlineData(0.05f, 2, 5)]
    [InlineData(0.02f, 3, 3)]
    [InlineData(0.01f, 3, 1)]
    [InlineData(1.0f, 1, 16)] // clamped to a third of a second
    public void Fixed_steps_follow_the_accumulated_frame_time(float dt, int frames, int expectedSteps)
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Frames(1, 0f); // first frame: the counter starts
        Frames(frames, dt);
        Assert.Equal(expectedSteps, counter.steps);
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.lastDelta);
    }

    [Fact]
    public void Time_scale_scales_game_time_but_not_real_time_and_zero_pauses_fixed_steps()
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Time.timeScale = 0.5f;
        Frames(10, 0.1f);
        // Ten frames of 0.1 at half scale make 0.5 game seconds against 1.0 real second.
        Assert.Equal(0.5f, Time.time, 4);
        Assert.Equal(1.0f, Time.unscaledTime, 4);
        Assert.Equal(0.05f, Time.deltaTime, 4);

        int steps = counter.steps;
        Time.timeScale = 0f;
        Frames(10, 0.1f);
        Assert.Equal(steps, counter.steps);
        Assert.Equal(0f, Time.deltaTime);
    }

    [Fact]
    public void A_long_frame_is_clamped_before_scaling()
    {
        Frames(1, 2f);
        Assert.Equal(1f / 3f, Time.deltaTime, 4);
        // The unscaled delta keeps the full 2 seconds; the clamp applies to game time.
        Assert.Equal(2f, Time.unscaledDeltaTime);
        Assert.Equal(1, Time.frameCount);
    }

    [Fact]
    public void Routines_wait_in_game_seconds_or_real_seconds()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        Time.timeScale = 0.5f;
        w.StartRoutine(w.Game(1f));
        w.StartRoutine(w.Real(1f));
        // StartRoutine runs the body up to its first yield at once, so "start" is logged before
        // any frame.
        Assert.Equal(new[] { "start" }, w.log);
        Frames(30, 0.1f);
        // At half scale the real wait ends after 10 frames and the game wait after 20, though the
        // game wait was started first.
        Assert.Equal(new[] { "start", "real@1.00", "game@1.00" }, w.log);
    }

    [Fact]
    public void A_routine_waiting_a_frame_resumes_next_frame_and_end_of_frame_in_the_same_frame()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        // Brings the frame count to 1, so a routine started now resumes in frame 2.
        Frames(1);
        w.StartRoutine(w.Frames());
        Assert.Empty(w.log);
        Frames(1);
        Assert.Equal(new[] { "frame2", "end2" }, w.log);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Game(0.1f));
        w.sceneObject.SetActive(false);
        // Reactivating does not revive the routine: 2 seconds pass, far beyond its 0.1, and
        // nothing more is logged.
        w.sceneObject.SetActive(true);
        Frames(20, 0.1f);
        Assert.Equal(new[] { "start" }, w.log);
        Assert.Equal(0, Runtime.RoutineCount);
    }

    [Fact]
    public void Destroy_with_a_delay_takes_effect_after_that_much_game_time()
    {
        var so = new SceneObject("x");
        EngineObject.Destroy(so, 0.5f);
        Frames(4, 0.1f);
        // 0.4 seconds have passed here and 0.6 at the next check; both stay clear of the exact
        // 0.5, where float rounding could decide.
        Assert.True(so.IsAlive());
        Frames(2, 0.1f);
        Assert.False(so.IsAlive());
    }
}
