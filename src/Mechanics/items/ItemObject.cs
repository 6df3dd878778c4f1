using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace GameWorld.Items;

/// <summary>
/// An item: its template is the kind, and an inventory holds one live instance per kind. The instance carries
/// the item's abilities (consuming on use, a weapon in hand).
/// </summary>
public sealed class ItemObject : Unit<ItemObject>
{
    /// <summary>While not empty, <see cref="Use"/> does nothing.</summary>
    [NonSerialized] public List<EngineObject> Lockers = new();

    /// <summary>The character whose inventory holds this instance.</summary>
    public Character? Owner { get; private set; }

    /// <summary>The inventory holding this instance.</summary>
    public InventoryAbility? Inventory { get; private set; }

    /// <summary>Raised by <see cref="Use"/>.</summary>
    public event Action? OnUsed;

    /// <summary>Picture of the item kind for buttons.</summary>
    public Sprite? icon;

    /// <summary>Called by the inventory that creates the instance.</summary>
    public void Setup(Character character, InventoryAbility inventory)
    {
        Owner = character;
        Inventory = inventory;
    }

    /// <summary>Uses the item: raises <see cref="OnUsed"/> unless something locks it.</summary>
    public void Use()
    {
        if (Lockers.Count > 0) return;
        OnUsed?.Invoke();
    }
}
