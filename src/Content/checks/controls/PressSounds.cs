using Engine;
using Gameplay;
using Gameplay.UI;

namespace Content;

/// <summary>Plays the click for every accepted press of the buttons it watches, and counts the presses.</summary>
public sealed class PressSounds : Behaviour
{
    public AudioClip? click;

    public int presses;

    private Action? _pressed;

    public void Watch(ButtonAbility button)
    {
        _pressed ??= Pressed;
        button.onClick.AddListener(_pressed);
    }

    public void Pressed()
    {
        presses++;
        AudioManager.Instance?.PlaySFX(click, 0f);
    }
}
