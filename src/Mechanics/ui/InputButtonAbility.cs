using Engine;
using Gameplay.Player;
using Halcyra.UnitFramework;
using Packages.Tools.GameUI;

namespace Gameplay.UI;

/// <summary>
/// A button that presses a named virtual button, so the player's reader sees a touch exactly like a key: a
/// click is read in the frame after the press, a hold stays down until the finger lifts. It is hidden and
/// unclickable until something activates it.
/// </summary>
public sealed class InputButtonAbility : ButtonAbility, IActiveAbility
{
    /// <summary>The virtual button pressed. Set on the template.</summary>
    public InputIndex? inputIndex;

    // The virtual button is down because of this button; released exactly once.
    private bool _down;

    /// <summary>Without an input index the button is broken and does nothing.</summary>
    protected override void Construct()
    {
        base.Construct();
        if (inputIndex is null) Broken("input index");
    }

    /// <summary>Starts hidden and interactable.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        interactable = true;
        canvasGroup?.SetActive(false);
    }

    /// <summary>Shows the button.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        canvasGroup?.SetActive(true);
    }

    /// <summary>Hides the button and lets its virtual button go.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        canvasGroup?.SetActive(false);
        // Hidden while held: the finger's lift never reaches the button, so the virtual button is let go now.
        Release();
    }

    /// <summary>Clicks the virtual button (read in the next frame), or holds it down for a hold.</summary>
    protected override void OnDown()
    {
        if (broken) return;
        switch (actionType)
        {
            case ActionType.Click:
                UniversalInputManager.SetButtonClick(inputIndex!.inputName);
                break;
            case ActionType.Hold:
                UniversalInputManager.SetButtonDown(inputIndex!.inputName);
                _down = true;
                break;
        }
    }

    /// <summary>Lets a held virtual button go.</summary>
    protected override void OnUp()
    {
        if (actionType == ActionType.Hold) Release();
    }

    // Made non-interactable while held: its lift is ignored, so the virtual button is let go here.
    /// <summary>Lets the virtual button go: a lift would no longer reach it.</summary>
    protected override void OnInteractableLost() => Release();

    /// <summary>Lets the virtual button go.</summary>
    protected override void Dispose()
    {
        Release();
        base.Dispose();
    }

    private void Release()
    {
        if (!_down) return;
        _down = false;
        UniversalInputManager.SetButtonUp(inputIndex!.inputName);
    }
}
