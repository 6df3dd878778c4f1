using Engine;
using GameWorld.Items;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>Makes and removes one item button per item kind, as copies of its template under its own transform.</summary>
public sealed class ItemsButtonsGroupAbility : Ability<UICharacter>
{
    /// <summary>The button copied for each kind. Set on the template.</summary>
    public ItemButtonAbility? buttonTemplate;

    /// <summary>The button of each kind.</summary>
    public Dictionary<ItemObject, ItemButtonAbility> itemsButtons = new();

    /// <summary>
    /// The button of <paramref name="obj"/>: made on the first call (named after the item with " (Button)",
    /// showing its icon), and the same button on every later one, so a kind never gets two.
    /// </summary>
    public ItemButtonAbility? AddButton(ItemObject obj)
    {
        if (itemsButtons.TryGetValue(obj, out var existing) && existing.IsAlive()) return existing;
        var unit = Unit;
        if (buttonTemplate is null || unit is null)
        {
            Log.Error($"ItemsButtonsGroupAbility on {name} cannot make a button for {obj.name}: it has {(buttonTemplate is null ? "no button template" : "no unit")}", this);
            return null;
        }
        var button = unit.AddExistedAbility(buttonTemplate);
        button.transform.SetParent(transform, false);
        button.itemObject = obj;
        if (button.icon is not null) button.icon.sprite = obj.icon;
        button.sceneObject.name = obj.name + " (Button)";
        itemsButtons[obj] = button;
        return button;
    }

    /// <summary>Destroys the button of <paramref name="obj"/>; nothing when it has none.</summary>
    public void RemoveButton(ItemObject obj)
    {
        if (!itemsButtons.Remove(obj, out var button)) return;
        if (button.IsAlive()) Destroy(button.sceneObject);
    }
}
