using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// A scene for checking the UI backend in a real window: known rectangles (a red image, a half-filled green bar,
/// a blue image at half alpha through a canvas group, a white label) on an unscaled canvas, and a full-screen pad
/// whose pointer events are printed to standard output as "ui-test EVENT X Y" (pixels, origin bottom-left).
/// </summary>
public static class UiTestScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "UiTest";

    /// <summary>The scene as a build-list entry.</summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Fills a fresh scene.</summary>
    public static void Build(Scene scene)
    {
        var canvas = new SceneObject("UiTest canvas").AddComponent<Canvas>();

        var pad = Box(canvas, "pad", 0, 0, 4096, 4096, new Color(0f, 0f, 0f, 0f));
        pad.sceneObject.AddComponent<PointerPrinter>();

        Box(canvas, "red", 40, 700, 200, 100, Color.red).raycastTarget = false;

        var bar = Box(canvas, "green bar", 300, 700, 200, 100, Color.green);
        bar.raycastTarget = false;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0.5f;

        var faded = new SceneObject("faded").AddComponent<RectTransform>();
        faded.transform.SetParent(canvas.transform, false);
        faded.anchorMin = Vector2.Zero;
        faded.anchorMax = Vector2.One;
        faded.sizeDelta = Vector2.Zero;
        faded.anchoredPosition = Vector2.Zero;
        var group = faded.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        group.blocksRaycasts = false;
        Box(faded, "blue", 40, 400, 200, 80, Color.blue);

        var label = new SceneObject("label").AddComponent<RectTransform>();
        label.transform.SetParent(canvas.transform, false);
        Place(label, 40, 520, 460, 80);
        var text = label.sceneObject.AddComponent<Text>();
        text.text = "UI TEST";
        text.fontSize = 48;
        text.color = Color.white;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
    }

    private static Image Box(Component parent, string name, float x, float y, float w, float h, Color color)
    {
        var rt = parent.sceneObject.CreateChild(name).AddComponent<RectTransform>();
        Place(rt, x, y, w, h);
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    // Bottom-left corner and size in canvas units, the canvas at scale 1: screen pixels.
    private static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>Prints the pointer events it receives, and "ui-test ready" on its first frame.</summary>
    private sealed class PointerPrinter : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        protected internal override void OnFirstFrame() => Console.Out.WriteLine("ui-test ready");

        public void OnPointerDown(PointerEventData eventData) => Print("down", eventData);

        public void OnPointerUp(PointerEventData eventData) => Print("up", eventData);

        public void OnBeginDrag(PointerEventData eventData) => Print("begin-drag", eventData);

        public void OnDrag(PointerEventData eventData) => Print("drag", eventData);

        public void OnEndDrag(PointerEventData eventData) => Print("end-drag", eventData);

        private static void Print(string what, PointerEventData e) =>
            Console.Out.WriteLine($"ui-test {what} {MathF.Round(e.position.X):0} {MathF.Round(e.position.Y):0} pointer {e.pointerId}");
    }
}
