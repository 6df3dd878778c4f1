using Engine;

namespace Content;

/// <summary>On the Levels grid, Delete takes the focused picture of one's own off the grid (its results stay in the records).</summary>
public sealed class PictureRemover : Behaviour
{
    public FrontEnd? frontEnd;
    public MenuList? list;
    public readonly List<(MenuEntry Entry, string Path)> pictures = new();

    protected override void OnFrame()
    {
        if (frontEnd is null || list is null || !Input.GetKeyDown(KeyCode.Delete)) return;
        var focused = list.focusedEntry;
        for (int i = 0; i < pictures.Count; i++)
        {
            if (!ReferenceEquals(pictures[i].Entry, focused)) continue;
            frontEnd.ForgetPicture(pictures[i].Path);
            return;
        }
    }
}
