/*
 * Tests the system that calls PassiveAct on active passive abilities once a frame. StartProbes
 * builds a unit with the wanted number of probes and runs one frame, so each probe starts a test
 * with one act already counted. The tests then switch, remove or break probes, run further frames
 * and compare the counters. The system works from a snapshot of the active abilities, but also
 * looks at their current state before acting.
 */
using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;
using Xunit;

namespace Halcyra.Tests.Units;

public sealed class PassiveSystemTests : UnitTestBase
{
    private readonly List<PassiveProbe> probes = new();
    private TestUnit unit = null!;

    private void StartProbes(int count)
    {
        unit = StartedUnit("u", so =>
        {
            for (int i = 0; i < count; i++) probes.Add(Child<PassiveProbe>(so, "p" + i));
        });
    }

    [Fact]
    public void The_system_is_created_once_after_the_first_scene_and_survives_scene_loads()
    {
        StartProbes(1);
        var system = PassiveSystem;
        Assert.Equal("PassiveSystem", system.name);

        // Loading again rebuilds the scene, which would reveal a system that is created per load
        // or destroyed with the old scene.
        Runtime.LoadSceneNow(0);
        Frames(1);

        Assert.Single(EngineObject.FindObjectsByType<PassiveSystem>());
        Assert.Same(system, PassiveSystem);
        Assert.True(system.IsLifetimeInitialized);
    }

    [Fact]
    public void Every_active_passive_ability_acts_once_a_frame_and_inactive_ones_do_not()
    {
        StartProbes(3);
        Assert.All(probes, p => Assert.Equal(1, p.acts));

        probes[1].AddDeactivator(SceneObject.CreateTemplate("gate"));
        Frames(2);

        // One act from the start plus two frames makes 3; the gated probe stays at 1.
        Assert.Equal(new[] { 3, 1, 3 }, probes.Select(p => p.acts));
        AssertNoErrors();
    }

    [Fact]
    public void Switched_on_off_and_on_within_a_frame_an_ability_acts_once_in_the_next()
    {
        StartProbes(1);
        var p = probes[0];
        var gate = SceneObject.CreateTemplate("gate");
        p.AddDeactivator(gate);
        Frames(1);
        int before = p.acts;

        p.RemoveDeactivator(gate);
        p.AddDeactivator(gate);
        // After off and on again the ability is active once more, and it must not be queued twice.
        p.RemoveDeactivator(gate);
        Frames(1);

        Assert.Equal(before + 1, p.acts);
        AssertNoErrors();
    }

    [Fact]
    public void An_ability_disposed_while_active_leaves_the_pass_without_an_error()
    {
        StartProbes(2);

        unit.RemoveAbility(probes[0]);
        Frames(1);

        Assert.Equal(new[] { 1, 2 }, probes.Select(p => p.acts));
        AssertNoErrors();
    }

    [Fact]
    public void A_failing_ability_is_logged_and_the_pass_goes_on()
    {
        StartProbes(3);
        probes[0].onAct = () => throw new InvalidOperationException("broken");

        Frames(1);

        // The failing probe also shows 2, because PassiveProbe counts before it invokes onAct.
        Assert.All(probes, p => Assert.Equal(2, p.acts));
        var failure = Assert.Single(Entries(LogLevel.Exception));
        Assert.Equal("broken", failure.Message);
        Assert.Same(probes[0], failure.Context);
    }

    [Fact]
    public void Abilities_switched_during_a_pass_follow_the_snapshot_and_their_current_state()
    {
        StartProbes(2);
        var gate = SceneObject.CreateTemplate("gate");
        var late = new SceneObject("late").AddComponent<PassiveProbe>();
        late.AddDeactivator(gate);
        unit.RegisterAbility(late);
        Frames(1);
        int lateBefore = late.acts;
        // Whichever of the two runs first switches the other off and the late one on.
        foreach (var p in probes)
        {
            var other = probes[1 - probes.IndexOf(p)];
            p.onAct = () =>
            {
                other.AddDeactivator(gate);
                late.RemoveDeactivator(gate);
                // Clearing both callbacks keeps the other probe from switching anything should it
                // run later.
                p.onAct = null;
                other.onAct = null;
            };
        }
        int[] before = probes.Select(p => p.acts).ToArray();

        Frames(1);
        int ran = probes.Count(p => p.acts == before[probes.IndexOf(p)] + 1);
        Assert.Equal(1, ran);
        // The late ability became active during the pass but was not in its snapshot, so it waits
        // a frame. The other probe was in the snapshot but is skipped because it is now inactive.
        Assert.Equal(lateBefore, late.acts);

        Frames(1);
        Assert.Equal(lateBefore + 1, late.acts);
        AssertNoErrors();
    }

    [Fact]
    public void A_repeated_activation_or_a_deactivation_without_activation_is_logged_and_the_sets_stay_consistent()
    {
        StartProbes(1);
        var p = probes[0];
        ILifetimePerceiver<IPassiveAbility> perceiver = PassiveSystem;

        // A second initialisation notice subscribes twice: the activation is then reported twice.
        perceiver.OnInitialized(p);
        Assert.Single(Errors, e => e.Message == "Doubled activation on " + p && e.Context == p);

        p.AddDeactivator(SceneObject.CreateTemplate("gate"));
        // The double subscription reports the deactivation twice as well: the first report removes
        // the ability and the second finds nothing to remove.
        Assert.Single(Errors, e => e.Message == "Deactivation without activation on " + p);

        int before = p.acts;
        Frames(1);
        Assert.Equal(before, p.acts);
    }
}
