using Halcyra.UnitFramework;

namespace GameWorld.Items;

/// <summary>Using the item spends one of it.</summary>
public sealed class ConsumableAbility : ItemUseAbility
{
    /// <summary>Spends one of the item.</summary>
    protected override void OnUsed()
    {
        var item = Unit;
        item?.Inventory?.RemoveItem(item, 1);
    }
}
