using System.Numerics;
using System.Text;
using Engine;

namespace Content;

/// <summary>
/// The one hint look every check scene shares: the match's dark window across the top of the screen, its words
/// wrapped to the window's width and its letters never smaller than <see cref="MinPixels"/> on screen. It is fitted
/// again when the window changes shape; between changes it only compares the canvas size.
/// </summary>
public sealed class HintPanel : Behaviour
{
    /// <summary>The smallest letter height on screen, in pixels, that still reads on a small window.</summary>
    public const float MinPixels = 15f;

    /// <summary>The letter size in canvas units on a window big enough for it, on a canvas scaled from the portrait reference.</summary>
    public const int DefaultSize = 34;

    /// <summary>A generous average letter width as a share of the letter height, so a wrapped line never runs past the panel.</summary>
    public const float LetterWidth = 0.62f;

    private const float Margin = 16f;
    private const float Padding = 14f;

    public Canvas? canvas;
    public RectTransform? panel;
    public Text? text;

    /// <summary>The hint as written; lines break at '\n' and again wherever the window is too narrow.</summary>
    public string words = string.Empty;

    /// <summary>The letter size in canvas units where the window is big enough for it.</summary>
    public int baseSize = DefaultSize;

    private Vector2 _fittedFor;
    private readonly List<(RectTransform Piece, float Y)> _below = new();

    /// <summary>Keeps a piece hung from the top of the screen <paramref name="gap"/> canvas units under the panel, however deep the panel grows.</summary>
    public void KeepBelow(RectTransform piece, float gap)
    {
        _below.Add((piece, gap));
        PlaceBelow(piece, gap);
    }

    private void PlaceBelow(RectTransform piece, float gap) =>
        piece.anchoredPosition = new Vector2(piece.anchoredPosition.X, -Depth - gap);

    /// <summary>Adds a hint panel at the top of <paramref name="canvas"/>'s screen saying <paramref name="words"/>; <paramref name="size"/> is the letter size in canvas units (a canvas at scale 1 wants fewer).</summary>
    public static HintPanel Build(SceneObject canvas, string words, int size = DefaultSize)
    {
        var back = canvas.CreateChild("Hint panel");
        var rect = back.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(-2f * Margin, 100f);
        rect.anchoredPosition = new Vector2(0f, -Margin);
        var glass = back.AddComponent<Image>();
        glass.color = MatchUi.WindowColor;
        glass.raycastTarget = false;
        var label = UiBuilder.Label(back, "Hint", words, size, alignment: TextAnchor.MiddleCenter);
        var rt = label.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-2f * Padding, -2f * Padding);
        rt.anchoredPosition = Vector2.Zero;
        var hint = back.AddComponent<HintPanel>();
        hint.canvas = canvas.GetComponent<Canvas>();
        hint.panel = rect;
        hint.text = label;
        hint.words = words;
        hint.baseSize = size;
        return hint;
    }

    /// <summary>The bottom edge of the panel, in canvas units down from the top of the screen.</summary>
    public float Depth => panel is null ? 0f : Margin + panel.sizeDelta.Y;

    protected override void OnFrame()
    {
        if (canvas is null) return;
        var size = canvas.rectTransform.rect.size;
        if (size == _fittedFor || size.X <= 0f || size.Y <= 0f) return;
        _fittedFor = size;
        Fit(size, Screen.width / size.X);
    }

    /// <summary>Sizes the letters and wraps the words for a canvas of <paramref name="size"/> units at <paramref name="pixelsPerUnit"/>.</summary>
    public void Fit(Vector2 size, float pixelsPerUnit)
    {
        if (text is null || panel is null) return;
        int fontSize = FontSizeFor(baseSize, pixelsPerUnit, size.X * pixelsPerUnit);
        float width = size.X - 2f * (Margin + Padding);
        string wrapped = Wrap(words, Math.Max(8, (int)(width / (fontSize * LetterWidth))));
        int lines = 1;
        foreach (char c in wrapped) if (c == '\n') lines++;
        text.fontSize = fontSize;
        text.lineSpacing = 1.15f;
        text.text = wrapped;
        panel.sizeDelta = new Vector2(-2f * Margin, (lines - 1) * fontSize * 1.15f + fontSize + 2f * Padding + 6f);
        foreach (var (piece, gap) in _below) PlaceBelow(piece, gap);
    }

    /// <summary>The window width, in pixels, at which the letters are <see cref="baseSize"/>; narrower windows get them smaller, down to <see cref="MinPixels"/>.</summary>
    public const float FullWidth = 540f;

    /// <summary>
    /// The letter size in canvas units: <paramref name="size"/> on a window <see cref="FullWidth"/> wide or wider,
    /// smaller in step with a narrower one, and never smaller on screen than <see cref="MinPixels"/>.
    /// </summary>
    public static int FontSizeFor(int size, float pixelsPerUnit, float windowWidth)
    {
        if (pixelsPerUnit <= 0f) return size;
        float pixels = size * pixelsPerUnit * MathF.Min(1f, windowWidth / FullWidth);
        return (int)MathF.Ceiling(MathF.Max(pixels, MinPixels) / pixelsPerUnit);
    }

    /// <summary>Breaks <paramref name="words"/> into lines of at most <paramref name="columns"/> letters, at spaces, keeping its own line breaks; a word longer than a line stands alone.</summary>
    public static string Wrap(string words, int columns)
    {
        var result = new StringBuilder(words.Length + 8);
        foreach (var line in words.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            int used = 0;
            foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (used > 0 && used + 1 + word.Length > columns)
                {
                    result.Append('\n');
                    used = 0;
                }
                if (used > 0)
                {
                    result.Append(' ');
                    used++;
                }
                result.Append(word);
                used += word.Length;
            }
        }
        return result.ToString();
    }
}
