using System.Numerics;
using Engine;

namespace Content;

/// <summary>The menus' look, in the match's palette, and the builders of their pieces: panels, headings, lines of text and entries with a focus ring.</summary>
public static class MenuLook
{
    public static readonly Color Panel = new(0.22f, 0.2f, 0.34f, 0.9f);
    public static readonly Color EntryFace = new(0.36f, 0.32f, 0.54f, 1f);
    public static readonly Color Ring = Color.white;
    public static readonly Color Heading = MatchPalette.Teams[0];
    /// <summary>Secondary text on a dark panel.</summary>
    public static readonly Color Soft = new(0.86f, 0.84f, 0.96f, 1f);

    /// <summary>Secondary text straight on the sky.</summary>
    public static readonly Color Ink = MatchPalette.Outline;
    public static readonly Color Shade = new(0.1f, 0.08f, 0.2f, 0.55f);

    public const int TitleSize = 150;
    public const int HeadingSize = 84;
    public const int EntrySize = 56;
    public const int LineSize = 42;
    public const int SmallSize = 34;

    private const float RingWidth = 10f;

    /// <summary>A rectangle child centred on its parent's anchor point.</summary>
    public static RectTransform Box(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var child = parent.CreateChild(name);
        var rt = child.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rounded panel in the menus' colour.</summary>
    public static RectTransform RoundedPanel(SceneObject parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Box(parent, name, position, size);
        var image = rt.sceneObject.AddComponent<Image>();
        image.sprite = UiSprites.Rounded(190, 110, 24f);
        image.color = color ?? Panel;
        return rt;
    }

    /// <summary>A line of text filling a box of its own.</summary>
    public static Text Line(SceneObject parent, string name, string content, int size, Vector2 position, Vector2 box, Color? color = null)
    {
        var text = UiBuilder.Label(parent, name, content, size, color);
        text.rectTransform.sizeDelta = box;
        text.rectTransform.anchoredPosition = position;
        return text;
    }

    /// <summary>An entry of <paramref name="list"/>: a rounded button with its caption and a white ring that shows when it has the focus.</summary>
    public static MenuEntry Entry(MenuList list, SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Action chosen, int fontSize = EntrySize)
    {
        var rt = Box(parent, name, position, size);
        var ringObject = rt.sceneObject.CreateChild("Focus");
        var ringRect = ringObject.AddComponent<RectTransform>();
        ringRect.anchorMin = Vector2.Zero;
        ringRect.anchorMax = Vector2.One;
        ringRect.sizeDelta = new Vector2(2f * RingWidth, 2f * RingWidth);
        var ring = ringObject.AddComponent<Image>();
        ring.sprite = UiSprites.Rounded(120, 40, 20f);
        ring.color = Ring;
        ring.raycastTarget = false;

        var faceObject = rt.sceneObject.CreateChild("Face");
        var faceRect = faceObject.AddComponent<RectTransform>();
        faceRect.anchorMin = Vector2.Zero;
        faceRect.anchorMax = Vector2.One;
        faceRect.sizeDelta = Vector2.Zero;
        var face = faceObject.AddComponent<Image>();
        face.sprite = UiSprites.Rounded(120, 40, 20f);
        face.color = EntryFace;

        var entry = rt.sceneObject.AddComponent<MenuEntry>();
        entry.targetGraphic = face;
        entry.onClick.AddListener(chosen);
        var text = UiBuilder.Label(faceObject, "Caption", caption, fontSize);
        text.rectTransform.anchorMin = Vector2.Zero;
        text.rectTransform.anchorMax = Vector2.One;
        text.rectTransform.sizeDelta = Vector2.Zero;
        entry.caption = text;
        list.Add(entry, ring);
        return entry;
    }

    /// <summary>A full-screen shade that takes the pointer, so nothing under a menu reacts to it.</summary>
    public static RectTransform Backdrop(SceneObject parent, string name, Color color)
    {
        var rt = UiBuilder.Stretch(parent, name, Vector2.Zero, Vector2.Zero);
        rt.sceneObject.AddComponent<Image>().color = color;
        return rt;
    }

    /// <summary>Game seconds as a player reads them: "48.2 s" under a minute, "1:23" past it.</summary>
    public static string Clock(float seconds) =>
        seconds < 60f
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds:0.0} s")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(int)seconds / 60}:{(int)seconds % 60:00}");

    /// <summary>A share of the board as a whole per cent with one decimal.</summary>
    public static string Percent(float share) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{share * 100f:0.0}%");

    /// <summary>The best on a level in one line, or that it was never played.</summary>
    public static string Best(LevelBest? best)
    {
        if (best is null || best.played == 0) return "Not played yet";
        return best.winSeconds is { } s ? $"Best {Percent(best.share)} · won in {Clock(s)}" : $"Best {Percent(best.share)}";
    }
}
