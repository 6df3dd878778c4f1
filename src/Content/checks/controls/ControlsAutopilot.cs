using System.Numerics;
using Engine;
using GameWorld.Characters;
using Gameplay.UI;
using Packages.Tools.GameUI;

namespace Content;

/// <summary>
/// The touches of the Controls check's <c>--autopilot</c>, timed against the scene's tour: each cue reaches its
/// button through the button's own pointer handlers, as a finger's would through the event system. Covering the
/// game stops game time, so a cover lasts a number of real seconds. With the player's reader switched off by the
/// autopilot, the virtual use button is passed to the character here, as the reader would.
/// </summary>
public sealed class ControlsAutopilot : Behaviour
{
    public CheckTour? tour;
    public Character? player;
    public ControlsKeys? keys;
    public ItemButtonsFeeder? feeder;
    public readonly List<ControlsCue> cues = new();
    public readonly Dictionary<string, ButtonAbility> buttons = new();
    public readonly Dictionary<string, GameWorld.Items.ItemObject> items = new();
    public float coverSeconds = 0.5f;

    public int next;
    private float _coverLeft;

    protected override void OnFrame()
    {
        if (UniversalInputManager.GetButtonDown(GameInput.Use)) player?.GetAbility<InputAbility>()?.Use();
        if (_coverLeft > 0f)
        {
            _coverLeft -= Time.unscaledDeltaTime;
            if (_coverLeft <= 0f) keys?.ToggleCover();
            return;
        }
        if (tour is null) return;
        while (next < cues.Count)
        {
            var cue = cues[next];
            bool due = tour.current > cue.Stop || (tour.current == cue.Stop && tour.waited >= cue.At);
            if (!due) return;
            next++;
            Perform(cue);
            if (_coverLeft > 0f) return;
        }
    }

    private void Perform(ControlsCue cue)
    {
        switch (cue.What)
        {
            case ControlsCue.Act.ToggleUse:
                keys?.ToggleUse();
                return;
            case ControlsCue.Act.Cover:
                keys?.ToggleCover();
                _coverLeft = coverSeconds;
                return;
        }
        var button = Find(cue.Button);
        if (button is null) return;
        var pointer = new PointerEventData { position = Centre(button), button = PointerButton.Left };
        if (cue.What != ControlsCue.Act.Lift) button.OnPointerDown(pointer);
        if (cue.What != ControlsCue.Act.Press) button.OnPointerUp(pointer);
    }

    private ButtonAbility? Find(string name)
    {
        if (buttons.TryGetValue(name, out var button)) return button;
        return items.TryGetValue(name, out var kind) ? feeder?.ButtonOf(kind) : null;
    }

    private static Vector2 Centre(ButtonAbility button)
    {
        var p = button.transform.position;
        return new Vector2(p.X, p.Y);
    }
}
