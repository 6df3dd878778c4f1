/*
 * Checks how tweens move and scale transforms over time, by driving the engine in fixed steps and
 * reading the transforms in between. A typical test builds a target, starts tweens on it, advances
 * with Frame and compares position, scale or the running count. Time passes only through
 * Runtime.Tick, so frames multiplied by step length give the elapsed time that an assertion relies
 * on. The last class starts its tween from inside a behaviour's frame callback, to check timing
 * when the start happens during a tick.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class TweenTests : EngineTest
{
    private static Transform Target(Vector3 position = default)
    {
        var t = new SceneObject("target").transform;
        t.position = position;
        return t;
    }

    private static void Frame(float dt = 0.05f) => Runtime.Tick(dt);

    /// <summary>
    /// Eight frames of 0.05 s make 0.4 s, which runs past the 0.3 s duration. The comparisons have
    /// no tolerance, so the final step has to land on the end value itself, even with curves that
    /// overshoot or bounce.
    /// </summary>
    [Fact]
    public void Tweens_end_exactly_on_their_end_values()
    {
        var a = Target(new Vector3(1, 2, 3));
        var b = Target(new Vector3(1, 2, 3));
        var c = Target();
        var d = Target();
        d.localScale = new Vector3(2f, 3f, 4f);
        Tween.Move(a, new Vector3(5, 5, 5), 0.3f).SetEase(Ease.OutBack);
        Tween.MoveBy(b, new Vector3(0, -0.5f, 0), 0.3f).SetEase(Ease.OutBounce);
        Tween.Scale(c, 1.25f, 0.3f);
        Tween.ScaleY(d, 0f, 0.3f);

        for (int i = 0; i < 8; i++) Frame();

        Assert.Equal(new Vector3(5, 5, 5), a.position);
        Assert.Equal(new Vector3(1, 1.5f, 3), b.position);
        Assert.Equal(new Vector3(1.25f), c.localScale);
        Assert.Equal(new Vector3(2f, 0f, 4f), d.localScale);
        Assert.Equal(0, Tween.runningCount);
    }

    /// <summary>
    /// The delay covers four frames of 0.05 s. The transform is moved after the third, so the
    /// fourth must leave it at (3, 1, 0) and take that as the start. The fifth is halfway through
    /// the 0.1 s move, 1 - 0.25 = 0.75, and the sixth ends at 0.5.
    /// </summary>
    [Fact]
    public void A_delayed_relative_move_waits_then_starts_from_where_the_transform_is_then()
    {
        var t = Target();
        Tween.MoveBy(t, new Vector3(0, -0.5f, 0), 0.1f).SetDelay(0.2f).SetEase(Ease.Linear);
        Frame();
        Frame();
        Frame();
        Assert.Equal(Vector3.Zero, t.position);
        t.position = new Vector3(3, 1, 0);
        Frame();
        Assert.Equal(new Vector3(3, 1, 0), t.position);
        Frame();
        Assert.Equal(0.75f, t.position.Y, 4);
        Frame();
        Assert.Equal(new Vector3(3, 0.5f, 0), t.position);
    }

    [Fact]
    public void A_one_axis_scale_leaves_the_other_axes_to_other_code()
    {
        var t = Target();
        Tween.ScaleY(t, 0f, 0.2f).SetEase(Ease.Linear);
        Frame();
        // Writing X in the middle of the tween shows that the next step changes Y alone; a tween
        // that stored the whole vector at its start would put X back to 1.
        t.localScale = new Vector3(5f, t.localScale.Y, 1f);
        Frame();
        Assert.Equal(new Vector3(5f, 0.5f, 1f), t.localScale);
    }

    /// <summary>
    /// The curve first reaches 1 at about 0.364, then dips to 0.75, 0.9375 and 0.984375, so the
    /// gaps below 1 are 1/4, 1/16 and 1/64.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.3025f)]
    [InlineData(0.36363637f, 1f)]
    [InlineData(0.54545456f, 0.75f)]
    [InlineData(0.8181818f, 0.9375f)]
    [InlineData(0.95454544f, 0.984375f)]
    [InlineData(1f, 1f)]
    public void Out_bounce_falls_in_then_bounces_lower_each_time(float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBounce, t), 4);
    }

    [Fact]
    public void A_tween_follows_its_ease_curve_on_the_way()
    {
        var t = Target();
        Tween.MoveBy(t, new Vector3(0, 2f, 0), 1f).SetEase(Ease.OutBounce);
        Frame(0.2f);
        Assert.Equal(2f * Easing.Evaluate(Ease.OutBounce, 0.2f), t.position.Y, 4);
        Frame(0.3f);
        Assert.Equal(2f * Easing.Evaluate(Ease.OutBounce, 0.5f), t.position.Y, 4);
        // An overshooting curve must be allowed above 1, so eased progress cannot be clamped to
        // the range 0 to 1.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
    }

    [Fact]
    public void A_scaled_tween_pauses_with_the_time_scale_and_an_unscaled_one_does_not()
    {
        var scaled = Target();
        var unscaled = Target();
        Tween.Move(scaled, Vector3.One, 0.1f);
        Tween.Move(unscaled, Vector3.One, 0.1f).SetUnscaledTime();
        // At scale 0 the four frames still give the unscaled tween 0.2 s, twice its duration,
        // while the scaled one gets nothing until the scale returns to 1.
        Time.timeScale = 0f;
        for (int i = 0; i < 4; i++) Frame();
        Assert.Equal(Vector3.Zero, scaled.position);
        Assert.Equal(Vector3.One, unscaled.position);
        Time.timeScale = 1f;
        for (int i = 0; i < 3; i++) Frame();
        Assert.Equal(Vector3.One, scaled.position);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_completing()
    {
        var t = Target();
        int completed = 0;
        var handle = Tween.Move(t, Vector3.One, 1f).OnComplete(() => completed++);
        Frame();
        EngineObject.Destroy(t.sceneObject);
        Frame();
        Frame();
        Assert.False(handle.isActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, Tween.runningCount);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Completion_runs_once_and_may_start_the_next_tween_while_a_stale_handle_stays_inert()
    {
        var t = Target();
        var calls = new List<string>();
        var first = Tween.Move(t, new Vector3(1, 0, 0), 0.1f).OnComplete(() =>
        {
            calls.Add("first");
            Tween.Move(t, new Vector3(1, 1, 0), 0.1f).OnComplete(() => calls.Add("second"));
        });
        for (int i = 0; i < 10; i++) Frame();
        // The handle's tween ended long ago, so both calls must do nothing: no exception, and no
        // effect on the second tween, which ran on the same target.
        first.SetDelay(5f).Kill();
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(new Vector3(1, 1, 0), t.position);
    }

    [Fact]
    public void Killing_a_targets_tweens_stops_them_or_jumps_them_to_the_end()
    {
        var a = Target();
        var b = Target();
        Tween.Move(a, Vector3.One, 1f);
        Tween.Scale(b, 3f, 1f);
        Frame();
        Frame();
        // Kill returns how many tweens it stopped. Without the complete flag the value stays where
        // the last frame left it; with it, the scale goes straight to 3 after only 0.1 s of 1 s.
        Assert.Equal(1, Tween.Kill(a));
        Assert.Equal(1, Tween.Kill(b, complete: true));
        var stopped = a.position;
        Frame();
        Assert.Equal(stopped, a.position);
        Assert.Equal(new Vector3(3f), b.localScale);
        Assert.False(Tween.IsTweening(a));
    }
}

public sealed class TweenStarter : Behaviour
{
    public float startedAt = -1f;

    protected internal override void OnFrame()
    {
        // The negative start value means "not started yet", so the tween is created in the first
        // frame only and later frames do not restart it.
        if (startedAt >= 0f) return;
        startedAt = Time.time;
        Tween.Move(transform, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
    }
}

public sealed class TweenTimingTests : EngineTest
{
    [Fact]
    public void A_tween_started_during_a_frame_counts_its_time_from_that_frame()
    {
        var starter = new SceneObject("s").AddComponent<TweenStarter>();
        Runtime.Tick(0.1f);
        // The 0.1 s of the starting frame must not count. At one unit per second, counting it
        // would give 0.1 here and 0.35 after the next tick.
        Assert.Equal(0f, starter.transform.position.X);
        Runtime.Tick(0.25f);
        Assert.Equal(0.25f, starter.transform.position.X, 4);
    }
}
