using Engine;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>
/// An image of a UI ability whose fill shows a value (a hold's progress, a cooldown). Shown while its ability
/// is active and hidden with an empty fill while not, so a switched-off ability shows no stale progress.
/// <see cref="AbilityOption{T}.OptionInvoke"/> sets the fill from a float in the first parameter and returns it
/// in the first return slot.
/// </summary>
public sealed class FillAmountOption : AbilityOption<Ability<UICharacter>>
{
    /// <summary>The filled image. Set on the template.</summary>
    public Image? image;

    /// <summary>The image's fill amount, 0..1; 0 without an image.</summary>
    public float fillAmount
    {
        get => image?.fillAmount ?? 0f;
        set
        {
            if (image is not null) image.fillAmount = value;
        }
    }

    /// <summary>Shows the image.</summary>
    public override void OnActivate()
    {
        base.OnActivate();
        if (image is not null) image.enabled = true;
    }

    /// <summary>Empties and hides the image.</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (image is null) return;
        image.fillAmount = 0f;
        image.enabled = false;
    }

    /// <summary>Sets the fill from a float in the first parameter and returns the fill in the first return slot.</summary>
    public override void OptionInvoke(object[] parameters, object[] returns)
    {
        if (parameters.Length > 0 && parameters[0] is float value) fillAmount = value;
        if (returns.Length > 0) returns[0] = fillAmount;
    }
}
