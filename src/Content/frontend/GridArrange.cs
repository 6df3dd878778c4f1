using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// Lays a menu's entries out in a grid that fits the canvas, with a heading above and the back entry below, and
/// lays it out again when the window changes shape: a tall window gets few columns, a wide one more. A window too
/// low for the rows gets them closer (<see cref="compactHeight"/>, <see cref="compactGap"/>), and if they still
/// do not fit, the whole block scrolls to keep the focused entry in view (the keys, a hovered entry or the mouse
/// wheel move it). Between changes it only compares the canvas size, the focus and the wheel.
/// </summary>
public sealed class GridArrange : Behaviour
{
    /// <summary>Space kept clear above the grid for the heading and below it for the back entry.</summary>
    public const float Margin = 170f;

    public readonly List<RectTransform> items = new();
    /// <summary>The canvas whose size the grid fits (its rectangle is read at frame time: asking for it while the scene is built would add one too early).</summary>
    public Canvas? canvas;
    public RectTransform? heading;
    public RectTransform? back;

    /// <summary>An entry of its own between the heading and the grid (the Levels screen's difficulty); null: none.</summary>
    public RectTransform? above;

    /// <summary>The room <see cref="above"/> takes, its hint line included.</summary>
    public float aboveHeight = 150f;
    public MenuList? list;
    public Vector2 itemSize = new(460f, 300f);
    public float gap = 30f;
    public int maxColumns = 4;

    /// <summary>The item height and gap used when the rows do not fit the window at <see cref="itemSize"/>; 0: no closer spacing.</summary>
    public float compactHeight;
    public float compactGap;

    private Vector2 _laidFor;
    private int _laidFocus = -1;
    private float _scroll;
    private float _overflow;
    private Vector2 _arrangedFor;
    private Vector2 _size;
    private float _gap;

    /// <summary>How far the block is scrolled up, in canvas units (0: its top at the top).</summary>
    public float scroll => _scroll;

    /// <summary>How much taller than the window the block is after the last layout (0: it fits).</summary>
    public float overflow => _overflow;

    /// <summary>Columns in use after the last layout.</summary>
    public int columns { get; private set; } = 1;

    protected override void OnFrame()
    {
        if (canvas is null) return;
        var size = canvas.rectTransform.rect.size;
        if (size.X <= 0f || size.Y <= 0f) return;
        if (size != _laidFor)
        {
            _laidFor = size;
            Arrange(size);
            return;
        }
        if (_overflow <= 0f) return;
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0f) ScrollTo(_scroll - wheel * (_size.Y + _gap) * 0.5f);
        else if (list is not null && list.focused != _laidFocus) Arrange(size);
    }

    /// <summary>Picks the fewest columns whose rows fit the height (or the most that fit the width) and places everything.</summary>
    public void Arrange(Vector2 size)
    {
        int n = Math.Max(1, items.Count);
        _arrangedFor = size;
        _size = itemSize;
        _gap = gap;
        if (compactHeight > 0f && !Fits(n, size))
        {
            _size = new Vector2(itemSize.X, compactHeight);
            _gap = compactGap;
        }
        int widest = 1;
        while (widest < Math.Min(maxColumns, n) && Width(widest + 1) <= size.X - 60f) widest++;
        int cols = widest;
        for (int c = 1; c <= widest; c++)
        {
            if (Height(Rows(n, c)) + 2f * Margin + AboveHeight <= size.Y) { cols = c; break; }
        }
        columns = cols;
        if (list is not null) list.columns = cols;
        int rows = Rows(n, cols);
        _overflow = MathF.Max(0f, Height(rows) + 2f * Margin + AboveHeight - size.Y);
        _scroll = _overflow <= 0f ? 0f : ScrollFor(rows, cols, size);
        _laidFocus = list?.focused ?? -1;
        Place(rows, cols);
    }

    // Keeps the focused row inside the window, moving the block no more than it must; the heading and the entry
    // above stand in for a row before the first, the back entry for one after the last.
    private float ScrollFor(int rows, int cols, Vector2 size)
    {
        float scroll = _scroll;
        if (list is not null)
        {
            int index = list.focused - list.leading;
            float head = Margin + AboveHeight;
            float top, bottom;
            if (index < 0) (top, bottom) = (0f, head);
            else if (index >= items.Count) (top, bottom) = (head + Height(rows), head + Height(rows) + Margin);
            else
            {
                int row = index / Math.Max(1, cols);
                bottom = head + row * (_size.Y + _gap) + _size.Y;
                // The first row brings the heading with it.
                top = row == 0 ? 0f : bottom - _size.Y;
            }
            if (top < scroll) scroll = top;
            if (bottom - scroll > size.Y) scroll = bottom - size.Y;
        }
        return Math.Clamp(scroll, 0f, _overflow);
    }

    private void ScrollTo(float scroll)
    {
        float clamped = Math.Clamp(scroll, 0f, _overflow);
        if (clamped == _scroll) return;
        _scroll = clamped;
        int n = Math.Max(1, items.Count);
        Place(Rows(n, columns), columns);
    }

    private void Place(int rows, int cols)
    {
        var itemSize = _size;
        float gap = _gap;
        // With an entry above the grid, the whole block moves down by half its room to stay centred.
        // A block taller than the window starts at its top edge and moves up by the scroll.
        float top = _overflow > 0f
            ? _arrangedFor.Y * 0.5f - Margin - AboveHeight + _scroll
            : Height(rows) * 0.5f - AboveHeight * 0.5f;
        for (int i = 0; i < items.Count; i++)
        {
            int row = i / cols, col = i % cols;
            // A last row that is not full is centred.
            int inRow = row == rows - 1 ? items.Count - row * cols : cols;
            float x = (col - (inRow - 1) * 0.5f) * (itemSize.X + gap);
            float y = top - itemSize.Y * 0.5f - row * (itemSize.Y + gap);
            items[i].anchoredPosition = new Vector2(x, y);
            items[i].sizeDelta = itemSize;
        }
        if (above is not null) above.anchoredPosition = new Vector2(0f, top + AboveHeight * 0.5f + 32f);
        if (heading is not null) heading.anchoredPosition = new Vector2(0f, top + AboveHeight + Margin * 0.5f + 10f);
        if (back is not null) back.anchoredPosition = new Vector2(0f, top - Height(rows) - Margin * 0.5f - 10f);
    }

    private float AboveHeight => above is null ? 0f : aboveHeight;

    private bool Fits(int n, Vector2 size)
    {
        for (int c = 1; c <= Math.Min(maxColumns, n); c++)
        {
            if (c > 1 && Width(c) > size.X - 60f) break;
            if (Height(Rows(n, c)) + 2f * Margin + AboveHeight <= size.Y) return true;
        }
        return false;
    }

    private static int Rows(int n, int cols) => (n + cols - 1) / cols;

    private float Width(int cols) => cols * _size.X + (cols - 1) * _gap;

    private float Height(int rows) => rows * _size.Y + (rows - 1) * _gap;
}
