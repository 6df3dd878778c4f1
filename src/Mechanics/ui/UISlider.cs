using Engine;

namespace Gameplay.UI;

/// <summary>A slider that, after its own handling of each pointer event, calls the matching callback with the event when it is set.</summary>
public sealed class UISlider : Slider
{
    /// <summary>Called after the slider's own handling of a pointer entering it.</summary>
    public Action<PointerEventData>? pointerEnter;
    /// <summary>Called after the slider's own handling of a press.</summary>
    public Action<PointerEventData>? pointerDown;
    /// <summary>Called after the slider's own handling of a lift.</summary>
    public Action<PointerEventData>? pointerUp;
    /// <summary>Called after the slider's own handling of a pointer leaving it.</summary>
    public Action<PointerEventData>? pointerExit;

    /// <summary>The slider's handling, then <see cref="pointerEnter"/>.</summary>
    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        pointerEnter?.Invoke(eventData);
    }

    /// <summary>The slider's handling, then <see cref="pointerDown"/>.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        pointerDown?.Invoke(eventData);
    }

    /// <summary>The slider's handling, then <see cref="pointerUp"/>.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        pointerUp?.Invoke(eventData);
    }

    /// <summary>The slider's handling, then <see cref="pointerExit"/>.</summary>
    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        pointerExit?.Invoke(eventData);
    }
}
