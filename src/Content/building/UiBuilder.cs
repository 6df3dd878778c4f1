using System.Numerics;
using Engine;

namespace Content;

/// <summary>The UI pieces every scene builds with: canvases, labels and rectangles stretched over their parent.</summary>
public static class UiBuilder
{
    /// <summary>The screen the game's UI is laid out for (portrait); a scaled canvas maps it onto the real screen.</summary>
    public static readonly Vector2Int ReferenceResolution = new(1080, 1920);

    /// <summary>A canvas root scaled with the screen from <see cref="ReferenceResolution"/>, width and height weighed alike.</summary>
    public static SceneObject ScaledCanvas(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        return root;
    }

    /// <summary>A canvas root at scale 1: one canvas unit is one screen pixel.</summary>
    public static SceneObject PlainCanvas(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>();
        return root;
    }

    /// <summary>A child text that takes no pointer hits, white and centred unless told otherwise; the caller places its rectangle.</summary>
    public static Text Label(SceneObject parent, string name, string content, int size, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var labelObject = parent.CreateChild(name);
        labelObject.AddComponent<RectTransform>();
        var text = labelObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = color ?? Color.white;
        text.alignment = alignment;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A child rectangle stretched over its parent, <paramref name="offsetMin"/> and <paramref name="offsetMax"/> in from the lower-left and upper-right corners.</summary>
    public static RectTransform Stretch(SceneObject parent, string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        var child = parent.CreateChild(name);
        var rt = child.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        // Margins in from each side: the size shrinks by both, the centre shifts by their difference.
        rt.sizeDelta = offsetMax - offsetMin;
        rt.anchoredPosition = (offsetMin + offsetMax) * 0.5f;
        return rt;
    }
}
