/*
 * Exercises buttons, the event type behind them and sliders, mostly through simulated mouse input
 * so that hit testing and event delivery take part. A test places a control at known pixels, moves
 * or clicks the mouse there, and then checks counters or lists filled by listeners. Two tests
 * drive UIEvent directly, without a canvas, to fix the order and lifetime of its listeners.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class ResultPanel : Behaviour
{
    public int replays;

    /// <summary>
    /// Called by name through a stored listener. The counter belongs to the instance, which lets a
    /// test tell the copy's panel from the template's.
    /// </summary>
    public void Replay() => replays++;
}

public sealed class ControlTests : UiTest
{
    private static Button MakeButton(Canvas canvas, Component parent, float x, float y)
    {
        var image = MakeImage(canvas, parent, "button", x, y, 100, 40);
        var button = image.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>
    /// Pressing and releasing at one point in separate steps lets the pointer system see a button
    /// going down and then up, which it needs for a click.
    /// </summary>
    private static void Click(float x, float y)
    {
        MouseTo(x, y, held: true);
        MouseTo(x, y, held: false);
    }

    [Fact]
    public void A_button_raises_its_click_event_and_a_template_copy_keeps_its_stored_listeners_but_not_code_ones()
    {
        var canvas = MakeCanvas();
        var template = SceneObject.CreateTemplate("window");
        var panel = template.AddComponent<ResultPanel>();
        template.AddComponent<RectTransform>();
        var buttonObject = template.CreateChild("replay");
        var button = buttonObject.AddComponent<Button>();
        var rt = buttonObject.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(100f, 40f);
        buttonObject.AddComponent<Image>();
        // The stored listener points at the template's own panel. Instantiating must redirect it
        // to the copy's panel, so the copy counts 1 and the template stays at 0.
        button.onClick.AddPersistentListener(panel, nameof(ResultPanel.Replay));
        int codeCalls = 0;
        button.onClick.AddListener(() => codeCalls++);

        var copy = EngineObject.Instantiate(template, canvas.transform);
        Frames(1);
        Click(270, 480);

        Assert.Equal(1, copy.GetComponent<ResultPanel>()!.replays);
        Assert.Equal(0, panel.replays);
        Assert.Equal(0, codeCalls);
        // The stored listener has just run, yet the count is 0: it covers only listeners added
        // from code, and those are not copied.
        Assert.Equal(0, copy.GetComponentInChildren<Button>()!.onClick.listenerCount);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_stops_clicks_and_shows_the_disabled_tint()
    {
        var canvas = MakeCanvas();
        var group = MakeRect(canvas, "group", Vector2.Zero, new Vector2(540f, 960f));
        var cg = group.sceneObject.AddComponent<CanvasGroup>();
        var button = MakeButton(canvas, group, 0, 0);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        cg.interactable = false;
        Click(50, 20);
        Assert.Equal(0, clicks);
        // The tint is compared while the group is still blocked, and the button itself was never
        // disabled, so the state must come from its ancestor.
        Assert.Equal(button.colors.disabledColor, button.targetGraphic!.GetDrawColor());

        cg.interactable = true;
        Click(50, 20);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_removal_takes_the_latest()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        e.Invoke();
        // Removing the latest entry leaves a, b. Removing the first would leave b, a, which the
        // last two expected calls would reveal.
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, calls);
    }

    [Fact]
    public void A_listener_that_adds_listeners_does_not_change_the_invocation_under_way()
    {
        var e = new UIEvent();
        int late = 0;
        // The first Invoke must work on the listeners present when it began. The second runs the
        // one added before and adds another, so the count is 1 and not 2.
        e.AddListener(() => e.AddListener(() => late++));
        e.Invoke();
        Assert.Equal(0, late);
        e.Invoke();
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_slider_takes_its_value_from_where_the_pointer_presses_and_drags_on_its_track()
    {
        var canvas = MakeCanvas();
        var track = MakeImage(canvas, canvas, "track", 100, 100, 200, 20);
        var slider = track.sceneObject.AddComponent<Slider>();
        var fill = MakeRect(track, "fill", Vector2.Zero, Vector2.Zero);
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // The track spans x 100 to 300, so 150 is a quarter of the way, 2.5 of 10, and 250 is 7.5.
        // The release at 400 adds no value, so letting go does not move the slider.
        MouseTo(150, 110, held: true);
        MouseTo(250, 110, held: true);
        MouseTo(400, 110, held: false);

        Assert.Equal(new[] { 2.5f, 7.5f }, values);
        Assert.Equal(new Vector2(0.75f, 1f), fill.anchorMax);

        // Turning on whole numbers rounds the current 7.5 to 8 and notifies, which is the third
        // recorded value. The silent set then rounds 3.4 to 3 without adding a fourth.
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(3.4f);
        Assert.Equal(3f, slider.value);
        Assert.Equal(new[] { 2.5f, 7.5f, 8f }, values);
    }
}
