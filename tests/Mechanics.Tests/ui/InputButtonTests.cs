/*
 * Checks how an on-screen button drives a named virtual button that other code reads from
 * UniversalInputManager. Started builds the button on a panel with a canvas group, gives it an
 * input channel and, unless told otherwise, activates it. Tests send pointer events, run frames
 * and take snapshots with Now, which reads the same channel name back. Because the down and up
 * flags change from frame to frame, the moment of each snapshot is part of what is tested.
 */
using System.Numerics;
using Engine;
using Gameplay.UI;
using Halcyra.UnitFramework;
using Packages.Tools.GameUI;
using Xunit;

namespace Game.Tests.UI;

public sealed class InputButtonTests : GameTest
{
    private const string Name = "Use";

    private static InputButtonAbility Started(ButtonAbility.ActionType type, bool activate = true)
    {
        InputButtonAbility button = null!;
        UiRig.Start(rig =>
        {
            var so = rig.Panel("Use button", new Vector2(100f, 100f));
            so.AddComponent<CanvasGroup>();
            button = so.AddComponent<InputButtonAbility>();
            button.targetGraphic = so.GetComponent<Image>();
            button.canvasGroup = so.GetComponent<CanvasGroup>();
            // The channel carries the same name that Now asks for; that string is the link between
            // the button and the reads.
            button.inputIndex = JoystickRig.Channel(Name);
            button.actionType = type;
        });
        // The button's own scene object serves as the activator, so a test that deactivates it has
        // to remove that same object.
        if (activate) button.AddActivator(button.sceneObject);
        return button;
    }

    /// <summary>
    /// A record struct compares by value, so whole snapshots can be asserted at once, and its
    /// default is all three flags false.
    /// </summary>
    private readonly record struct Read(bool Held, bool Down, bool Up);

    private static Read Now() => new(UniversalInputManager.GetButton(Name), UniversalInputManager.GetButtonDown(Name), UniversalInputManager.GetButtonUp(Name));

    [Fact]
    public void It_is_hidden_and_unclickable_until_activated_and_again_after_deactivation()
    {
        var button = Started(ButtonAbility.ActionType.Click, activate: false);
        var group = button.canvasGroup!;
        // The tuple copies the values at this moment; comparing the group itself later would show
        // its final state.
        var hidden = (group.alpha, group.blocksRaycasts, button.IsActive);

        button.AddActivator(button.sceneObject);
        var shown = (group.alpha, group.blocksRaycasts, button.IsActive);
        button.RemoveActivator(button.sceneObject);

        Assert.Equal((0f, false, false), hidden);
        Assert.Equal((1f, true, true), shown);
        Assert.Equal((0f, false), (group.alpha, group.blocksRaycasts));
    }

    /// <summary>
    /// Before any frame runs, the press already reads as held, but down and up are both still
    /// false. One frame later down and up are true together and held is false, although the finger
    /// has not lifted yet.
    /// </summary>
    [Fact]
    public void A_click_is_read_as_down_and_up_in_the_frame_after_the_press_only()
    {
        var button = Started(ButtonAbility.ActionType.Click);

        button.OnPointerDown(UiRig.Pointer());
        var pressFrame = Now();
        UiRig.Frame();
        var next = Now();
        button.OnPointerUp(UiRig.Pointer());
        UiRig.Frame();
        var after = Now();

        Assert.Equal(new Read(true, false, false), pressFrame);
        Assert.Equal(new Read(false, true, true), next);
        Assert.Equal(new Read(false, false, false), after);
    }

    /// <summary>
    /// Down shows in the first frame only, held goes on through the ten that follow, and up
    /// replaces it in the frame after the lift.
    /// </summary>
    [Fact]
    public void A_hold_stays_down_until_the_finger_lifts()
    {
        var button = Started(ButtonAbility.ActionType.Hold);

        button.OnPointerDown(UiRig.Pointer());
        UiRig.Frame();
        var first = Now();
        UiRig.Frames(10);
        var held = Now();
        button.OnPointerUp(UiRig.Pointer());
        UiRig.Frame();
        var lifted = Now();

        Assert.Equal(new Read(true, true, false), first);
        Assert.Equal(new Read(true, false, false), held);
        Assert.Equal(new Read(false, false, true), lifted);
    }

    [Fact]
    public void Both_presses_no_virtual_button()
    {
        var button = Started(ButtonAbility.ActionType.Both);
        var reads = new List<Read>();

        button.OnPointerDown(UiRig.Pointer());
        for (int i = 0; i < 3; i++)
        {
            UiRig.Frame();
            reads.Add(Now());
        }
        button.OnPointerUp(UiRig.Pointer());
        UiRig.Frame();
        reads.Add(Now());

        Assert.All(reads, r => Assert.Equal(default, r));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_button_lets_its_virtual_button_go_when_deactivated_or_made_not_interactable(bool deactivate)
    {
        var button = Started(ButtonAbility.ActionType.Hold);
        button.OnPointerDown(UiRig.Pointer());
        UiRig.Frames(2);

        if (deactivate) button.RemoveActivator(button.sceneObject);
        else button.interactable = false;
        var reads = new List<Read>();
        // Three reads fall before the lift and two after it. Exactly one of the five may show up,
        // which catches both a missing release and a repeated one.
        for (int i = 0; i < 3; i++)
        {
            UiRig.Frame();
            reads.Add(Now());
        }
        // The finger lifts from a hidden or greyed button: nothing is released a second time.
        button.OnPointerUp(UiRig.Pointer());
        for (int i = 0; i < 2; i++)
        {
            UiRig.Frame();
            reads.Add(Now());
        }

        Assert.DoesNotContain(reads, r => r.Held);
        Assert.Equal(1, reads.Count(r => r.Up));
        // The release may land in either of the first two frames after the change, as the two ways
        // of letting go need not take equally long.
        Assert.True(reads[0].Up || reads[1].Up, "released within a frame of the change");
        Assert.False(button.isHold);
    }

    [Fact]
    public void An_input_button_without_an_input_index_logs_one_error_and_presses_nothing()
    {
        InputButtonAbility button = null!;
        UiRig.Start(rig =>
        {
            var so = rig.Panel("Nameless button", new Vector2(100f, 100f));
            button = so.AddComponent<InputButtonAbility>();
            button.targetGraphic = so.GetComponent<Image>();
            button.actionType = ButtonAbility.ActionType.Hold;
        });
        button.AddActivator(button.sceneObject);

        button.OnPointerDown(UiRig.Pointer());
        UiRig.Frame();

        // The button is activated, pressed and run for a frame, yet one error is the total
        // expected, and the hold does not start.
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("Nameless button"));
        Assert.False(button.isHold);
    }
}
