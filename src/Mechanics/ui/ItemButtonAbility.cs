using System.Globalization;
using Engine;
using GameWorld.Items;

namespace Gameplay.UI;

/// <summary>
/// A button for one kind of item: its icon, a count and a cooldown fill, which the scene feeds. A press uses
/// the player's held item of that kind. Active, it is interactable; deactivated, it greys out.
/// </summary>
public sealed class ItemButtonAbility : ButtonAbility
{
    /// <summary>The item kind (its template).</summary>
    public ItemObject? itemObject;

    /// <summary>The kind's icon. Set on the template.</summary>
    public Image? icon;
    /// <summary>Shows the count. Set on the template.</summary>
    public Text? textCount;
    /// <summary>Shows the cooldown as its fill. Set on the template.</summary>
    public Image? cooldownImage;

    /// <summary>Without an icon, a count text or a cooldown image the button is broken and does nothing.</summary>
    protected override void Construct()
    {
        base.Construct();
        if (icon is null) Broken("icon");
        else if (textCount is null) Broken("count text");
        else if (cooldownImage is null) Broken("cooldown image");
    }

    /// <summary>Makes the button interactable.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        interactable = true;
    }

    /// <summary>Greys the button out.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        interactable = false;
    }

    /// <summary>
    /// Calls <see cref="ButtonAbility.onAction"/>, uses the player's held item of this kind, and writes "Call "
    /// and the item's name on every press. The kind itself is a template outside any inventory, and using it
    /// would use nothing: the held instance is used, and with none held nothing is used.
    /// </summary>
    public override void Action()
    {
        base.Action();
        var kind = itemObject;
        var inventory = Unit?.Player?.GetAbility<InventoryAbility>();
        if (kind is not null && inventory is not null && inventory.TryGetInstance(kind, out var held)) held.Use();
        Log.Info("Call " + kind?.name, this);
    }

    /// <summary>Shows <paramref name="value"/> in decimal.</summary>
    public void UpdateCount(int value)
    {
        if (textCount is not null) textCount.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets the cooldown image's fill.</summary>
    public void UpdateCooldown(float normalizedValue)
    {
        if (cooldownImage is not null) cooldownImage.fillAmount = normalizedValue;
    }
}
