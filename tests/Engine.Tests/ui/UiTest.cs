using System.Numerics;

namespace Engine.Tests;

/// <summary>A fresh runtime with a 540 × 960 screen and helpers to build UI and drive the mouse.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        Screen.SetSize(540, 960);
    }

    protected static InputState Devices => Runtime.GetSystem<InputSystem>().state;

    protected static Canvas MakeCanvas(string name = "Canvas")
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A child rectangle with centred anchors and pivot at <paramref name="center"/> (parent units) of the given size.</summary>
    protected static RectTransform MakeRect(Component parent, string name, Vector2 center, Vector2 size)
    {
        var so = parent.sceneObject.CreateChild(name);
        var rt = so.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = center;
        return rt;
    }

    /// <summary>A child image covering a rectangle given by its bottom-left corner in screen pixels (under an unscaled canvas).</summary>
    protected static Image MakeImage(Canvas canvas, Component parent, string name, float x, float y, float w, float h)
    {
        var so = parent.sceneObject.CreateChild(name);
        var rt = so.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.transform.position = new Vector3(x, y, 0f);
        return so.AddComponent<Image>();
    }

    protected static void MouseTo(float x, float y, bool held)
    {
        var s = Devices;
        s.mousePresent = true;
        s.mousePosition = new Vector2(x, y);
        s.SetKey(KeyCode.Mouse0, held);
        Frames(1);
    }
}

/// <summary>Writes every pointer event it gets to a shared list as "name:event@x,y".</summary>
public sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly List<string> Events = new();

    private void Add(string what, PointerEventData e) => Events.Add($"{sceneObject.name}:{what}@{e.position.X},{e.position.Y}");

    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);
    public void OnDrag(PointerEventData eventData) => Add("drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);
    public void OnPointerEnter(PointerEventData eventData) => Add("enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Add("exit", eventData);
}
