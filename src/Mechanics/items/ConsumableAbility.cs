using Halcyra.UnitFramework;

namespace GameWorld.Items;

/// <summary>Using the item spends one of it.</summary>
public sealed class ConsumableAbility : Ability<ItemObject>
{
    private ItemObject? _item;
    private Action? _onUsed;

    /// <summary>Starts spending one of the item at each use.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        _item = Unit;
        if (_item is null) return;
        _onUsed ??= Consume;
        _item.OnUsed += _onUsed;
    }

    /// <summary>Stops spending.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_item is not null) _item.OnUsed -= _onUsed;
        _item = null;
    }

    private void Consume()
    {
        var item = Unit;
        item?.Inventory?.RemoveItem(item, 1);
    }
}
