/*
 * Checks the frame dispatcher by its visible effects: the order of receiver calls, the time scale,
 * the manual physics steps and its own lifetime. Receivers made here write into one shared list;
 * OneFrame empties it, runs a frame and returns what was written. The order of registration
 * decides the order of calls, and several tests change the registrations in the middle of a pass
 * to pin down who is still called in that frame. The physics tests replace the simulation delegate
 * or read a body's velocity instead.
 */
using Engine;
using Halcyra.TimeManagement;
using Xunit;

namespace Halcyra.Tests.TimeManagement;

public sealed class TimeManagerTests : HalcyraTest
{
    private readonly List<string> calls = new();

    private Receiver Make(string label) => Receiver.Make(label, calls);

    /// <summary>
    /// Clears the list instead of replacing it, because the receivers hold a reference to it, and
    /// returns a copy so that the next call does not empty a result already taken.
    /// </summary>
    private List<string> OneFrame(float dt = 1f / 60f)
    {
        calls.Clear();
        Frames(1, dt);
        return calls.ToList();
    }

    // Receivers made in the order given, then each registered for updates in that order.
    private Receiver[] Updating(params string[] labels)
    {
        // ToArray runs Make once per label; a lazy query would make fresh receivers on each
        // enumeration, and the returned ones would not be those registered.
        var made = labels.Select(Make).ToArray();
        foreach (var receiver in made) receiver.EnableUpdates();
        return made;
    }

    [Fact]
    public void A_frame_runs_physics_step_calls_then_updates_then_late_updates_then_post_late_update()
    {
        var a = Make("a");
        var b = Make("b");
        a.EnableUpdates();
        b.EnableUpdates();
        a.EnableLateUpdates();
        b.EnableLateUpdates();
        a.EnableFixedUpdates();
        TimeManager.PostLateUpdate += () => calls.Add("post");
        Frames(1); // the dispatcher takes its first frame

        Assert.Equal(new[] { "fixed:a", "update:a", "update:b", "late:a", "late:b", "post" }, OneFrame(0.02f));
    }

    [Fact]
    public void A_receiver_that_unregisters_itself_lets_the_last_one_take_its_slot_for_the_rest_of_the_pass()
    {
        var a = Updating("a", "b", "c")[0];
        a.onUpdate = self => self.DisableUpdates();

        // Slots go from [a, b, c] to [c, b] while the pass is at slot 0. It moves on to slot 1 and
        // calls b, so c misses this frame and comes first in the next one.
        Assert.Equal(new[] { "update:a", "update:b" }, OneFrame());
        Assert.Equal(new[] { "update:c", "update:b" }, OneFrame());
    }

    [Fact]
    public void A_receiver_unregistered_by_another_below_the_cursor_moves_the_last_one_behind_the_pass()
    {
        var abcd = Updating("a", "b", "c", "d");
        var (a, b) = (abcd[0], abcd[1]);
        b.onUpdate = _ => a.DisableUpdates(); // d moves into slot 0, already passed

        // At slot 1 the slots become [d, b, c]; the pass goes on to slot 2 and calls c, so d waits
        // for the next frame. There b asks again to unregister a, which is no longer registered,
        // and nothing moves.
        Assert.Equal(new[] { "update:a", "update:b", "update:c" }, OneFrame());
        Assert.Equal(new[] { "update:d", "update:b", "update:c" }, OneFrame());
    }

    [Fact]
    public void A_receiver_registered_during_a_pass_is_called_later_in_the_same_pass()
    {
        var a = Make("a");
        var late = Make("late");
        a.EnableUpdates();
        a.onUpdate = _ => late.EnableUpdates();

        // The new receiver lands in slot 1 while slot 0 is being called, so the end of the pass
        // must follow the live count rather than one taken at the start.
        Assert.Equal(new[] { "update:a", "update:late" }, OneFrame());
    }

    [Fact]
    public void An_error_in_one_receiver_is_logged_and_the_pass_goes_on()
    {
        var b = Updating("a", "b", "c")[1];
        var failure = new InvalidOperationException("boom");
        b.onUpdate = _ => throw failure;

        Assert.Equal(new[] { "update:a", "update:b", "update:c" }, OneFrame());
        var logged = Assert.Single(log.Entries, e => e.Level >= LogLevel.Error);
        // The very exception object is logged, with the failing receiver as context, so the log
        // entry leads back to its source.
        Assert.Same(failure, logged.Exception);
        Assert.Same(b, logged.Context);
    }

    [Fact]
    public void Registration_is_idempotent_and_unregistering_a_stranger_does_nothing()
    {
        var a = Make("a");
        var stranger = Make("stranger");
        a.EnableUpdates();
        // A second slot for the same receiver would show up as "update:a" twice in one frame.
        a.EnableUpdates();
        stranger.DisableUpdates();
        stranger.DisableLateUpdates();

        Assert.Equal(new[] { "update:a" }, OneFrame());
        a.DisableUpdates();
        Assert.Empty(OneFrame());
    }

    /// <summary>
    /// A modifier whose value can change after it was added, without the manager being told.
    /// </summary>
    private sealed class Scale : ITimeScaleModifier
    {
        public Scale(float value) => TimeScale = value;

        public float TimeScale { get; set; }
    }

    [Fact]
    public void The_time_scale_is_the_product_of_the_modifiers_recomputed_on_each_change()
    {
        var half = new Scale(0.5f);
        var twice = new Scale(2f);
        TimeManager.AddTimeScaleModifier(half);
        Assert.Equal(0.5f, Time.timeScale);
        TimeManager.AddTimeScaleModifier(twice);
        Assert.Equal(1f, Time.timeScale);

        twice.TimeScale = 4f; // waits for the next change
        Assert.Equal(1f, Time.timeScale);
        // Removal multiplies the remaining modifiers afresh: only the one now worth 4 is left, so
        // the scale goes from 1 to 4. Dividing the old product by 0.5 would give 2.
        TimeManager.RemoveTimeScaleModifier(half);
        Assert.Equal(4f, Time.timeScale);

        TimeManager.RemoveTimeScaleModifier(new Scale(0.1f)); // never added: only recomputes
        Assert.Equal(4f, Time.timeScale);
        TimeManager.RemoveTimeScaleModifier(twice);
        // With no modifiers left the product is 1, the normal speed.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_same_modifier_added_twice_counts_twice_until_removed_twice()
    {
        var half = new Scale(0.5f);
        TimeManager.AddTimeScaleModifier(half);
        TimeManager.AddTimeScaleModifier(half);
        // Two entries of one object give 0.5 * 0.5 = 0.25; a removal takes out one entry and
        // leaves 0.5.
        Assert.Equal(0.25f, Time.timeScale);
        TimeManager.RemoveTimeScaleModifier(half);
        Assert.Equal(0.5f, Time.timeScale);
    }

    /// <summary>
    /// The clamp comes after scaling: 0.1 * 0.5 = 0.05 is under 1/15 (about 0.067) and stays, while
    /// 0.25 * 0.5 = 0.125 is cut to 1/15. An expected step of -1 marks the case where no step may
    /// happen.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 0.02f)]
    [InlineData(0.1f, 1f, 1f / 15f)]
    [InlineData(0.1f, 0.5f, 0.05f)]
    [InlineData(0.25f, 0.5f, 1f / 15f)]
    [InlineData(0.1f, 0f, -1f)] // paused: no step
    public void Manual_physics_steps_by_the_frame_time_clamped_to_a_fifteenth_and_never_when_paused(float realDt, float scale, float expectedStep)
    {
        var steps = new List<float>();
        TimeManager.simulatePhysics = steps.Add;
        TimeManager.Instance!.updatePhysics = true;
        Frames(1); // first frame: one step before it, one after the updates
        Assert.Equal(2, steps.Count);
        steps.Clear();

        // Set only after the first frame, so its two extra steps run at normal speed and are
        // cleared before the measured frame.
        Time.timeScale = scale;
        Frames(1, realDt);

        if (expectedStep < 0) Assert.Empty(steps);
        else Assert.Equal(expectedStep, Assert.Single(steps), 5);
        // The fixed step length follows the real frame time, neither scaled nor clamped: a 0.25 s
        // frame gives 0.25 even where the physics step was cut to 1/15.
        Assert.Equal(realDt, Time.fixedDeltaTime, 5);
    }

    [Fact]
    public void Manual_physics_moves_a_falling_body_once_a_frame_and_the_fixed_steps_stop_simulating()
    {
        var body = new SceneObject("ball").AddComponent<Rigidbody>();
        TimeManager.Instance!.updatePhysics = true;
        Frames(1, 0.05f);
        // The baseline is read after the first frame, which steps differently from later ones, so
        // the difference covers just the ten frames that follow.
        float before = body.velocity.Y;

        Frames(10, 0.05f);

        // Ten frames of 0.05 s under gravity: the fixed steps (0.05 s each now) would double it.
        Assert.Equal(Physics.gravity.Y * 0.5f, body.velocity.Y - before, 3);
        Assert.False(Physics.autoSimulation);
    }

    [Fact]
    public void Without_manual_physics_the_simulation_is_never_stepped()
    {
        var steps = new List<float>();
        TimeManager.simulatePhysics = steps.Add;
        // Reading Instance creates the dispatcher; without one, an empty step list would prove
        // nothing.
        Assert.NotNull(TimeManager.Instance);
        Frames(3);
        Assert.Empty(steps);
    }

    [Fact]
    public void After_quitting_the_dispatcher_is_gone_and_registrations_are_ignored()
    {
        var a = Make("a");
        a.EnableUpdates();
        Application.Quit();

        Assert.False(TimeManager.IsRunning);
        Assert.Null(TimeManager.Instance);
        // Calls made after quitting must neither throw nor bring a new dispatcher to life, and the
        // modifier below must leave the scale at 1 instead of 0.5.
        a.EnableUpdates();
        a.DisableUpdates();
        TimeManager.AddTimeScaleModifier(new Scale(0.5f));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_dispatcher_made_on_first_use_is_a_scene_object_named_after_it()
    {
        var manager = TimeManager.Instance!;
        Assert.Equal("TimeManager", manager.sceneObject.name);
        Assert.False(manager.updatePhysics);
        Assert.Same(manager, TimeManager.Instance);
    }

    [Fact]
    public void The_scene_dispatcher_survives_scene_loads_and_a_second_one_is_destroyed()
    {
        TimeManager? first = null, second = null;
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("one", _ => first = new SceneObject("Dispatcher").AddComponent<TimeManager>()),
            new SceneDefinition("two", _ => second = new SceneObject("Dispatcher").AddComponent<TimeManager>()),
        });
        Runtime.LoadSceneNow(0);
        var a = Make("a");
        // The receiver has to outlive the scene change too, or the last assertion could not tell a
        // lost registration from a destroyed receiver.
        EngineObject.DontDestroyOnLoad(a);
        a.EnableUpdates();
        Assert.Same(first, TimeManager.Instance);

        Runtime.LoadSceneNow(1);
        Frames(1);

        Assert.True(first!.IsAlive());
        Assert.False(second!.IsAlive());
        Assert.Same(first, TimeManager.Instance);
        Assert.Equal(new[] { "update:a" }, OneFrame());
    }
}
