using System.Numerics;

namespace Engine;

/// <summary>
/// One pointer (the mouse or a finger) as the event system sees it; the same object is handed to every event
/// of that pointer. Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the left mouse button, the finger id for touches.</summary>
    public int pointerId;

    /// <summary>Where the pointer is now.</summary>
    public Vector2 position;

    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 delta;

    /// <summary>Where it was pressed.</summary>
    public Vector2 pressPosition;

    /// <summary>The mouse wheel's movement this frame.</summary>
    public Vector2 scrollDelta;

    /// <summary>The button of the event.</summary>
    public PointerButton button;

    /// <summary>The object the pointer is over (the hit graphic's object), as told by enter and exit events.</summary>
    public SceneObject? pointerEnter;

    /// <summary>The object that took the press (the first with a pointer-down handler, else a click handler).</summary>
    public SceneObject? pointerPress;

    /// <summary>The previous press's object, for counting clicks.</summary>
    public SceneObject? lastPress;

    /// <summary>The object hit at the press, whether or not it handles it.</summary>
    public SceneObject? rawPointerPress;

    /// <summary>The object that receives the drag events.</summary>
    public SceneObject? pointerDrag;

    /// <summary>What is under the pointer this frame.</summary>
    public RaycastResult pointerCurrentRaycast;

    /// <summary>What was under the pointer at the press.</summary>
    public RaycastResult pointerPressRaycast;

    /// <summary>A release now would count as a click.</summary>
    public bool eligibleForClick;

    /// <summary>A drag is under way.</summary>
    public bool dragging;

    /// <summary>Wait for the event system's drag threshold before dragging; a potential-drag handler may clear it.</summary>
    public bool useDragThreshold = true;

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime;

    /// <summary>Presses in quick succession on the same object.</summary>
    public int clickCount;

    /// <summary>Set by <see cref="Use"/>: a handler has dealt with the event.</summary>
    public bool used { get; private set; }

    /// <summary>Marks the event as dealt with.</summary>
    public void Use() => used = true;

    /// <summary>Whether the pointer moved this frame.</summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    internal void ResetUsed() => used = false;

    internal void Clear()
    {
        pointerId = 0;
        position = delta = pressPosition = scrollDelta = Vector2.Zero;
        button = PointerButton.Left;
        pointerEnter = pointerPress = lastPress = rawPointerPress = pointerDrag = null;
        pointerCurrentRaycast = pointerPressRaycast = default;
        eligibleForClick = dragging = false;
        useDragThreshold = true;
        clickTime = 0f;
        clickCount = 0;
        used = false;
    }
}
