using Engine;

namespace Content;

/// <summary>
/// Moves the focus over a menu's entries with the keys or the gamepad (or a pointer over an entry), shows it,
/// and chooses the focused entry. Entries stand in rows of <see cref="columns"/>: up and down move a row, left
/// and right an entry (an entry with a step of its own, a volume or a difficulty, takes left and right instead).
/// </summary>
public sealed class MenuList : Behaviour
{
    public readonly List<MenuEntry> entries = new();

    /// <summary>The ring behind each entry, shown on the focused one.</summary>
    public readonly List<Image> rings = new();

    /// <summary>Entries in a row.</summary>
    public int columns = 1;

    /// <summary>Entries before the rows, each standing alone above them (the Levels screen's difficulty).</summary>
    public int leading;

    /// <summary>What Esc (or the gamepad's east button) does here; null: nothing.</summary>
    public Action? back;

    private int _focus;
    private bool _stickHeld;
    // Frames the menu has been shown, up to the settling time, and where the mouse was in the last one.
    private int _shownFrames;
    private System.Numerics.Vector3 _lastMouse;

    /// <summary>
    /// Frames after a menu appears in which the pointer does not take the focus: a window reports where the pointer
    /// rests only after a few frames, and a pointer that rests over an entry as the menu opens is not a choice.
    /// </summary>
    public const int SettlingFrames = 10;

    /// <summary>The index of the focused entry.</summary>
    public int focused => _focus;

    public MenuEntry? focusedEntry => _focus < entries.Count ? entries[_focus] : null;

    public void Add(MenuEntry entry, Image ring)
    {
        entry.list = this;
        entries.Add(entry);
        rings.Add(ring);
        ring.enabled = entries.Count - 1 == _focus;
    }

    /// <summary>A mouse that moves over an entry gives it the focus (once the menu has settled).</summary>
    private void FollowPointer()
    {
        var mouse = Input.mousePosition;
        bool moved = mouse != _lastMouse;
        _lastMouse = mouse;
        if (_shownFrames < SettlingFrames)
        {
            _shownFrames++;
            return;
        }
        if (!moved && Input.touchCount == 0) return;
        for (int i = 0; i < entries.Count; i++)
        {
            if (!entries[i].hovered || i == _focus) continue;
            FocusAt(i);
            return;
        }
    }

    public void Focus(MenuEntry entry)
    {
        int i = entries.IndexOf(entry);
        if (i >= 0) FocusAt(i);
    }

    public void FocusAt(int index)
    {
        if (entries.Count == 0) return;
        _focus = Math.Clamp(index, 0, entries.Count - 1);
        for (int i = 0; i < rings.Count; i++) rings[i].enabled = i == _focus;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _shownFrames = 0;
        FocusAt(_focus);
    }

    /// <summary>The entry a step up (1) or down (-1) leads to: a row of the grid, or one of the leading entries above it.</summary>
    private int Vertical(int y)
    {
        if (_focus < leading) return _focus - y;
        int moved = _focus - y * Math.Max(1, columns);
        return moved < leading ? leading - 1 : moved;
    }

    protected override void OnFrame()
    {
        if (entries.Count == 0) return;
        FollowPointer();
        var (x, y) = MenuKeys.Step(ref _stickHeld);
        if (y != 0) FocusAt(Vertical(y));
        if (x != 0)
        {
            // An entry that takes steps (a volume, a difficulty) takes left and right even in a grid.
            if (entries[_focus].adjust is { } adjust) adjust(x);
            else if (columns > 1) FocusAt(_focus + x);
        }
        if (MenuKeys.Choose) entries[_focus].Choose();
        else if (back is not null && MenuKeys.Back) back();
    }
}
