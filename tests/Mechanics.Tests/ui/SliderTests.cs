/*
 * Feeds pointer events straight to a slider and checks what it does with them, with and without
 * callbacks attached. Started builds the slider on a panel through UiRig, whose first frame has
 * run by the time a test gets it. The tests then call enter, down, up and exit in that order and
 * read the slider's value, its image's colour or the error log.
 */
using System.Numerics;
using Engine;
using Gameplay.UI;
using Xunit;

namespace Game.Tests.UI;

public sealed class SliderTests : GameTest
{
    private static UISlider Started()
    {
        UISlider slider = null!;
        UiRig.Start(rig =>
        {
            var so = rig.Panel("Volume", new Vector2(200f, 40f));
            slider = so.AddComponent<UISlider>();
            slider.targetGraphic = so.GetComponent<Image>();
        });
        return slider;
    }

    [Fact]
    public void Each_callback_runs_after_the_sliders_own_handling_of_its_event()
    {
        var slider = Started();
        var image = slider.targetGraphic!;
        // Each entry records the state at the moment its callback runs, so a callback invoked
        // before the slider's own handling would record the old colour or value and fail the
        // comparison.
        var seen = new List<string>();
        slider.pointerEnter = e => seen.Add($"enter {image.GetDrawColor() == slider.colors.highlightedColor}");
        slider.pointerDown = e => seen.Add($"down {slider.value:0.00}");
        slider.pointerUp = e => seen.Add($"up {image.GetDrawColor() == slider.colors.highlightedColor}");
        slider.pointerExit = e => seen.Add($"exit {image.GetDrawColor() == slider.colors.normalColor}");
        // The slider's rectangle runs from x 300 to 500 on the 800-pixel screen: 450 is three quarters along.
        var at = UiRig.Pointer(new Vector2(450f, 300f));

        slider.OnPointerEnter(at);
        slider.OnPointerDown(at);
        slider.OnPointerUp(at);
        slider.OnPointerExit(at);

        Assert.Equal(new[] { "enter True", "down 0.75", "up True", "exit True" }, seen);
    }

    [Fact]
    public void Without_callbacks_the_slider_still_handles_its_events()
    {
        var slider = Started();
        var at = UiRig.Pointer(new Vector2(350f, 300f));

        slider.OnPointerEnter(at);
        slider.OnPointerDown(at);
        slider.OnPointerUp(at);
        slider.OnPointerExit(at);

        // 350 is 50 pixels into the 200-pixel rectangle that starts at 300, hence a quarter.
        Assert.Equal(0.25f, slider.value, 3);
        Assert.Equal(0, log.ErrorCount);
    }
}
