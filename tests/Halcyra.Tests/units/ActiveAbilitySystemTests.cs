/*
 * Tests how an ability implementing IActiveAbility is held back until some object activates it.
 * StartAbility loads a scene with one unit, runs a frame, and leaves the unit and its ActiveProbe
 * child in the two fields for the rest of the test. Activators are then added and removed through
 * the ability, and the effect is read from IsActive, from the activator list and from the
 * ActiveComponent that the system puts on the ability's object. One test loads its own scene
 * instead, because it needs the moment before the first frame.
 */
using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;
using Xunit;

namespace Halcyra.Tests.Units;

public sealed class ActiveAbilitySystemTests : UnitTestBase
{
    private ActiveProbe ability = null!;
    private TestUnit unit = null!;

    /// <summary>
    /// The lambda runs while the scene is being built, so both fields are set by the time
    /// StartedUnit has run its first frame and returned.
    /// </summary>
    private void StartAbility() => unit = StartedUnit("u", so => ability = Child<ActiveProbe>(so, "active"));

    private static SceneObject Activator(string name) => SceneObject.CreateTemplate(name);

    [Fact]
    public void The_system_starts_after_the_first_scene_and_holds_an_active_ability_back_without_activators()
    {
        StartAbility();

        Assert.NotNull(ActiveAbilitySystem.Instance);
        Assert.Contains(Entries(LogLevel.Information), e => e.Message == "Active ability system initialized");
        Assert.True(ability.IsLifetimeInitialized);
        Assert.False(ability.IsActive);
        var component = Assert.Single(ability.GetComponents<ActiveComponent>());
        Assert.Same(ability, component.Ability);
        Assert.Equal(0, component.ActivatorsCount);
    }

    [Fact]
    public void The_ability_is_active_while_at_least_one_activator_holds_it()
    {
        StartAbility();
        SceneObject first = Activator("first"), second = Activator("second");

        ability.AddActivator(first);
        ability.AddActivator(second);
        Assert.True(ability.IsActive);

        // Two activators hold the ability. Removing one leaves a count of 1 and the ability stays
        // on; removing the second switches it off. A further removal finds nothing and returns
        // false.
        Assert.True(ability.RemoveActivator(first));
        Assert.True(ability.IsActive);
        Assert.True(ability.RemoveActivator(second));
        Assert.False(ability.IsActive);
        Assert.False(ability.RemoveActivator(second));
    }

    [Fact]
    public void Activators_are_identified_by_instance_id()
    {
        StartAbility();
        var button = Activator("button");
        var component = ability.GetComponent<ActiveComponent>()!;
        var added = new List<EngineObject>();
        component.ActivatorAdded += (c, a) => added.Add(a);

        ability.AddActivator(button);
        // The repeated add is dropped: one list entry, one ActivatorAdded event, and a single
        // removal is enough to switch the ability off.
        ability.AddActivator(button);
        Assert.Equal(new EngineObject[] { button }, ability.GetActivators());
        ability.RemoveActivator(button);

        Assert.False(ability.IsActive);
        Assert.Equal(new EngineObject[] { button }, added);
    }

    [Fact]
    public void Activator_events_name_the_component_and_the_activator_and_the_list_is_a_copy()
    {
        StartAbility();
        var button = Activator("button");
        var component = ability.GetComponent<ActiveComponent>()!;
        var removed = new List<(ActiveComponent, EngineObject)>();
        component.ActivatorRemoved += (c, a) => removed.Add((c, a));

        ability.AddActivator(button);
        var copy = component.Activators;
        // Clearing the returned list does not reach the component, whose count stays 1, so callers
        // can't change activators this way.
        copy.Clear();
        Assert.Equal(1, component.ActivatorsCount);
        ability.RemoveActivator(button);

        Assert.Equal(new[] { (component, (EngineObject)button) }, removed);
    }

    [Fact]
    public void Another_deactivator_still_holds_back_an_activated_ability()
    {
        StartAbility();
        ability.AddActivator(Activator("button"));
        var gate = Activator("gate");

        // Being active takes both an activator and the absence of deactivators, so the gate wins
        // while the button still holds.
        ability.AddDeactivator(gate);
        Assert.False(ability.IsActive);
        ability.RemoveDeactivator(gate);
        Assert.True(ability.IsActive);
    }

    [Fact]
    public void An_activator_given_before_initialisation_or_on_the_template_activates_the_ability_at_once()
    {
        var button = Activator("button");
        var template = SceneObject.CreateTemplate("unit");
        var templateAbility = template.CreateChild("active").AddComponent<ActiveProbe>();
        var templateComponent = templateAbility.sceneObject.AddComponent<ActiveComponent>();
        // The template's component gets its activator before any system has seen it, so the copy
        // made below arrives with the component and the button already in place.
        templateComponent.AddActivator(button);
        template.AddComponent<TestUnit>();
        ActiveProbe early = null!;
        LoadScene(() => unit = NewUnit("u", so => early = Child<ActiveProbe>(so, "early")));

        // No frame has run since the load, so the ability is not yet initialised when this
        // activator arrives.
        early.AddActivator(button);
        var copy = EngineObject.Instantiate(template).GetComponent<TestUnit>()!;
        Frames(1);

        Assert.True(early.IsActive);
        var copied = copy.GetAbility<ActiveProbe>()!;
        Assert.True(copied.IsActive);
        // A single component shows that the system takes over the copied one and does not add
        // another beside it.
        Assert.Single(copied.GetComponents<ActiveComponent>());
        Assert.Equal(new EngineObject[] { button }, copied.GetActivators());
    }

    [Fact]
    public void A_pooled_ability_starts_its_next_life_without_activators()
    {
        StartAbility();
        ability.AddActivator(Activator("button"));

        // Release ends the ability's life and Pick starts the next one. The component survives
        // this, but its activators do not.
        unit.Release();
        unit.Pick();

        Assert.True(ability.IsLifetimeInitialized);
        Assert.False(ability.IsActive);
        Assert.Empty(ability.GetActivators());
        Assert.Single(ability.GetComponents<ActiveComponent>());
    }

    [Fact]
    public void An_active_ability_that_is_not_an_engine_component_gets_no_component()
    {
        StartAbility();
        var loose = new LooseActiveAbility();
        ILifetimePerceiver<IActiveAbility> perceiver = ActiveAbilitySystem.Instance!;

        // The failure is logged and not thrown, so this call returns normally.
        perceiver.OnInitialized(loose);

        var error = Assert.Single(Errors);
        Assert.IsType<NotImplementedException>(error.Exception);
        // LooseActiveAbility answers GetComponent with null, so there is no ActiveComponent to
        // pass the activator to.
        Assert.Throws<NullReferenceException>(() => loose.AddActivator(Activator("button")));
    }

    [Fact]
    public void Once_the_system_is_destroyed_activator_calls_do_nothing()
    {
        StartAbility();
        var system = ActiveAbilitySystem.Instance!;
        var button = Activator("button");

        EngineObject.Destroy(system.sceneObject);
        Frames(1);

        Assert.Null(ActiveAbilitySystem.Instance);
        Assert.Contains(Entries(LogLevel.Information), e => e.Message == "Destroyed ActiveAbilitySystem");
        // With no system instance the add is ignored: the ability stays held back, removal returns
        // false and the list is empty.
        ability.AddActivator(button);
        Assert.False(ability.IsActive);
        Assert.False(ability.RemoveActivator(button));
        Assert.Empty(ability.GetActivators());
    }
}
