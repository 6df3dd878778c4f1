using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the mouse and touches into UI events: enter and exit, pointer down, up and click, and begin drag, drag
/// and end drag. Each event goes to the top-most graphic under the pointer that accepts hits, or to the nearest
/// ancestor of it that handles that event. While fingers touch the screen the mouse is ignored, as a touch screen
/// also reports its first finger as a mouse.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    /// <summary>The mouse pointer's id.</summary>
    public const int MousePointerId = -1;

    private sealed class Pointer
    {
        public readonly PointerEventData data = new();
        public bool inUse;
        public bool seen;
    }

    private readonly List<Pointer> _pointers = new();

    /// <summary>How far in pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Presses on the same object closer together than this many seconds count up the click count.</summary>
    public float multiClickTime = 0.3f;

    /// <summary>The runtime's event system, made (with the UI system) on first use.</summary>
    public static EventSystem current
    {
        get
        {
            UISystem.Get();
            return EngineRuntime.Current.GetSystem<EventSystem>();
        }
    }

    /// <summary>After the UI system's layout.</summary>
    public override int Order => -50;

    /// <summary>Whether the pointer (the mouse by default, or a finger id) is over a graphic that accepts hits.</summary>
    public bool IsPointerOverSceneObject(int pointerId = MousePointerId)
    {
        var p = Find(pointerId);
        return p is not null && p.data.pointerCurrentRaycast.isValid;
    }

    /// <summary>The event data of a pointer the event system is following, or null.</summary>
    public PointerEventData? GetPointerData(int pointerId) => Find(pointerId)?.data;

    /// <summary>Appends the graphics under the pointer that accept hits, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        var ui = EngineRuntime.Current.FindSystem<UISystem>();
        ui?.RaycastAll(eventData.position, results);
    }

    /// <summary>Follows the mouse and every finger: finds what each is over and sends the enter, exit, press, lift, click and drag events.</summary>
    protected internal override void Input()
    {
        var runtime = EngineRuntime.Current;
        var input = runtime.FindSystem<InputSystem>();
        if (input is null) return;
        var ui = runtime.FindSystem<UISystem>();
        bool hasUi = ui is not null && ui.canvasCount > 0;
        if (!hasUi && !AnyInUse()) return;

        if (input.touchCount > 0 || AnyTouchInUse()) ProcessTouches(input, ui);
        else if (input.mousePresent || MouseInUse()) ProcessMouse(input, ui);
    }

    private void ProcessTouches(InputSystem input, UISystem? ui)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].data.pointerId != MousePointerId) _pointers[i].seen = false;

        for (int i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            bool pressed = touch.phase == TouchPhase.Began;
            bool released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            var p = Find(touch.fingerId);
            if (p is null)
            {
                // A finger that went down before any UI existed is followed from now on, without a press.
                if (released) continue;
                p = Take(touch.fingerId);
                p.data.position = touch.position;
            }
            p.seen = true;
            var e = p.data;
            e.ResetUsed();
            e.button = PointerButton.Left;
            Move(e, touch.position, pressed);
            e.pointerCurrentRaycast = Hit(ui, e.position);
            ProcessPress(e, pressed, released, isTouch: true);
            if (!released)
            {
                HandleEnterExit(e, e.pointerCurrentRaycast.sceneObject);
                ProcessDrag(e);
            }
            else
            {
                HandleEnterExit(e, null);
                Release(p);
            }
        }

        // A finger that vanished without an end (the device was reset) is released where it was last.
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (!p.inUse || p.seen || p.data.pointerId == MousePointerId) continue;
            ProcessPress(p.data, false, true, isTouch: true);
            HandleEnterExit(p.data, null);
            Release(p);
        }
    }

    private void ProcessMouse(InputSystem input, UISystem? ui)
    {
        var p = Find(MousePointerId) ?? Take(MousePointerId);
        var e = p.data;
        e.ResetUsed();
        e.button = PointerButton.Left;
        bool pressed = input.GetMouseButtonDown(0);
        bool released = input.GetMouseButtonUp(0);
        var pos = input.mousePosition;
        Move(e, new Vector2(pos.X, pos.Y), pressed);
        e.scrollDelta = input.mouseScrollDelta;
        e.pointerCurrentRaycast = Hit(ui, e.position);
        // The mouse comes over an object before it presses or releases there.
        HandleEnterExit(e, e.pointerCurrentRaycast.sceneObject);
        ProcessPress(e, pressed, released, isTouch: false);
        if (input.GetMouseButton(0)) ProcessDrag(e);
    }

    private static void Move(PointerEventData e, Vector2 position, bool pressed)
    {
        e.delta = pressed ? Vector2.Zero : position - e.position;
        e.position = position;
    }

    private static RaycastResult Hit(UISystem? ui, Vector2 position)
    {
        var g = ui?.Raycast(position);
        return g is null ? default : new RaycastResult(g.sceneObject, g, g.drawIndex, position);
    }

    private void ProcessPress(PointerEventData e, bool pressed, bool released, bool isTouch)
    {
        var current = e.pointerCurrentRaycast.sceneObject;
        if (pressed)
        {
            e.eligibleForClick = true;
            e.dragging = false;
            e.useDragThreshold = true;
            e.pressPosition = e.position;
            e.pointerPressRaycast = e.pointerCurrentRaycast;
            if (isTouch) HandleEnterExit(e, current);

            var pressTarget = ExecuteEvents.ExecuteHierarchy(current, e, ExecuteEvents.pointerDownHandler)
                              ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            float now = Time.unscaledTime;
            if (pressTarget is not null && pressTarget == e.lastPress && now - e.clickTime < multiClickTime) e.clickCount++;
            else e.clickCount = 1;
            e.clickTime = now;
            e.pointerPress = pressTarget;
            e.rawPointerPress = current;
            e.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (e.pointerDrag is not null) ExecuteEvents.Execute(e.pointerDrag, e, ExecuteEvents.initializePotentialDrag);
        }

        if (released)
        {
            ExecuteEvents.Execute(e.pointerPress, e, ExecuteEvents.pointerUpHandler);
            // A click needs the release over the object that took the press.
            var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            if (e.pointerPress is not null && e.pointerPress == clickTarget && e.eligibleForClick)
                ExecuteEvents.Execute(e.pointerPress, e, ExecuteEvents.pointerClickHandler);
            if (e.pointerDrag is not null && e.dragging)
                ExecuteEvents.Execute(e.pointerDrag, e, ExecuteEvents.endDragHandler);
            if (e.pointerPress is not null) e.lastPress = e.pointerPress;
            e.eligibleForClick = false;
            e.pointerPress = null;
            e.rawPointerPress = null;
            e.dragging = false;
            e.pointerDrag = null;
        }
    }

    private void ProcessDrag(PointerEventData e)
    {
        if (e.pointerDrag is null || !e.IsPointerMoving()) return;
        if (!e.dragging)
        {
            float threshold = pixelDragThreshold;
            if (e.useDragThreshold && (e.pressPosition - e.position).LengthSquared() < threshold * threshold) return;
            ExecuteEvents.Execute(e.pointerDrag, e, ExecuteEvents.beginDragHandler);
            e.dragging = true;
            // A drag is not a click, even when the same object takes both.
            e.eligibleForClick = false;
        }
        // Once a drag has started, an object that took only the press is let go of.
        if (e.pointerPress != e.pointerDrag)
        {
            ExecuteEvents.Execute(e.pointerPress, e, ExecuteEvents.pointerUpHandler);
            e.eligibleForClick = false;
            e.pointerPress = null;
            e.rawPointerPress = null;
        }
        ExecuteEvents.Execute(e.pointerDrag, e, ExecuteEvents.dragHandler);
    }

    private static void HandleEnterExit(PointerEventData e, SceneObject? target)
    {
        var old = e.pointerEnter;
        if (old == target) return;
        if (old is not null && !old.IsAlive()) old = null;
        var common = CommonAncestor(old, target);
        for (var t = old?.transform; t is not null && t != common; t = t.parent)
            ExecuteEvents.Execute(t.sceneObject, e, ExecuteEvents.pointerExitHandler);
        e.pointerEnter = target;
        for (var t = target?.transform; t is not null && t != common; t = t.parent)
            ExecuteEvents.Execute(t.sceneObject, e, ExecuteEvents.pointerEnterHandler);
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.transform; x is not null; x = x.parent)
            for (var y = b.transform; y is not null; y = y.parent)
                if (x == y) return x;
        return null;
    }

    private Pointer? Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].inUse && _pointers[i].data.pointerId == id) return _pointers[i];
        return null;
    }

    private Pointer Take(int id)
    {
        Pointer? p = null;
        for (int i = 0; i < _pointers.Count; i++)
            if (!_pointers[i].inUse) { p = _pointers[i]; break; }
        if (p is null)
        {
            p = new Pointer();
            _pointers.Add(p);
        }
        p.data.Clear();
        p.data.pointerId = id;
        p.inUse = true;
        return p;
    }

    private static void Release(Pointer p) => p.inUse = false;

    private bool AnyInUse()
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].inUse) return true;
        return false;
    }

    private bool AnyTouchInUse()
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].inUse && _pointers[i].data.pointerId != MousePointerId) return true;
        return false;
    }

    private bool MouseInUse() => Find(MousePointerId) is not null;
}
