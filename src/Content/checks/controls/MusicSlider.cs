using Engine;
using Gameplay;
using Gameplay.UI;

namespace Content;

/// <summary>The music-volume slider: starts at the mixer's "MusicVolume", writes it on every change, and clicks when a finger lands on it.</summary>
public sealed class MusicSlider : Behaviour
{
    public const string Parameter = "MusicVolume";

    public UISlider? slider;
    public AudioClip? click;

    /// <summary>Touches that landed on the slider.</summary>
    public int touches;

    protected override void OnFirstFrame()
    {
        if (slider is null) return;
        var mixer = AudioManager.Instance?.mainMixer;
        if (mixer is not null && mixer.GetFloat(Parameter, out float volume)) slider.SetValueWithoutNotify(volume);
        slider.onValueChanged.AddListener(Write);
        slider.pointerDown = _ =>
        {
            touches++;
            AudioManager.Instance?.PlaySFX(click, 0f);
        };
    }

    private static void Write(float value) => AudioManager.Instance?.mainMixer?.SetFloat(Parameter, value);
}
