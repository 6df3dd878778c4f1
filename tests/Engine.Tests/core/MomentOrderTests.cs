/*
 * Pins down the order in which a behaviour receives its moments, from load to destruction.
 * Recorder writes label and moment to a static list, and each test compares that list with the
 * full expected sequence, so extra moments fail as surely as missing ones. Objects made in a scene
 * definition or inside Runtime.Build get their moments once the whole build is done, while
 * components added outside one load and enable within AddComponent itself. First-frame and frame
 * moments come only from running frames.
 */
using Xunit;

namespace Engine.Tests;

/// <summary>Writes every moment it receives to a shared journal, tagged with its label.</summary>
public sealed class Recorder : Behaviour
{
    public static readonly List<string> Calls = new();
    public string label = "";

    protected internal override void OnLoad() => Calls.Add(label + ".load");
    protected internal override void OnEnabled() => Calls.Add(label + ".enabled");
    protected internal override void OnDisabled() => Calls.Add(label + ".disabled");
    protected internal override void OnFirstFrame() => Calls.Add(label + ".first");
    protected internal override void OnFrame() => Calls.Add(label + ".frame");
    protected internal override void OnDestroyed() => Calls.Add(label + ".destroyed");
}

public sealed class MomentOrderTests : EngineTest
{
    public MomentOrderTests() => Recorder.Calls.Clear();

    /// <summary>
    /// The label is set after AddComponent returns. Inside a build that is early enough for every
    /// moment; outside one, load and enabled have already been written with an empty label.
    /// </summary>
    private static Recorder Add(SceneObject so, string label)
    {
        var r = so.AddComponent<Recorder>();
        r.label = label;
        return r;
    }

    [Fact]
    public void Scene_load_runs_every_load_before_any_first_frame()
    {
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("a", _ =>
            {
                Add(new SceneObject("x"), "x");
                Add(new SceneObject("y"), "y");
            }),
        });
        Runtime.LoadSceneNow(0);
        Frames(1);
        // Load and enabled come as a pair per component, not as two passes, whereas the
        // first-frame moments of both objects precede any frame moment.
        Assert.Equal(new[] { "x.load", "x.enabled", "y.load", "y.enabled", "x.first", "y.first", "x.frame", "y.frame" }, Recorder.Calls);
    }

    [Fact]
    public void A_component_added_at_run_time_loads_and_enables_at_once_and_starts_next_frame()
    {
        var so = new SceneObject("x");
        so.AddComponent<Recorder>();
        // Checked before any frame runs, which shows that both moments happened inside
        // AddComponent.
        Assert.Equal(new[] { ".load", ".enabled" }, Recorder.Calls);
        Frames(1);
        Assert.Equal(new[] { ".load", ".enabled", ".first", ".frame" }, Recorder.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_loads_only_when_first_activated()
    {
        SceneObject parent = null!;
        Runtime.Build(() =>
        {
            parent = new SceneObject("p");
            var child = parent.CreateChild("c");
            child.SetActive(false);
            Add(child, "c");
            Add(parent, "p");
        });
        Frames(1);
        // "c" belongs to an inactive object, so it gets nothing at all, not even its load,
        // although it was added before "p".
        Assert.Equal(new[] { "p.load", "p.enabled", "p.first", "p.frame" }, Recorder.Calls);

        Recorder.Calls.Clear();
        parent.transform.GetChild(0).sceneObject.SetActive(true);
        // Activation delivers both moments inside SetActive; no frame has run since the journal
        // was cleared.
        Assert.Equal(new[] { "c.load", "c.enabled" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_whole_subtree_and_reactivating_enables_it_without_a_second_load()
    {
        SceneObject parent = null!;
        Runtime.Build(() =>
        {
            parent = new SceneObject("p");
            Add(parent, "p");
            Add(parent.CreateChild("c"), "c");
        });
        Frames(1);
        Recorder.Calls.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.disabled", "c.disabled" }, Recorder.Calls);
        Assert.False(parent.transform.GetChild(0).sceneObject.activeInHierarchy);
        Frames(1);
        // Still just the two disabled entries, so the frame reached neither behaviour.
        Assert.Equal(2, Recorder.Calls.Count);

        parent.SetActive(true);
        Frames(1);
        // No load or first-frame entry appears again: those two happen once in a component's life,
        // while enabled and disabled follow each switch.
        Assert.Equal(new[] { "p.disabled", "c.disabled", "p.enabled", "c.enabled", "p.frame", "c.frame" }, Recorder.Calls);
    }

    [Fact]
    public void A_disabled_behaviour_loads_but_gets_no_enabled_nor_frame_moments()
    {
        Recorder r = null!;
        Runtime.Build(() =>
        {
            r = Add(new SceneObject("x"), "x");
            // Switched off while the build still holds the moments back, so the behaviour is
            // already disabled when its load comes.
            r.enabled = false;
        });
        Frames(2);
        // Unlike an inactive object, a disabled behaviour on an active object does load; its
        // first-frame moment waits until it is enabled.
        Assert.Equal(new[] { "x.load" }, Recorder.Calls);
        r.enabled = true;
        Frames(1);
        Assert.Equal(new[] { "x.load", "x.enabled", "x.first", "x.frame" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        SceneObject parent = null!, child = null!;
        Runtime.Build(() =>
        {
            parent = new SceneObject("p");
            child = parent.CreateChild("c");
            Add(child, "c");
        });
        Frames(1);
        EngineObject.Destroy(parent);
        // Destroy only marks the object. It stays alive through the next frame, which is why
        // "c.frame" appears twice below before the disabled and destroyed entries.
        Assert.True(child.IsAlive());
        Frames(1);
        Assert.False(child.IsAlive());
        Assert.False(parent.IsAlive());
        Assert.False(EngineObject.IsAlive(null));
        Assert.Equal(new[] { "c.load", "c.enabled", "c.first", "c.frame", "c.frame", "c.disabled", "c.destroyed" }, Recorder.Calls);
    }

    [Fact]
    public void Only_components_that_had_loaded_get_the_destroyed_moment()
    {
        SceneObject hidden = null!;
        Runtime.Build(() =>
        {
            hidden = new SceneObject("h");
            hidden.SetActive(false);
            Add(hidden, "h");
        });
        // The object was inactive from the build on, so its Recorder never loaded, and destruction
        // passes without a disabled or destroyed entry.
        EngineObject.Destroy(hidden);
        Frames(1);
        Assert.False(hidden.IsAlive());
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_removes_it_from_look_ups()
    {
        var so = new SceneObject("x");
        var r = Add(so, "x");
        EngineObject.Destroy(r);
        // The component can still be found until the end of the frame, as with whole objects.
        Assert.Same(r, so.GetComponent<Recorder>());
        Frames(1);
        Assert.Null(so.GetComponent<Recorder>());
        Assert.True(so.IsAlive());
        Assert.False(r.IsAlive());
    }

    [Fact]
    public void An_error_in_one_frame_moment_is_logged_and_the_others_still_run()
    {
        // Added before "b", so the exception comes first and would cut off "b" if it escaped the
        // pass.
        new SceneObject("a").AddComponent<Thrower>();
        Add(new SceneObject("b"), "b");
        Frames(1);
        Assert.Equal(1, log.Count(LogLevel.Exception));
        Assert.Contains("b.frame", Recorder.Calls);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
