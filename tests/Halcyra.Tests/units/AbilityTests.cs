/*
 * Pins down when an ability of a unit is active and how it answers misuse. An initialised ability
 * is active while nothing holds it back: a deactivator, a switched-off object or component, or an
 * outer ability, which passes its own hold inwards. StartedUnit gives a unit whose abilities are
 * already initialised, whereas LoadScene alone leaves them waiting for the next frame, which some
 * tests use to act earlier. Results are read from IsActive, the call counters, the events and the
 * logged errors.
 */
using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;
using Xunit;

namespace Halcyra.Tests.Units;

public sealed class AbilityActivationTests : UnitTestBase
{
    [Fact]
    public void Deactivators_are_identified_by_instance_id()
    {
        AlphaAbility a = null!;
        StartedUnit("u", so => a = Child<AlphaAbility>(so, "a"));
        var holder = SceneObject.CreateTemplate("holder");
        var events = new List<string>();
        // The handlers are attached after the unit has started, so its first activation is not in
        // the list.
        a.Activated += _ => events.Add("on");
        a.Deactivated += _ => events.Add("off");

        a.AddDeactivator(holder);
        // Adding the same holder twice counts once, so it raises no second "off" and a single
        // removal is enough to activate the ability again.
        a.AddDeactivator(holder);
        Assert.Equal(1, a.DeactivatorsCount);
        a.RemoveDeactivator(holder);

        Assert.True(a.IsActive);
        Assert.Equal(new[] { "off", "on" }, events);
    }

    [Fact]
    public void Removing_a_deactivator_that_is_not_held_changes_nothing()
    {
        AlphaAbility a = null!;
        StartedUnit("u", so => a = Child<AlphaAbility>(so, "a"));
        var held = SceneObject.CreateTemplate("held");
        a.AddDeactivator(held);
        // The sum rises if either callback runs, so comparing it afterwards also rules out a brief
        // switch on and off again that IsActive would not show.
        int calls = a.activatedCalls + a.deactivatedCalls;

        a.RemoveDeactivator(SceneObject.CreateTemplate("stranger"));

        Assert.False(a.IsActive);
        Assert.Equal(calls, a.activatedCalls + a.deactivatedCalls);
        var list = new List<EngineObject>();
        a.GetDeactivators(list);
        Assert.Equal(new EngineObject[] { held }, list);
    }

    [Fact]
    public void Activation_calls_OnActivated_before_raising_Activated()
    {
        AlphaAbility a = null!;
        // No frame has run yet, so there is still time to subscribe before the first activation. A
        // result of 0 would mean the event came before OnActivated, and -1 that it was not raised.
        LoadScene(() => NewUnit("u", so => a = Child<AlphaAbility>(so, "a")));
        int seenCalls = -1;
        a.Activated += _ => seenCalls = a.activatedCalls;

        Frames(1);

        Assert.Equal(1, seenCalls);
    }

    [Fact]
    public void A_deactivator_given_on_the_template_keeps_the_copy_inactive_until_removed()
    {
        var gate = SceneObject.CreateTemplate("gate");
        var template = SceneObject.CreateTemplate("u");
        template.CreateChild("a").AddComponent<AlphaAbility>().AddDeactivator(gate);
        template.AddComponent<TestUnit>();
        LoadScene(() => { });

        var unit = EngineObject.Instantiate(template).GetComponent<TestUnit>()!;
        Frames(1);
        var a = unit.GetAbility<AlphaAbility>()!;

        Assert.True(a.IsLifetimeInitialized);
        Assert.False(a.IsActive);
        // The gate given to the template's ability also releases the copy's, so the copy holds a
        // reference to that same object and not to a duplicate of it.
        a.RemoveDeactivator(gate);
        Assert.True(a.IsActive);
    }

    [Fact]
    public void A_parent_ability_holds_its_inner_abilities_back_with_its_transform()
    {
        AlphaAbility parent = null!;
        BetaAbility inner = null!;
        GammaAbility innerMost = null!;
        StartedUnit("u", so =>
        {
            parent = Child<AlphaAbility>(so, "parent");
            inner = Child<BetaAbility>(parent.sceneObject, "inner");
            innerMost = Child<GammaAbility>(inner.sceneObject, "innermost");
        });
        var gate = SceneObject.CreateTemplate("gate");
        var list = new List<EngineObject>();

        parent.AddDeactivator(gate);
        inner.GetDeactivators(list);
        Assert.False(inner.IsActive);
        Assert.False(innerMost.IsActive);
        // The inner ability is held under the parent's transform, not under the gate, which keeps
        // a handed-down hold apart from one placed on the inner ability directly.
        Assert.Contains(parent.transform, list);

        // The innermost ability now has a hold of its own besides the one handed down. Releasing
        // the parent lifts the latter, so inner becomes active while innermost stays back until
        // its own gate is removed.
        innerMost.AddDeactivator(gate);
        parent.RemoveDeactivator(gate);
        Assert.True(parent.IsActive);
        Assert.True(inner.IsActive);
        Assert.False(innerMost.IsActive);
    }

    [Fact]
    public void Adding_a_deactivator_already_held_recomputes_and_hands_the_hold_to_the_inner_abilities_again()
    {
        AlphaAbility parent = null!;
        BetaAbility inner = null!;
        StartedUnit("u", so =>
        {
            parent = Child<AlphaAbility>(so, "parent");
            inner = Child<BetaAbility>(parent.sceneObject, "inner");
        });
        var gate = SceneObject.CreateTemplate("gate");
        parent.AddDeactivator(gate);
        // Taking the parent's transform away by hand leaves the inner ability active under an
        // inactive parent, the state from which the repeated add starts.
        inner.RemoveDeactivator(parent.transform);
        Assert.True(inner.IsActive);
        int parentSwitches = parent.activatedCalls + parent.deactivatedCalls;

        // The gate is already held, so the count stays at 1 and the parent does not switch, yet
        // the call still passes the hold on to the inner ability.
        parent.AddDeactivator(gate);

        Assert.Equal(1, parent.DeactivatorsCount);
        Assert.False(inner.IsActive);
        Assert.Equal(parentSwitches, parent.activatedCalls + parent.deactivatedCalls);
    }

    [Fact]
    public void Switching_a_parent_ability_object_off_and_on_deactivates_and_reactivates_the_inner_ones()
    {
        AlphaAbility parent = null!;
        BetaAbility inner = null!;
        StartedUnit("u", so =>
        {
            parent = Child<AlphaAbility>(so, "parent");
            inner = Child<BetaAbility>(parent.sceneObject, "inner");
        });

        parent.sceneObject.SetActive(false);
        Assert.False(parent.IsActive);
        Assert.False(inner.IsActive);

        parent.sceneObject.SetActive(true);
        Assert.True(parent.IsActive);
        Assert.True(inner.IsActive);
        // Being active is not the whole check: the count shows that switching the parent's object
        // off and on has left no deactivator behind on the inner ability.
        Assert.Equal(0, inner.DeactivatorsCount);
    }

    [Fact]
    public void A_switched_off_ability_component_is_held_back_like_a_switched_off_object()
    {
        AlphaAbility a = null!;
        BetaAbility offFromStart = null!;
        StartedUnit("u", so =>
        {
            a = Child<AlphaAbility>(so, "a");
            offFromStart = Child<BetaAbility>(so, "b");
            offFromStart.enabled = false;
        });
        // A disabled component is still initialised together with its unit; activation alone waits
        // until it is enabled.
        Assert.True(offFromStart.IsLifetimeInitialized);
        Assert.False(offFromStart.IsActive);

        a.enabled = false;
        offFromStart.enabled = true;

        Assert.False(a.IsActive);
        Assert.True(offFromStart.IsActive);
        a.enabled = true;
        Assert.True(a.IsActive);
    }

    [Fact]
    public void A_marked_ability_on_an_inactive_child_is_initialised_inactive_and_activates_with_its_object()
    {
        BetaAbility marked = null!;
        SceneObject child = null!;
        StartedUnit("u", so =>
        {
            child = so.CreateChild("off");
            // The object is switched off before the ability is added, so the unit meets it
            // inactive at the start. Initialisation goes ahead regardless, and activation follows
            // once the object is switched on.
            child.SetActive(false);
            marked = child.AddComponent<BetaAbility>();
            child.AddComponent<RegisterAbility>();
        });

        Assert.True(marked.IsLifetimeInitialized);
        Assert.False(marked.IsActive);

        child.SetActive(true);
        Assert.True(marked.IsActive);
    }

    [Fact]
    public void Disposing_an_active_ability_calls_OnDeactivated_without_raising_Deactivated()
    {
        AlphaAbility a = null!;
        var unit = StartedUnit("u", so => a = Child<AlphaAbility>(so, "a"));
        int raised = 0;
        a.Deactivated += _ => raised++;
        var disposed = new List<IAbilityBase>();
        Lifetime.AddDisposedCallback<IAbilityBase>(disposed.Add);

        // Release disposes the ability, which runs OnDeactivated once but leaves the Deactivated
        // event silent. Code that must learn of a disposal needs the disposed callback registered
        // with Lifetime, since the event will not tell it.
        unit.Release();

        Assert.False(a.IsActive);
        Assert.Equal(1, a.deactivatedCalls);
        Assert.Equal(0, raised);
        Assert.Equal(new IAbilityBase[] { a }, disposed);
        Assert.Equal(0, a.DeactivatorsCount);
    }

    [Fact]
    public void Destroying_an_initialised_ability_disposes_and_destroys_it_with_notices()
    {
        AlphaAbility a = null!;
        StartedUnit("u", so => a = Child<AlphaAbility>(so, "a"));
        var disposed = new List<IAbilityBase>();
        Lifetime.AddDisposedCallback<IAbilityBase>(disposed.Add);
        // Lines written during start-up are dropped, so the journal shows just the teardown, where
        // dispose has to come before destroy.
        Journal.Lines.Clear();

        EngineObject.Destroy(a.sceneObject);
        Frames(1);

        Assert.False(a.IsLifetimeInitialized);
        Assert.Equal(new IAbilityBase[] { a }, disposed);
        Assert.Equal(new[] { "a.dispose", "a.destroy" }, Journal.Lines);
        Assert.Empty(Lifetime.GetList<AlphaAbility>()!.ToList());
    }
}

/// <summary>
/// Misuse is expected to log an error with the ability as its context and to leave unit and state
/// alone. The exception is an ability not yet initialised, which ignores a second unit without an
/// error.
/// </summary>
public sealed class AbilityMisuseTests : UnitTestBase
{
    [Fact]
    public void Initialising_or_disposing_with_another_unit_logs_an_error_and_changes_nothing()
    {
        AlphaAbility a = null!;
        GammaAbility b = null!;
        TestUnit unit = null!, stranger = null!;
        LoadScene(() =>
        {
            unit = NewUnit("u", so => a = Child<AlphaAbility>(so, "a"));
            stranger = NewUnit("stranger", so => b = Child<GammaAbility>(so, "b"));
        });

        // No frame has run, so b is not initialised yet, and a call with a unit other than its own
        // must leave it so. The next frame then initialises it normally, which shows that the
        // refused call did no lasting harm.
        b.AbilityInitialize(unit);
        Assert.False(b.IsLifetimeInitialized);
        Frames(1);
        a.AbilityDispose(stranger);

        Assert.True(a.IsLifetimeInitialized);
        Assert.True(b.IsLifetimeInitialized);
        var errors = Errors;
        // The errors follow the order of the calls: b from the refused initialisation, then a from
        // the refused disposal.
        Assert.Equal(new EngineObject[] { b, a }, errors.Select(e => e.Context));
        Assert.All(errors, e => Assert.Equal(string.Empty, e.Message));
    }

    [Fact]
    public void Rebinding_an_initialised_ability_to_another_unit_logs_an_error_and_keeps_the_first()
    {
        AlphaAbility a = null!;
        var unit = StartedUnit("u", so => a = Child<AlphaAbility>(so, "a"));
        var other = NewUnit("other");
        Frames(1);

        other.RegisterAbility(a);

        Assert.Same(unit, a.Unit);
        Assert.Single(Errors, e => e.Context == a && e.Message.Length == 0);
    }

    [Fact]
    public void An_ability_not_yet_initialised_keeps_its_first_unit_silently()
    {
        GammaAbility loose = null!;
        TestUnit first = null!, second = null!;
        LoadScene(() =>
        {
            first = NewUnit("first");
            second = NewUnit("second");
            loose = new SceneObject("loose").AddComponent<GammaAbility>();
        });

        first.RegisterAbility(loose);
        // Still before the first frame, so the ability is bound but not initialised: the first
        // unit wins and the second call is passed over without an error.
        second.RegisterAbility(loose);

        Assert.Same(first, loose.Unit);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Binding_an_initialised_ability_again_logs_an_error_also_for_its_own_unit()
    {
        AlphaAbility a = null!;
        var unit = StartedUnit("u", so => a = Child<AlphaAbility>(so, "a"));

        // Passing the ability's own unit makes no difference: being initialised already is enough
        // for the error, and both the binding and the initialised state stay as they were.
        a.AbilityConstruct(unit);

        Assert.Same(unit, a.Unit);
        Assert.True(a.IsLifetimeInitialized);
        Assert.Single(Errors, e => e.Context == a && e.Message.Length == 0);
    }
}
