/*
 * Checks how a unit constructs, finds, adds, removes and disposes its abilities, and which
 * listeners it tells. LoadScene alone leaves an active unit constructed but not initialised; the
 * first Frames(1) after it runs initialisation, and StartedUnit does both. The fixture types write
 * their steps to the static Journal, so order is asserted by comparing its lines, often after
 * clearing it to drop the construction lines. Where a test asks whether an object or component
 * survived, it runs a frame first, so that a delayed destruction would show.
 */
using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;
using Xunit;

namespace Halcyra.Tests.Units;

public sealed class UnitConstructionTests : UnitTestBase
{
    [Fact]
    public void Construction_lists_active_descendants_depth_first_and_marked_abilities_on_inactive_children()
    {
        AlphaAbility root = null!, nested = null!;
        BetaAbility sibling = null!, marked = null!;
        GammaAbility hidden = null!;
        var unit = StartedUnit("u", so =>
        {
            // The abilities are captured in locals while the scene is built, because the list is
            // later compared by identity as well as by order.
            root = so.AddComponent<AlphaAbility>();
            var a = so.CreateChild("a");
            nested = a.CreateChild("a1").AddComponent<AlphaAbility>();
            sibling = Child<BetaAbility>(so, "b");
            var off = so.CreateChild("off");
            // Both children below sit under this inactive object. Only the one that also carries a
            // RegisterAbility is expected in the unit's list; the other keeps a null Unit.
            off.SetActive(false);
            hidden = Child<GammaAbility>(off, "hidden");
            var registered = off.CreateChild("registered");
            marked = registered.AddComponent<BetaAbility>();
            registered.AddComponent<RegisterAbility>();
        });

        var abilities = unit.GetAbilities<IAbility<TestUnit>>();
        // Depth first puts "a1", a grandchild through "a", ahead of the direct child "b". The
        // marked ability comes after the active ones.
        Assert.Equal(new IAbility<TestUnit>[] { root, nested, sibling, marked }, abilities);
        Assert.All(abilities, a => Assert.Same(unit, a.Unit));
        Assert.Null(hidden.Unit);
        Assert.Null(unit.GetAbility<GammaAbility>());
        // Single also rules out a second construction, which would leave the same line twice.
        Assert.Single(Journal.Lines, "registered.construct");
    }

    [Fact]
    public void Abilities_initialise_and_announce_themselves_before_their_unit()
    {
        LoadScene(() => NewUnit("u", so =>
        {
            Child<AlphaAbility>(so, "a");
            Child<BetaAbility>(so, "b");
        }));
        // The callbacks go in after the load but before the first frame, since initialisation
        // happens in that frame and a later callback would miss it.
        Lifetime.AddInitializedCallback<IAbilityBase>(a => Journal.Write(((EngineObject)a).name + ".notice"));
        Lifetime.AddInitializedCallback<TestUnit>(u => Journal.Write(u.name + ".notice"));
        Journal.Lines.Clear();

        Frames(1);

        // Each ability finishes its own step and its notice before the next ability starts, and
        // the unit comes last. A unit's notice therefore implies that its abilities are ready.
        Assert.Equal(new[] { "a.initialize", "a.notice", "b.initialize", "b.notice", "u.initialize", "u.notice" }, Journal.Lines);
    }

    [Fact]
    public void An_ability_added_during_the_units_initialisation_is_initialised_by_the_units_walk()
    {
        LoadScene(() => NewUnit("u", so =>
        {
            // This probe adds a GammaAbility from inside its own Initialize, while the unit is
            // still going through its abilities. The second child shows where the newcomer lands
            // in relation to one that was already waiting.
            Child<AddingProbe>(so, "a");
            Child<BetaAbility>(so, "b");
        }));
        Lifetime.AddInitializedCallback<IAbilityBase>(a => Journal.Write(((EngineObject)a).name + ".notice"));
        Lifetime.AddInitializedCallback<TestUnit>(u => Journal.Write(u.name + ".notice"));
        Journal.Lines.Clear();

        Frames(1);

        // The unit is not initialised until its walk is done: the addition waits for the walk, which re-reads
        // the count and reaches it after the abilities found before it.
        Assert.Equal(new[]
        {
            "a.initialize", "GammaAbility.construct", "a.notice", "b.initialize", "b.notice",
            "GammaAbility.initialize", "GammaAbility.notice", "u.initialize", "u.notice",
        }, Journal.Lines);
    }

    [Fact]
    public void An_ability_announces_its_disposal_before_its_own_Dispose_and_a_pick_initialises_it_again()
    {
        AlphaAbility a = null!;
        var unit = StartedUnit("u", so => a = Child<AlphaAbility>(so, "a"));
        // Registered after the unit has started, so only the release below can reach it.
        Lifetime.AddDisposedCallback<IAbilityBase>(x => Journal.Write(((EngineObject)x).name + ".disposed-notice"));
        Journal.Lines.Clear();

        unit.Release();
        // The disposal notice comes before the ability's own Dispose line, the reverse of
        // initialisation, where the notice follows the step. A handler can thus still see the
        // ability before it is torn down.
        Assert.Equal(new[] { "a.disposed-notice", "a.dispose", "u.dispose" }, Journal.Lines);
        Assert.False(a.IsLifetimeInitialized);

        unit.Pick();
        Assert.True(a.IsLifetimeInitialized);
        Assert.True(a.IsActive);
        // The same instance comes back after the pick: an ability found at construction survives a
        // release and is not replaced by a new one.
        Assert.Same(a, unit.GetAbility<AlphaAbility>());
    }

    [Fact]
    public void Repeated_lifetime_steps_log_an_error_without_message_and_do_nothing()
    {
        var unit = StartedUnit("u", so => Child<AlphaAbility>(so, "a"));
        Journal.Lines.Clear();

        // The unit was initialised by StartedUnit, so this repeat gives the first error. The
        // release then disposes it properly, which makes the next call a repeated disposal and the
        // second error.
        unit.InitializeAgain();
        unit.Release();
        unit.DisposeAgain();

        var errors = Errors;
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e =>
        {
            Assert.Same(unit, e.Context);
            // The text is empty, so the context and the attached exception are what identify the
            // entry.
            Assert.Equal(string.Empty, e.Message);
            Assert.NotNull(e.Exception);
        });
        // One line for two disposal calls shows that the repeat did not walk the abilities again.
        Assert.Equal(new[] { "a.dispose" }, Journal.Lines.Where(l => l.StartsWith("a.")));
    }

    [Fact]
    public void A_unit_holding_abilities_before_it_is_constructed_notes_it_and_goes_on()
    {
        TestUnit unit = null!;
        LoadScene(() =>
        {
            var root = new SceneObject("u");
            var early = Child<AlphaAbility>(root, "early");
            // Switching the root off before the component is added holds back the unit's
            // construction. The registration below then reaches a unit that has not been
            // constructed, and switching the root on later triggers the construction.
            root.SetActive(false);
            unit = root.AddComponent<TestUnit>();
            unit.RegisterAbility(early);
        });
        unit.sceneObject.SetActive(true);
        Frames(1);

        // The note is an information entry, not an error, and the text has to match exactly.
        Assert.Contains(Entries(LogLevel.Information), e => e.Message == "Wtf" && e.Context == unit);
        // The early ability is both a registered one and a child that construction finds, and it
        // still ends up active.
        Assert.True(unit.GetAbility<AlphaAbility>()!.IsActive);
    }
}

public sealed class UnitLookupTests : UnitTestBase
{
    // A started unit with two abilities that are both IMarked: an Alpha on child "first", then a Beta on "second".
    private static (TestUnit unit, AlphaAbility first, BetaAbility second) TwoMarked()
    {
        AlphaAbility first = null!;
        BetaAbility second = null!;
        var unit = StartedUnit("u", so =>
        {
            first = Child<AlphaAbility>(so, "first");
            second = Child<BetaAbility>(so, "second");
        });
        return (unit, first, second);
    }

    [Fact]
    public void An_interface_look_up_keeps_the_first_found_ability_after_the_second_is_removed_or_the_first_switched_off()
    {
        var (unit, first, second) = TwoMarked();

        // This first look-up matters: it settles the answer for the interface before the second
        // ability is removed and the first is switched off.
        Assert.Same(first, unit.GetAbility<IMarked>());
        unit.RemoveAbility(second);
        first.sceneObject.SetActive(false);

        // Switching the scene object off does not take the ability out of the unit, so look-ups
        // still return it.
        Assert.Same(first, unit.GetAbility<IMarked>());
        Assert.True(unit.TryGetAbility<IMarked>(out var found));
        Assert.Same(first, found);
    }

    [Fact]
    public void Removing_the_ability_cached_under_an_interface_makes_the_look_up_find_the_next_one()
    {
        var (unit, first, second) = TwoMarked();
        // The look-up places the first ability under the interface, so the removal has an entry to
        // clear there as well as under the exact type. If only the exact type were cleared, the
        // next interface look-up would return a removed ability.
        Assert.Same(first, unit.GetAbility<IMarked>());

        unit.RemoveAbility(first);

        Assert.Same(second, unit.GetAbility<IMarked>());
        Assert.Null(unit.GetAbility<AlphaAbility>());
    }

    [Fact]
    public void A_miss_ends_when_an_ability_of_that_type_or_implementing_it_is_added()
    {
        var unit = StartedUnit("u");
        // The misses are provoked on purpose before anything is added. A remembered miss that an
        // addition failed to end would make the last two assertions return null.
        Assert.Null(unit.GetAbility<AlphaAbility>());
        Assert.Null(unit.GetAbility<IMarked>());
        Assert.False(unit.TryGetAbility<AlphaAbility>(out var none));
        Assert.Null(none);

        var added = unit.AddAbility<AlphaAbility>();

        Assert.Same(added, unit.GetAbility<AlphaAbility>());
        Assert.Same(added, unit.GetAbility<IMarked>());
    }

    [Fact]
    public void Removing_an_ability_whose_exact_type_is_not_cached_does_nothing()
    {
        GammaAbility stranger = null!;
        var unit = StartedUnit("u", so => Child<AlphaAbility>(so, "a"));
        // The stranger belongs to another unit, and the first unit has never held a GammaAbility,
        // so it has nothing under that exact type.
        var other = NewUnit("other", so => stranger = Child<GammaAbility>(so, "stranger"));
        Frames(1);

        unit.RemoveAbility(stranger);
        Frames(1);

        Assert.True(stranger.IsLifetimeInitialized);
        Assert.True(stranger.IsAlive());
        // The owner is checked too: a removal asked of the wrong unit must not detach the ability
        // from its real one.
        Assert.Same(other, stranger.Unit);
        Assert.Single(unit.GetAbilities<IAbility<TestUnit>>());
    }

    [Fact]
    public void Removing_a_found_ability_disposes_and_forgets_it_but_keeps_its_object()
    {
        GammaAbility gamma = null!;
        var unit = StartedUnit("u", so => gamma = Child<GammaAbility>(so, "g"));

        unit.RemoveAbility(gamma);
        Frames(1);

        Assert.False(gamma.IsLifetimeInitialized);
        // The ability was found on a child at construction and not added at run time, so removal
        // disposes it without destroying the component.
        Assert.True(gamma.IsAlive());
        Assert.Null(unit.GetAbility<GammaAbility>());
        Assert.Empty(unit.GetAbilities<GammaAbility>());
    }
}

public sealed class UnitAdditionTests : UnitTestBase
{
    /// <summary>
    /// The five ways an ability can join a unit at run time. Add maps each value to its call.
    /// </summary>
    public enum Variant { NewObject, SceneObjectTemplate, ComponentTemplate, ExistedTemplate, Register }

    /// <summary>
    /// An addition normally waits until its unit is initialised. The exception is the row for a
    /// scene object template on an uninitialised unit, where the ability is expected to be
    /// initialised at once.
    /// </summary>
    public static TheoryData<Variant, bool, bool> CatchUpCases => new()
    {
        // variant, unit initialised, expected initialised
        { Variant.NewObject, true, true },
        { Variant.NewObject, false, false },
        { Variant.SceneObjectTemplate, true, true },
        { Variant.SceneObjectTemplate, false, true },
        { Variant.ComponentTemplate, true, true },
        { Variant.ComponentTemplate, false, false },
        { Variant.ExistedTemplate, true, true },
        { Variant.ExistedTemplate, false, false },
        { Variant.Register, true, true },
        { Variant.Register, false, false },
    };

    [Theory]
    [MemberData(nameof(CatchUpCases))]
    public void A_run_time_addition_catches_up_with_the_unit_and_is_reported(Variant variant, bool unitInitialized, bool expectInitialized)
    {
        TestUnit unit = null!;
        GammaAbility loose = null!;
        LoadScene(() =>
        {
            unit = NewUnit("u");
            // Built for every variant but used only by Register. It stands outside the unit's
            // hierarchy, so construction does not pick it up.
            loose = new SceneObject("loose").AddComponent<GammaAbility>();
        });
        // Without this frame the unit is loaded but not initialised, which is the other half of
        // the cases. The assertion below confirms that the set-up reached the intended state.
        if (unitInitialized) Frames(1);
        Assert.Equal(unitInitialized, unit.IsLifetimeInitialized);
        var reported = new List<IAbility<TestUnit>>();
        unit.AbilityAdded += reported.Add;
        Lifetime.AddInitializedCallback<IAbilityBase>(_ => Journal.Write("notice"));

        GammaAbility added = Add(unit, variant, loose);
        // Marks the moment the call came back. "notice" before "returned" proves that the ability
        // was initialised inside the call and not in a later frame.
        Journal.Write("returned");

        Assert.True(added.IsConstructed);
        Assert.Same(unit, added.Unit);
        Assert.Equal(expectInitialized, added.IsLifetimeInitialized);
        Assert.Equal(expectInitialized, added.IsActive);
        Assert.Equal(expectInitialized ? new[] { "notice", "returned" } : new[] { "returned" }, Journal.Lines.Where(l => l is "notice" or "returned"));
        // Exactly one report is expected, even when the ability is also initialised during the
        // call.
        Assert.Equal(new IAbility<TestUnit>[] { added }, reported);
        Assert.Same(added, unit.GetAbility<GammaAbility>());

        if (!unitInitialized)
        {
            // An ability that had to wait is brought up together with its unit in the first frame.
            Frames(1);
            Assert.True(added.IsActive);
        }
    }

    private static GammaAbility Add(TestUnit unit, Variant variant, GammaAbility loose)
    {
        // The template is made whatever the variant, so the calls that do not need it leave it
        // unused.
        var template = SceneObject.CreateTemplate("gamma-template");
        var templateAbility = template.AddComponent<GammaAbility>();
        return variant switch
        {
            Variant.NewObject => unit.AddAbility<GammaAbility>(),
            Variant.SceneObjectTemplate => unit.AddAbility<GammaAbility>(template),
            Variant.ComponentTemplate => unit.AddAbility(templateAbility),
            Variant.ExistedTemplate => unit.AddExistedAbility(templateAbility),
            _ => Register(unit, loose),
        };
    }

    /// <summary>
    /// Wraps the registration so that it yields an ability, as the other arms of the switch do.
    /// </summary>
    private static GammaAbility Register(TestUnit unit, GammaAbility loose)
    {
        unit.RegisterAbility(loose);
        return loose;
    }

    [Fact]
    public void Adding_a_type_already_cached_returns_the_existing_ability()
    {
        GammaAbility existing = null!;
        var unit = StartedUnit("u", so => existing = Child<GammaAbility>(so, "g"));
        var template = SceneObject.CreateTemplate("t");
        var templateAbility = template.AddComponent<GammaAbility>();

        // Each call finds the exact type already present and returns that instance without making
        // a copy. The child count of 1 below would grow if a copy had been made and then dropped
        // from the list only.
        Assert.Same(existing, unit.AddAbility<GammaAbility>());
        Assert.Same(existing, unit.AddAbility<GammaAbility>(template));
        Assert.Same(existing, unit.AddAbility(templateAbility));
        unit.RegisterAbility(existing);

        Assert.Single(unit.GetAbilities<GammaAbility>());
        Assert.Equal(1, unit.transform.childCount);
    }

    [Fact]
    public void Adding_from_a_template_without_the_ability_throws_and_leaves_no_copy()
    {
        var unit = StartedUnit("u");
        var template = SceneObject.CreateTemplate("empty");

        Assert.Throws<ArgumentException>(() => unit.AddAbility<GammaAbility>(template));
        // The throw happens after the caller has handed over a template that may already be
        // copied, so the frame lets any clean-up finish before the children are counted.
        Frames(1);

        Assert.Equal(0, unit.transform.childCount);
        Assert.Null(unit.GetAbility<GammaAbility>());
    }

    [Fact]
    public void AddExistedAbility_skips_the_cache_and_adds_a_second_copy()
    {
        var unit = StartedUnit("u");
        var template = SceneObject.CreateTemplate("t");
        var templateAbility = template.AddComponent<GammaAbility>();

        var first = unit.AddAbility(templateAbility);
        // A second AddAbility would return the first copy here. This call does not consult the
        // cache, so the unit ends up with two abilities of one type, in the order they were added.
        var second = unit.AddExistedAbility(templateAbility);

        Assert.NotSame(first, second);
        Assert.Equal(new[] { first, second }, unit.GetAbilities<GammaAbility>());
        Assert.Same(unit.transform, second.transform.parent);
    }

    [Fact]
    public void Disposal_removes_run_time_additions_new_objects_with_their_object_template_copies_without_it()
    {
        AlphaAbility found = null!;
        var unit = StartedUnit("u", so => found = Child<AlphaAbility>(so, "found"));
        var componentTemplate = SceneObject.CreateTemplate("pooled");
        var pooledTemplate = componentTemplate.AddComponent<GammaAbility>();
        var objectTemplate = SceneObject.CreateTemplate("copied");
        objectTemplate.AddComponent<BetaAbility>();

        // Three kinds of addition with different fates at release: a new object, a copy from a
        // component template and a copy from a scene object template. Their ability types differ
        // so that no call returns an ability added earlier.
        var fresh = unit.AddAbility<PassiveProbe>();
        var pooled = unit.AddAbility(pooledTemplate);
        var copied = unit.AddAbility<BetaAbility>(objectTemplate);
        // The scene objects are taken now because the abilities on them may be destroyed by the
        // release.
        var freshObject = fresh.sceneObject;
        var pooledObject = pooled.sceneObject;

        unit.Release();
        Frames(1);

        Assert.False(freshObject.IsAlive());
        // Only the component goes; its scene object stays alive. The new object above is destroyed
        // whole, and the scene object template's copy stays in the unit.
        Assert.False(pooled.IsAlive());
        Assert.True(pooledObject.IsAlive());
        Assert.Null(pooled.Unit);
        Assert.Null(unit.GetAbility<PassiveProbe>());
        Assert.Null(unit.GetAbility<GammaAbility>());
        // Sorted by name, so the check does not depend on the unit's own order: "copied" comes
        // before "found".
        Assert.Equal(new IAbility<TestUnit>[] { copied, found }, unit.GetAbilities<IAbility<TestUnit>>().OrderBy(a => ((EngineObject)a).name));

        // A second life brings back what stayed in the unit, the found ability and the copy,
        // without logging an error.
        unit.Pick();
        Assert.True(found.IsActive);
        Assert.True(copied.IsActive);
        AssertNoErrors();
    }

    [Fact]
    public void Removing_run_time_additions_destroys_their_scene_objects_and_keeps_registered_ones()
    {
        TestUnit unit = null!;
        GammaAbility loose = null!;
        LoadScene(() =>
        {
            unit = NewUnit("u");
            loose = new SceneObject("loose").AddComponent<GammaAbility>();
        });
        Frames(1);
        var template = SceneObject.CreateTemplate("pooled");
        var pooledTemplate = template.AddComponent<BetaAbility>();
        var fresh = unit.AddAbility<AlphaAbility>();
        var pooled = unit.AddAbility(pooledTemplate);
        unit.RegisterAbility(loose);

        unit.RemoveAbility(fresh);
        // An explicit removal destroys the scene object of a component template's copy, whereas
        // releasing the unit leaves that object alive.
        unit.RemoveAbility(pooled);
        unit.RemoveAbility(loose);
        Frames(1);

        Assert.False(fresh.sceneObject.IsAlive());
        Assert.False(pooled.sceneObject.IsAlive());
        Assert.True(loose.IsAlive());
        // The registered ability is disposed like the others, but its component is left in place
        // since the unit did not create it.
        Assert.False(loose.IsLifetimeInitialized);
        Assert.Empty(unit.GetAbilities<IAbility<TestUnit>>());
    }
}

public sealed class UnitListenerTests : UnitTestBase
{
    [Fact]
    public void Typed_listeners_hear_additions_of_exactly_their_type_newest_first()
    {
        var unit = StartedUnit("u");
        var heard = new List<string>();
        Callback<TestUnit, AlphaAbility> older = (u, a) => heard.Add("older");
        Callback<TestUnit, AlphaAbility> newer = (u, a) => heard.Add("newer");
        Callback<TestUnit, IMarked> byInterface = (u, a) => heard.Add("interface");
        unit.AddAbilityAddedListener(older, false);
        unit.AddAbilityAddedListener(newer, false);
        // AlphaAbility implements IMarked, yet this listener stays silent, because listeners are
        // matched on the ability's exact type and not on what it can be assigned to.
        unit.AddAbilityAddedListener(byInterface, false);

        unit.AddAbility<AlphaAbility>();
        Assert.Equal(new[] { "newer", "older" }, heard);

        heard.Clear();
        // BetaAbility also implements IMarked, so the empty list covers the interface listener a
        // second time.
        unit.AddAbility<BetaAbility>();
        Assert.Empty(heard);
    }

    [Fact]
    public void A_listener_can_hear_the_existing_abilities_first_and_removal_drops_its_latest_occurrence()
    {
        AlphaAbility existing = null!;
        var unit = StartedUnit("u", so => existing = Child<AlphaAbility>(so, "a"));
        var heard = new List<(TestUnit, AlphaAbility)>();
        Callback<TestUnit, AlphaAbility> listener = (u, a) => heard.Add((u, a));

        // Passing true calls the listener at once for the ability already present; passing false,
        // as below, only subscribes.
        unit.AddAbilityAddedListener(listener, true);
        Assert.Equal(new[] { (unit, existing) }, heard);

        unit.AddAbilityAddedListener(listener, false);
        // The listener is now held twice and this drops one occurrence, so the addition below is
        // heard once and not twice or never.
        unit.RemoveAbilityAddedListener(listener);
        heard.Clear();
        // The existing ability has to go first, or AddAbility would return it and announce
        // nothing.
        unit.RemoveAbility(existing);
        var added = unit.AddAbility<AlphaAbility>();

        Assert.Equal(new[] { (unit, added) }, heard);
    }
}

public sealed class UnitListenerRemovalTests : UnitTestBase
{
    [Fact]
    public void Removing_a_listener_added_twice_removes_its_newest_occurrence()
    {
        var unit = StartedUnit("u");
        var heard = new List<string>();
        Callback<TestUnit, AlphaAbility> f = (u, a) => heard.Add("f");
        Callback<TestUnit, AlphaAbility> g = (u, a) => heard.Add("g");
        unit.AddAbilityAddedListener(f, false);
        unit.AddAbilityAddedListener(g, false);
        unit.AddAbilityAddedListener(f, false);

        // The list f, g, f becomes f, g. Called newest first, that is heard as g, f. Dropping the
        // oldest f instead would leave g, f and be heard as f, g.
        unit.RemoveAbilityAddedListener(f);
        unit.AddAbility<AlphaAbility>();

        Assert.Equal(new[] { "g", "f" }, heard);
    }
}

public sealed class UnitRemovalEventTests : UnitTestBase
{
    [Fact]
    public void A_removal_and_the_drop_of_run_time_additions_at_disposal_are_announced()
    {
        AlphaAbility found = null!;
        var unit = StartedUnit("u", so => found = Child<AlphaAbility>(so, "a"));
        var removed = new List<IAbility<TestUnit>>();
        unit.AbilityRemoved += removed.Add;
        var added = unit.AddAbility<BetaAbility>();

        unit.RemoveAbility(found);
        Assert.Equal(new IAbility<TestUnit>[] { found }, removed);

        unit.Release();
        // The release adds only the run-time addition to the list. The found ability appears once,
        // from its explicit removal.
        Assert.Equal(new IAbility<TestUnit>[] { found, added }, removed);
    }
}
