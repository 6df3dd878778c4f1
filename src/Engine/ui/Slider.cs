using System.Numerics;

namespace Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. A fill rectangle
/// stretches from the start to the value and a handle sits at the value; both are optional.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum Direction
    {
        /// <summary>The minimum on the left.</summary>
        LeftToRight = 0,
        /// <summary>The minimum on the right.</summary>
        RightToLeft = 1,
        /// <summary>The minimum at the bottom.</summary>
        BottomToTop = 2,
        /// <summary>The minimum at the top.</summary>
        TopToBottom = 3,
    }

    [Serialized] private float _minValue;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private bool _wholeNumbers;
    [Serialized] private float _value;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value; its parent's rectangle is the track that pointers are measured in.</summary>
    public RectTransform? handleRect;

    /// <summary>Which way the value grows.</summary>
    public Direction direction = Direction.LeftToRight;

    /// <summary>Raised with the new value whenever it changes through <see cref="value"/> or a pointer.</summary>
    public UIEvent<float> onValueChanged = new();

    /// <summary>The lowest value; the value is kept at or above it.</summary>
    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
        }
    }

    /// <summary>The highest value; the value is kept at or below it.</summary>
    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>The value, kept between the minimum and the maximum.</summary>
    public virtual float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the way from the minimum to the maximum.</summary>
    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => this.value = _minValue + (_maxValue - _minValue) * value;
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>A left press on an interactable slider moves the value to the pointer.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsInteractable()) UpdateDrag(eventData.position);
    }

    /// <summary>Dragging with the left button moves the value with the pointer.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable()) UpdateDrag(eventData.position);
    }

    /// <summary>The value follows the pointer from the first pixel: no drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // The value follows the finger from the first pixel.
        eventData.useDragThreshold = false;
    }

    /// <summary>Places the handle at the value.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private bool Horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;

    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float input, bool notify)
    {
        float lo = Math.Min(_minValue, _maxValue);
        float hi = Math.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateDrag(Vector2 screenPoint)
    {
        var track = handleRect?.transform.parent?.sceneObject.GetComponent<RectTransform>()
                    ?? fillRect?.transform.parent?.sceneObject.GetComponent<RectTransform>()
                    ?? sceneObject.GetComponent<RectTransform>();
        if (track is null) return;
        var r = track.rect;
        var local = track.transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        float length = Horizontal ? r.width : r.height;
        if (length <= 0f) return;
        float t = Horizontal ? (local.X - r.xMin) / length : (local.Y - r.yMin) / length;
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect is not null && fillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null && handleRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
