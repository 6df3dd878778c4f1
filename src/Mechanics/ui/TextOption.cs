using Engine;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>
/// A label of a UI ability, written by scene code (a hold's seconds). Shown while its ability is active and
/// hidden while not; its invocation does nothing.
/// </summary>
public sealed class TextOption : AbilityOption<Ability<UICharacter>>
{
    /// <summary>The label. Set on the template.</summary>
    public Text? text;

    /// <summary>Shows the label.</summary>
    public override void OnActivate()
    {
        base.OnActivate();
        if (text is not null) text.enabled = true;
    }

    /// <summary>Hides the label.</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (text is not null) text.enabled = false;
    }
}
