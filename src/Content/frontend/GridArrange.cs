using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// Lays a menu's entries out in a grid that fits the canvas, with a heading above and the back entry below, and
/// lays it out again when the window changes shape: a tall window gets few columns, a wide one more. Between
/// changes it only compares the canvas size.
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

    private Vector2 _laidFor;

    /// <summary>Columns in use after the last layout.</summary>
    public int columns { get; private set; } = 1;

    protected override void OnFrame()
    {
        if (canvas is null) return;
        var size = canvas.rectTransform.rect.size;
        if (size == _laidFor || size.X <= 0f || size.Y <= 0f) return;
        _laidFor = size;
        Arrange(size);
    }

    /// <summary>Picks the fewest columns whose rows fit the height (or the most that fit the width) and places everything.</summary>
    public void Arrange(Vector2 size)
    {
        int n = Math.Max(1, items.Count);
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
        // With an entry above the grid, the whole block moves down by half its room to stay centred.
        float top = Height(rows) * 0.5f - AboveHeight * 0.5f;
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

    private static int Rows(int n, int cols) => (n + cols - 1) / cols;

    private float Width(int cols) => cols * itemSize.X + (cols - 1) * gap;

    private float Height(int rows) => rows * itemSize.Y + (rows - 1) * gap;
}
