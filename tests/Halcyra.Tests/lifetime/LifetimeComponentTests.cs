/*
 * Checks the order in which lifetime components and data assets are constructed, initialised,
 * disposed and destroyed, and what perceivers are told on the way. Tracked writes its steps to a
 * static journal, while a StateProbe registered with Lifetime.AddPerceiver records each notice
 * with the state it found at that moment. Comparing the two lists shows which steps ran, how
 * often, and whether a notice came before or after the flag changed. Initialisation comes either
 * from the first frame or from an explicit Pick, and disposal from Release or destruction.
 */
using Engine;
using Halcyra.LifetimeManagement;
using Xunit;

namespace Halcyra.Tests.LifetimeManagement;

public sealed class LifetimeComponentTests : HalcyraTest
{
    /// <summary>
    /// Writes + for an initialisation and - for a disposal, then the lifetime's text and the result
    /// of describe. describe runs inside the notice, so it captures the state as the perceiver sees
    /// it and not as it is when the test asserts.
    /// </summary>
    private sealed class StateProbe<T> : ILifetimePerceiver<T> where T : ILifetime
    {
        public readonly List<string> seen = new();
        public Func<T, string> describe = x => x.IsLifetimeInitialized ? "initialized" : "not initialized";

        public void OnInitialized(T lifetime) => seen.Add($"+{lifetime} {describe(lifetime)}");

        public void OnDisposed(T lifetime) => seen.Add($"-{lifetime} {describe(lifetime)}");
    }

    /// <summary>
    /// The journal is static and outlives a test; xUnit builds the class anew for each test, so
    /// clearing it here keeps out entries left by earlier ones.
    /// </summary>
    public LifetimeComponentTests() => Tracked.Journal.Clear();

    private static Tracked Make(string name) => new SceneObject(name).AddComponent<Tracked>();

    /// <summary>
    /// Construction happens during the load itself and initialisation waits for the frame, so x can
    /// already count on y being constructed when it initialises.
    /// </summary>
    [Fact]
    public void A_loaded_scene_constructs_every_component_before_any_initialises()
    {
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("scene", _ =>
            {
                Make("x");
                Make("y");
            }),
        });
        Runtime.LoadSceneNow(0);
        Assert.Equal(new[] { "x.construct", "y.construct" }, Tracked.Journal);

        Frames(1);
        Assert.Equal(new[] { "x.construct", "y.construct", "x.initialize", "y.initialize" }, Tracked.Journal);
        Assert.Equal(2, Lifetime.GetList<Tracked>()!.Count);
    }

    [Fact]
    public void Perceivers_find_the_work_of_each_step_done_and_the_flag_already_changed()
    {
        // Reads ready as well as the flag, to show that the component's own work was finished
        // before the perceiver was called.
        var probe = new StateProbe<Tracked> { describe = t => $"{(t.IsLifetimeInitialized ? "initialized" : "not initialized")} {(t.ready ? "ready" : "idle")}" };
        Lifetime.AddPerceiver(probe);
        var t = Make("t");
        Frames(1);
        EngineObject.Destroy(t.sceneObject);
        Frames(1);

        Assert.Equal(new[] { "+t initialized ready", "-t not initialized idle" }, probe.seen);
        Assert.Equal(new[] { "t.construct", "t.initialize", "t.dispose", "t.destroy" }, Tracked.Journal);
        AssertNoErrors();
    }

    /// <summary>
    /// The object is inactive when its first frame comes, so it never initialises. With nothing to
    /// undo, destruction adds neither a dispose nor a destroy entry to the journal.
    /// </summary>
    [Fact]
    public void A_component_deactivated_before_its_first_frame_is_constructed_only_and_leaves_without_notices()
    {
        var probe = new StateProbe<Tracked>();
        Lifetime.AddPerceiver(probe);
        var t = Make("t");
        t.sceneObject.SetActive(false);
        Frames(2);
        Assert.False(t.IsLifetimeInitialized);

        EngineObject.DestroyImmediate(t.sceneObject);
        Assert.Equal(new[] { "t.construct" }, Tracked.Journal);
        Assert.Empty(probe.seen);
        AssertNoErrors();
    }

    [Fact]
    public void Picking_twice_initialises_once_and_releasing_twice_disposes_once()
    {
        var probe = new StateProbe<Tracked>();
        Lifetime.AddPerceiver(probe);
        var t = Make("t");
        t.Pick();
        t.Pick();
        Frames(1); // the first-frame moment finds it initialised
        t.Release();
        t.Release();

        Assert.Equal(new[] { "t.construct", "t.initialize", "t.dispose" }, Tracked.Journal);
        Assert.Equal(new[] { "+t initialized", "-t not initialized" }, probe.seen);
    }

    /// <summary>
    /// Release already did the disposal, so destruction adds only the destroy step and sends no
    /// second notice.
    /// </summary>
    [Fact]
    public void A_released_component_that_is_destroyed_runs_destroy_without_a_second_disposal()
    {
        var probe = new StateProbe<Tracked>();
        Lifetime.AddPerceiver(probe);
        var t = Make("t");
        Frames(1);
        t.Release();
        EngineObject.DestroyImmediate(t.sceneObject);

        Assert.Equal(new[] { "t.construct", "t.initialize", "t.dispose", "t.destroy" }, Tracked.Journal);
        Assert.Equal(new[] { "+t initialized", "-t not initialized" }, probe.seen);
        AssertNoErrors();
    }

    [Fact]
    public void Picked_again_after_a_release_a_component_initialises_again_but_never_constructs_again()
    {
        var t = Make("t");
        // The component was constructed when it was added, so forcing construction must leave no
        // second entry in the journal.
        t.ForceConstruct();
        t.Pick();
        t.Release();
        t.Pick();
        Assert.Equal(new[] { "t.construct", "t.initialize", "t.dispose", "t.initialize" }, Tracked.Journal);
        Assert.Same(t, Lifetime.GetCached<Tracked>());
    }

    /// <summary>
    /// Assets differ from components in two ways. Creating one does not register it, and its
    /// notices go out before the flag changes, so the joining notice still reads "not initialized"
    /// and the leaving one "initialized".
    /// </summary>
    [Fact]
    public void A_data_asset_joins_only_when_enabled_for_the_registry_and_sends_its_notices_before_its_flag_changes()
    {
        var probe = new StateProbe<TrackedAsset>();
        Lifetime.AddPerceiver(probe);
        var asset = DataAsset.Create<TrackedAsset>("asset");
        Assert.False(asset.IsLifetimeInitialized);
        Assert.Empty(probe.seen);

        asset.OnLifetimeEnable();
        // The repeated call must not send a second joining notice; the probe expects only one.
        asset.OnLifetimeEnable();
        Assert.True(asset.IsLifetimeInitialized);
        Assert.Same(asset, Lifetime.GetCached<TrackedAsset>());

        asset.Unload();
        Assert.False(asset.IsLifetimeInitialized);
        Assert.Null(Lifetime.GetCached<TrackedAsset>());
        Assert.Equal(new[] { "+asset not initialized", "-asset initialized" }, probe.seen);
    }

    [Fact]
    public void An_asset_that_never_joined_leaves_without_a_notice()
    {
        var probe = new StateProbe<TrackedAsset>();
        Lifetime.AddPerceiver(probe);
        DataAsset.Create<TrackedAsset>("asset").Unload();
        Assert.Empty(probe.seen);
    }
}
