using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A scene for checking the UI drawing and pointer input in a real window (<c>--scene UiTest</c>): known rectangles (a red image, a half-filled green bar,
/// a blue image at half alpha through a canvas group, a sprite and a raw image of a 2 x 2 picture, a white label) on an unscaled canvas, and a full-screen pad
/// whose pointer events are printed to standard output as "ui-test EVENT X Y" (pixels, origin bottom-left).
/// </summary>
public static class UiTestScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "UiTest";

    /// <summary>The size, in pixels, of the room the scene lays out; a window this size shows it unscaled.</summary>
    public const int RoomWidth = 540;
    public const int RoomHeight = 960;

    /// <summary>The top of the room's highest box, in its pixels.</summary>
    private const float RoomTop = 800f;

    /// <summary>Fills a fresh scene.</summary>
    public static void Build(Scene scene)
    {
        var canvas = UiBuilder.PlainCanvas("UiTest canvas");

        // Everything is laid out in pixels on a 540 x 960 room in the lower-left corner, shrunk as a whole on a
        // smaller window so it all stays in view under the hint.
        var roomRect = canvas.CreateChild("room").AddComponent<RectTransform>();
        Place(roomRect, 0, 0, RoomWidth, RoomHeight);
        var room = roomRect.sceneObject;
        var pad = Box(room, "pad", 0, 0, 4096, 4096, new Color(0f, 0f, 0f, 0f));
        var printer = pad.sceneObject.AddComponent<PointerPrinter>();

        Box(room, "red", 40, 700, 200, 100, Color.red).raycastTarget = false;

        var bar = Box(room, "green bar", 300, 700, 200, 100, Color.green);
        bar.raycastTarget = false;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0.5f;

        var faded = UiBuilder.Stretch(room, "faded", Vector2.Zero, Vector2.Zero).sceneObject;
        var group = faded.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        group.blocksRaycasts = false;
        Box(faded, "blue", 40, 400, 200, 80, Color.blue);

        // A 2 x 2 picture, one colour a quarter, drawn 100 px square: its bottom row is yellow and cyan.
        var picture = new Texture2D(2, 2) { filterMode = FilterMode.Point };
        picture.SetPixel(0, 0, Color.yellow);
        picture.SetPixel(1, 0, Color.cyan);
        picture.SetPixel(0, 1, Color.magenta);
        picture.SetPixel(1, 1, Color.white);
        picture.Apply();
        var sprite = Box(room, "sprite", 300, 380, 100, 100, Color.white);
        sprite.sprite = Sprite.Create(picture);
        sprite.raycastTarget = false;

        // The same picture as a raw image showing only its right half: cyan below white.
        var raw = room.CreateChild("raw").AddComponent<RectTransform>();
        Place(raw, 420, 380, 100, 100);
        var rawImage = raw.sceneObject.AddComponent<RawImage>();
        rawImage.texture = picture;
        rawImage.uvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        rawImage.raycastTarget = false;

        var label = UiBuilder.Label(room, "label", "UI TEST", 48);
        Place(label.rectTransform, 40, 520, 460, 80);

        // What the pointer is doing, shown: the box's look (idle, hovered, pressed) and the last event's words.
        printer.look = Box(room, "pointer look", 40, 200, 460, 130, PointerPrinter.Idle);
        printer.look.raycastTarget = false;
        printer.last = UiBuilder.Label(room, "last event", "Move, press or drag anywhere", 24);
        Place(printer.last.rectTransform, 50, 210, 440, 110);
        var hint = HintPanel.Build(canvas, "Move, press and drag the mouse anywhere: the box shows hovered and pressed, its line the last event. Esc: back.", 20);
        var fit = room.AddComponent<RoomFit>();
        fit.hint = hint;
    }

    private static Image Box(SceneObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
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

    /// <summary>Shrinks the room on a window narrower or lower than it, keeping its boxes clear of the hint; only compares the window size between changes.</summary>
    private sealed class RoomFit : Behaviour
    {
        public HintPanel? hint;
        private int _width = -1;
        private int _height = -1;
        private float _depth = -1f;

        protected override void OnFrame()
        {
            float depth = hint?.Depth ?? 0f;
            if (Screen.width == _width && Screen.height == _height && depth == _depth) return;
            _width = Screen.width;
            _height = Screen.height;
            _depth = depth;
            float below = _height - depth - 8f;
            float k = MathF.Min(1f, MathF.Min((float)_width / RoomWidth, MathF.Min((float)_height / RoomHeight, below / RoomTop)));
            transform.localScale = new Vector3(k, k, 1f);
        }
    }

    /// <summary>Prints the pointer events it receives, and "ui-test ready" on its first frame.</summary>
    private sealed class PointerPrinter : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
        IPointerEnterHandler, IPointerExitHandler
    {
        public static readonly Color Idle = new(0.3f, 0.3f, 0.36f, 1f);
        public static readonly Color Hovered = new(0.35f, 0.45f, 0.75f, 1f);
        public static readonly Color Pressed = new(0.95f, 0.55f, 0.15f, 1f);

        public Image? look;
        public Text? last;
        private bool _over;

        protected override void OnFirstFrame() => Console.Out.WriteLine("ui-test ready");

        public void OnPointerEnter(PointerEventData eventData)
        {
            _over = true;
            Show(Hovered, "enter", eventData);
        }

        public void OnPointerExit(PointerEventData eventData)
        {
            _over = false;
            Show(Idle, "exit", eventData);
        }

        public void OnPointerDown(PointerEventData eventData)
        {
            Show(Pressed, "down", eventData);
            Print("down", eventData);
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            Show(_over ? Hovered : Idle, "up", eventData);
            Print("up", eventData);
        }

        public void OnBeginDrag(PointerEventData eventData) => Print("begin-drag", eventData);


        public void OnDrag(PointerEventData eventData) => Print("drag", eventData);

        public void OnEndDrag(PointerEventData eventData) => Print("end-drag", eventData);

        private void Show(Color color, string what, PointerEventData e)
        {
            if (look is not null) look.color = color;
            if (last is not null) last.text = $"{what} at {MathF.Round(e.position.X):0}, {MathF.Round(e.position.Y):0}";
        }

        private void Print(string what, PointerEventData e)
        {
            if (last is not null) last.text = $"{what} at {MathF.Round(e.position.X):0}, {MathF.Round(e.position.Y):0}";
            Printed(what, e);
        }

        private static void Printed(string what, PointerEventData e) =>
            Console.Out.WriteLine($"ui-test {what} {MathF.Round(e.position.X):0} {MathF.Round(e.position.Y):0} pointer {e.pointerId}");
    }
}
