/*
 * Checks how an ability handles two kinds of options. Plain options follow the ability's
 * activation, while priority options are switched by requests that carry a number, with at most
 * one of them active. StartAbility builds the same unit for nearly all tests and empties the
 * journal, after which each test sends requests and compares ActiveOption, the held priorities and
 * the counts of switches.
 */
using Engine;
using Halcyra.UnitFramework;
using Xunit;

namespace Halcyra.Tests.Units;

public sealed class AbilityOptionTests : UnitTestBase
{
    private AlphaAbility ability = null!;
    private PlainOption plain = null!;
    private OptionA a = null!;
    private OptionB b = null!;

    /// <summary>An Alpha ability with a plain option on its own object and two priority options on a child.</summary>
    private void StartAbility()
    {
        StartedUnit("u", so =>
        {
            ability = Child<AlphaAbility>(so, "alpha");
            plain = ability.sceneObject.AddComponent<PlainOption>();
            var options = ability.sceneObject.CreateChild("options");
            a = options.AddComponent<OptionA>();
            // This flag sets the option apart as a priority one: it leaves the plain lookup and
            // activation and is reached by requests instead.
            a.UsePrioriry = true;
            b = options.AddComponent<OptionB>();
            b.UsePrioriry = true;
        });
        // Start-up writes lines of its own; clearing them lets a test compare the whole journal
        // with its own actions.
        Journal.Lines.Clear();
    }

    [Fact]
    public void An_option_finds_its_ability_and_the_ability_sorts_its_options_by_kind()
    {
        StartAbility();

        Assert.Same(ability, plain.Ability);
        Assert.Same(ability, a.Ability);
        Assert.Same(plain, ability.GetOption<ProbeOption>());
        Assert.Equal(new ProbeOption[] { plain }, ability.GetOptions<ProbeOption>());
        Assert.Same(a, ability.GetInnerOption<ProbeOption>());
        Assert.Same(b, ability.GetInnerOption<OptionB>());
        // The option exists, but the plain lookup does not cover priority options; GetInnerOption
        // is the way to reach them.
        Assert.Null(ability.GetOption<OptionA>());
    }

    [Fact]
    public void Plain_options_switch_once_per_activation_and_deactivation()
    {
        StartAbility();
        Assert.Equal(1, plain.activations);
        var gate = SceneObject.CreateTemplate("gate");

        ability.AddDeactivator(gate);
        ability.AddDeactivator(SceneObject.CreateTemplate("second gate"));
        ability.RemoveDeactivator(gate);
        // The first gate switches the option off and the second adds no further call. With one of
        // two gates removed the ability is still held back, so no new activation follows.
        Assert.Equal((1, 1), (plain.activations, plain.deactivations));

        ability.RemoveDeactivator(SceneObject.CreateTemplate("unknown"));
        ability.sceneObject.SetActive(false);
        Assert.Equal((1, 1), (plain.activations, plain.deactivations));
        // The priority options saw none of these changes.
        Assert.Equal(0, a.activations + a.deactivations);
    }

    [Fact]
    public void A_request_below_the_current_priority_loses_and_an_equal_one_replaces_it()
    {
        StartAbility();
        ability.EnableOption<OptionA>(5);

        // A request for 3 against a held 5 is dropped without a journal line; the equal request
        // for 5 below goes through and resets the loser's priority to 0.
        ability.EnableOption<OptionB>(3);
        Assert.Same(a, ability.ActiveOption);
        Assert.Equal(5, a.EnablerPriority);

        ability.EnableOption<OptionB>(5);
        Assert.Same(b, ability.ActiveOption);
        Assert.Equal((0, 5), (a.EnablerPriority, b.EnablerPriority));
        // Both options sit on the object "options", so the lines share its name: a on, a off, b
        // on. The old option is switched off before the new one comes on.
        Assert.Equal(new[] { "options.on", "options.off", "options.on" }, Journal.Lines);
        Assert.Equal((1, 1, 1), (a.activations, a.deactivations, b.activations));
    }

    [Fact]
    public void Asking_again_for_the_option_that_is_on_keeps_its_priority()
    {
        StartAbility();
        ability.EnableOption<OptionA>(5);

        // The option is already on, so the request ends early: no second activation, and even the
        // higher 9 does not replace the held 5.
        ability.EnableOption<OptionA>(9);

        Assert.Same(a, ability.ActiveOption);
        Assert.Equal(5, a.EnablerPriority);
        Assert.Equal(1, a.activations);
        Assert.Equal(0, a.deactivations);
    }

    /// <summary>
    /// Against a held priority of 5, a call with 4 is too weak, while 5 and 6 switch the option off
    /// and reset its priority to 0.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void DisableOptions_switches_off_only_at_the_priority_the_option_holds_or_above(int priority, bool stillOn)
    {
        StartAbility();
        ability.EnableOption<OptionA>(5);

        ability.DisableOptions(priority);

        Assert.Equal(stillOn, ability.ActiveOption is not null);
        Assert.Equal(stillOn ? 5 : 0, a.EnablerPriority);
        Assert.Equal(stillOn ? 0 : 1, a.deactivations);
    }

    [Fact]
    public void DisablePrioritOption_leaves_the_option_on_at_priority_zero_for_any_later_request()
    {
        StartAbility();
        ability.EnableOption<OptionA>(5);

        ability.DisablePrioritOption();
        Assert.Same(a, ability.ActiveOption);
        Assert.Equal(0, a.EnablerPriority);
        Assert.Equal(0, a.deactivations);

        // Priority was dropped to 0 while the option stayed on, so a request of 0 now counts as
        // equal and replaces it.
        ability.EnableOption<OptionB>(0);
        Assert.Same(b, ability.ActiveOption);
        Assert.Equal(1, a.deactivations);
    }

    [Fact]
    public void Asking_for_a_priority_option_the_ability_lacks_switches_the_current_one_off_and_leaves_none_on()
    {
        StartAbility();
        ability.EnableOption<OptionA>(5);

        // The priority check passes on 5 against 5 and the current option goes off, although no
        // OptionC exists to take its place.
        ability.EnableOption<OptionC>(5);

        Assert.Null(ability.ActiveOption);
        Assert.Equal((0, 1), (a.EnablerPriority, a.deactivations));

        // With no option on, both calls must cope with an empty ActiveOption and must not switch
        // the old option off a second time.
        ability.DisablePrioritOption();
        ability.DisableOptions(int.MaxValue);
        Assert.Null(ability.ActiveOption);
        Assert.Equal(1, a.deactivations);
    }

    [Fact]
    public void Priority_options_ignore_the_activation_of_their_ability()
    {
        StartAbility();
        ability.EnableOption<OptionB>(2);

        ability.AddDeactivator(SceneObject.CreateTemplate("gate"));

        Assert.False(ability.IsActive);
        Assert.Same(b, ability.ActiveOption);
        Assert.Equal((1, 0), (b.activations, b.deactivations));
    }

    [Fact]
    public void An_option_without_its_ability_above_it_fails_to_load()
    {
        LoadScene(() => new SceneObject("orphan").AddComponent<PlainOption>());

        var failure = Assert.Single(Entries(LogLevel.Exception));
        // The text is compared in full, with both type names including their namespace, so any
        // change to the message's wording breaks this test.
        Assert.Equal(
            "Ability option Halcyra.Tests.Units.PlainOption need be a children from Halcyra.Tests.Units.AlphaAbility",
            failure.Message);
    }
}
