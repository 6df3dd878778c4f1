namespace Engine;

/// <summary>Delivers UI events to the handler components of a scene object or of the nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Sends a pointer-enter event.</summary>
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, e) => h.OnPointerEnter(e);
    /// <summary>Sends a pointer-exit event.</summary>
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, e) => h.OnPointerExit(e);
    /// <summary>Sends a press.</summary>
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, e) => h.OnPointerDown(e);
    /// <summary>Sends a lift.</summary>
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, e) => h.OnPointerUp(e);
    /// <summary>Sends a click.</summary>
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, e) => h.OnPointerClick(e);
    /// <summary>Sends the event that comes before a possible drag.</summary>
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    /// <summary>Sends the start of a drag.</summary>
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, e) => h.OnBeginDrag(e);
    /// <summary>Sends a drag step.</summary>
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, e) => h.OnDrag(e);
    /// <summary>Sends the end of a drag.</summary>
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, e) => h.OnEndDrag(e);

    /// <summary>Calls every enabled <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData eventData, Action<T, PointerEventData> functor) where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive()) return false;
        bool any = false;
        // Re-read the count: a handler may add or remove components.
        for (int i = 0; i < target.componentCount; i++)
        {
            var c = target.GetComponentAtIndex(i);
            if (c is not T handler || !Receives(c)) continue;
            any = true;
            try { functor(handler, eventData); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        return any;
    }

    /// <summary>Delivers the event to the first object from <paramref name="start"/> upwards that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData eventData, Action<T, PointerEventData> functor) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target is null) return null;
        Execute(target, eventData, functor);
        return target;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled <typeparamref name="T"/>, or null.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        if (start is null || !start.IsAlive()) return null;
        for (var t = start.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.sceneObject)) return t.sceneObject;
        return null;
    }

    /// <summary>Whether the object has an enabled component that handles <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(SceneObject so) where T : class, IEventSystemHandler
    {
        for (int i = 0; i < so.componentCount; i++)
        {
            var c = so.GetComponentAtIndex(i);
            if (c is T && Receives(c)) return true;
        }
        return false;
    }

    private static bool Receives(Component c) => c is Behaviour b ? b.isActiveAndEnabled : c.sceneObject.activeInHierarchy;
}
