using Engine;
using Gameplay.Analytics;
using Gameplay.UI;

namespace Content;

/// <summary>
/// The Controls check's keys: T switches the Use button between interactable and not; H has the stand-in
/// app-events client cover the game (everything stops) and uncover it again, with its screen shown meanwhile.
/// </summary>
public sealed class ControlsKeys : Behaviour
{
    public InputButtonAbility? use;
    public SceneObject? cover;

    /// <summary>How many times the game was covered.</summary>
    public int covered;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.T)) ToggleUse();
        if (Input.GetKeyDown(KeyCode.H)) ToggleCover();
        bool covering = FacebookWrapper.Client is LocalAppEventsClient { Covering: true };
        if (cover is not null && cover.activeSelf != covering) cover.SetActive(covering);
    }

    public void ToggleUse()
    {
        if (use is not null) use.interactable = !use.interactable;
    }

    public void ToggleCover()
    {
        if (FacebookWrapper.Client is not LocalAppEventsClient local) return;
        local.Cover(!local.Covering);
        if (local.Covering) covered++;
    }
}
