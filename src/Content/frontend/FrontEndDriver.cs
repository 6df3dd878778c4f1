using System.Collections;
using Engine;

namespace Content;

/// <summary>
/// Sits in every scene of a window run: a picture file dropped onto the window starts a match on it, whatever
/// the screen; in a check scene opened from the Playground, Esc goes back to it; and the settings take effect
/// once the scene's sound service has set its own volumes.
/// </summary>
public sealed class FrontEndDriver : Behaviour
{
    public FrontEnd? frontEnd;

    /// <summary>Esc leaves the scene for the Playground (set in check scenes).</summary>
    public bool escapeToPlayground;

    /// <summary>Shows a refused drop on this scene's menus, when it has them.</summary>
    public FrontEndMenu? menu;

    /// <summary>The match's result panel, whose clock starts with the match's first frame (set in the match).</summary>
    public ResultPanel? result;

    protected override void OnFirstFrame()
    {
        result?.MatchStarted();
        StartRoutine(ApplyAfterFirstFrame());
    }

    protected override void OnFrame()
    {
        if (frontEnd is null) return;
        var dropped = Input.droppedFiles;
        if (dropped.Count > 0)
        {
            // Several files at once: the first is played.
            if (!frontEnd.PlayPicture(dropped[0]) && menu is not null) menu.Show(menu.shown);
            return;
        }
        if (escapeToPlayground && Input.GetKeyDown(KeyCode.Escape)) frontEnd.Open(FrontEndScreen.Playground);
    }

    private IEnumerator ApplyAfterFirstFrame()
    {
        // The sound service sets its volumes in its first frame; ours come after.
        yield return null;
        frontEnd?.ApplySettings();
    }
}
