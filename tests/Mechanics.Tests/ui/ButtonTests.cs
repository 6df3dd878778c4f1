/*
 * Presses a button ability through pointer events and frames, then checks its clicks, actions,
 * hold time and tint. Started builds a scene holding one button and wires its callbacks to the
 * counters of a Probe. Play turns a string of step letters into events and frames on that probe,
 * so a test reads as start, play, compare. The tint tests sample the target image's colour between
 * frames, because the tint lags behind the state. The last test builds its own button without an
 * image and looks at the shared error log instead.
 */
using System.Numerics;
using Engine;
using Gameplay.UI;
using Xunit;

namespace Game.Tests.UI;

public sealed class ButtonTests : GameTest
{
    private const float Dt = 1f / 60f;
    private static readonly Color Start = new(0.8f, 0.6f, 0.4f, 1f);

    private sealed class Probe
    {
        public ButtonAbility button = null!;
        public int clicks;
        public int actions;
        public readonly List<float> holds = new();
    }

    private static Probe Started(ButtonAbility.ActionType type)
    {
        var probe = new Probe();
        UiRig.Start(rig =>
        {
            var so = rig.Panel("Button", new Vector2(100f, 100f), color: Start);
            var button = so.AddComponent<ButtonAbility>();
            button.targetGraphic = so.GetComponent<Image>();
            button.actionType = type;
            probe.button = button;
        });
        // The probe gets its button inside the scene builder, so the callbacks can be attached
        // only once the start call has run that builder.
        probe.button.onClick.AddListener(() => probe.clicks++);
        probe.button.onAction = () => probe.actions++;
        probe.button.onHold = t => probe.holds.Add(t);
        return probe;
    }

    // D: pointer down, U: pointer up, N: made not interactable, I: interactable again, '.': one frame.
    private static void Play(Probe probe, string steps)
    {
        // Steps run strictly left to right, and time passes only at a '.'. A letter outside the
        // switch does nothing and raises no error, so a mistyped step silently weakens a case.
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'D': probe.button.OnPointerDown(UiRig.Pointer()); break;
                case 'U': probe.button.OnPointerUp(UiRig.Pointer()); break;
                case 'N': probe.button.interactable = false; break;
                case 'I': probe.button.interactable = true; break;
                case '.': UiRig.Frame(); break;
            }
        }
    }

    /// <summary>
    /// Click acts once on the press, Hold acts once per held frame, and Both does the two together.
    /// In "D.UD." with Both, two presses and two held frames give 4 actions, while the hold time
    /// restarts at the second press and ends at 1 frame. In "D..U..." the time stays at 2 frames
    /// after the lift.
    /// </summary>
    [Theory]
    [InlineData(ButtonAbility.ActionType.Click, "D...U..", 1, 1, 3, false)]
    [InlineData(ButtonAbility.ActionType.Hold, "D...", 1, 3, 3, true)]
    [InlineData(ButtonAbility.ActionType.Hold, "D..U...", 1, 2, 2, false)]
    [InlineData(ButtonAbility.ActionType.Both, "D", 1, 1, 0, true)]
    [InlineData(ButtonAbility.ActionType.Both, "D...", 1, 4, 3, true)]
    [InlineData(ButtonAbility.ActionType.Both, "D.UD.", 2, 4, 1, true)]
    [InlineData(ButtonAbility.ActionType.Click, "N.D..", 0, 0, 0, false)]
    [InlineData(ButtonAbility.ActionType.Hold, "N.D..U.", 0, 0, 0, false)]
    [InlineData(ButtonAbility.ActionType.Hold, "D.N.U.I...", 1, 1, 1, false)]
    [InlineData(ButtonAbility.ActionType.Both, "D.NU.I..D.", 2, 4, 1, true)]
    public void Presses_and_holds_act_by_the_action_type(ButtonAbility.ActionType type, string steps, int clicks, int actions, int heldFrames, bool held)
    {
        var probe = Started(type);

        Play(probe, steps);

        Assert.Equal(clicks, probe.clicks);
        Assert.Equal(actions, probe.actions);
        Assert.Equal(heldFrames * Dt, probe.button.holdTime, 4);
        Assert.Equal(held, probe.button.isHold);
    }

    [Fact]
    public void Every_held_frame_reports_the_hold_time_so_far()
    {
        var probe = Started(ButtonAbility.ActionType.Hold);

        Play(probe, "D...U.");

        // Rounding to five places leaves 0.01667 against an unrounded 0.016667, so exact equality
        // would still fail and the comparer has to supply the tolerance.
        Assert.Equal(new[] { Dt, 2 * Dt, 3 * Dt }, probe.holds.Select(h => MathF.Round(h, 5)).ToArray(), new RoundedComparer());
    }

    private sealed class RoundedComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Two floats within the tolerance can hash differently, so one constant keeps the hash
        /// consistent with Equals.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void The_tint_follows_the_interactable_state_two_frame_ends_after_each_change()
    {
        var probe = Started(ButtonAbility.ActionType.Click);
        var image = probe.button.targetGraphic!;
        var disabled = Start * probe.button.disabledColor;
        var normal = Start * probe.button.normalColor;

        probe.button.interactable = false;
        // One frame is not enough: the colour is sampled after the first and the second frame, and
        // the change shows in the second.
        UiRig.Frame();
        var afterOne = image.color;
        UiRig.Frame();
        var afterTwo = image.color;
        probe.button.interactable = true;
        UiRig.Frame();
        var backAfterOne = image.color;
        UiRig.Frame();
        var backAfterTwo = image.color;

        Assert.Equal(Start, probe.button.startColor);
        Assert.Equal(Start, afterOne);
        Assert.Equal(disabled, afterTwo);
        Assert.Equal(disabled, backAfterOne);
        Assert.Equal(normal, backAfterTwo);
    }

    [Fact]
    public void A_press_alone_does_not_re_tint_but_turning_interactable_while_held_shows_the_pressed_tint()
    {
        var probe = Started(ButtonAbility.ActionType.Hold);
        var image = probe.button.targetGraphic!;

        // Four frames outlast the two-frame tint delay, so an unchanged colour here means the
        // press set no tint, not that it is still on its way.
        Play(probe, "D....");
        var pressedOnly = image.color;
        Play(probe, "N...I...");

        Assert.Equal(Start, pressedOnly);
        Assert.Equal(Start * probe.button.pressedColor, image.color);
    }

    [Fact]
    public void A_button_without_a_target_image_logs_one_error_naming_it_and_ignores_presses()
    {
        ButtonAbility button = null!;
        UiRig.Start(rig =>
        {
            var so = rig.canvas.CreateChild("Bare button");
            so.AddComponent<RectTransform>();
            button = so.AddComponent<ButtonAbility>();
        });
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.OnPointerDown(UiRig.Pointer());
        UiRig.Frames(3);
        button.interactable = false;
        UiRig.Frames(3);

        // The press, the six frames and the interactable change together may add no further error
        // to the first.
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("Bare button"));
        Assert.Equal(0, clicks);
        Assert.False(button.isHold);
    }
}
