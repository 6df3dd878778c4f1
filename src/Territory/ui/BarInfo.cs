using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Gameplay.UI;

/// <summary>
/// One share bar: its layout slot is this object, its visible bar slides to the slot and grows to the
/// share it shows. The bar leaves the layout on its first frame so it can glide between slots.
/// </summary>
public sealed class BarInfo : Behaviour
{
    private const float Smoothing = 12f;

    /// <summary>Bar length in UI units for a share of 1. Set on the template.</summary>
    public float maxValue;

    /// <summary>The share shown, 0..1.</summary>
    public float value;

    /// <summary>The visible bar. Set on the template.</summary>
    public RectTransform? bar;

    /// <summary>Whose share the bar shows.</summary>
    public TeamAbility? teamAbility;

    protected override void OnFirstFrame()
    {
        var ui = UICharacter.Instance;
        if (bar is not null && ui is not null) bar.transform.SetParent(ui.transform, true);
    }

    protected override void OnFrame()
    {
        if (bar is null) return;
        float t = MathX.Clamp01(Time.deltaTime * Smoothing);
        var b = bar.transform;
        b.position = Vector3.Lerp(b.position, transform.position, t);
        var size = bar.sizeDelta;
        bar.sizeDelta = Vector2.Lerp(size, new Vector2(value * maxValue, size.Y), t);
    }
}
