using Engine;

namespace Gameplay.UI;

/// <summary>A slider that, after its own handling of each pointer event, calls the matching callback with the event when it is set.</summary>
public sealed class UISlider : Slider
{
    public Action<PointerEventData>? pointerEnter;
    public Action<PointerEventData>? pointerDown;
    public Action<PointerEventData>? pointerUp;
    public Action<PointerEventData>? pointerExit;

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        pointerEnter?.Invoke(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        pointerDown?.Invoke(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        pointerUp?.Invoke(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        pointerExit?.Invoke(eventData);
    }
}
