using Halcyra.UnitFramework;

namespace GameWorld.Items;

/// <summary>
/// An item ability that acts each time its item is used: it joins <see cref="ItemObject.OnUsed"/> when switched on
/// and leaves it when switched off, as <see cref="GameWorld.Characters.DeathWatchOption{T}"/> does for a death.
/// </summary>
public abstract class ItemUseAbility : Ability<ItemObject>
{
    private ItemObject? _item;
    private Action? _onUsed;

    /// <summary>The item heard while the ability is on; null while it is off.</summary>
    protected ItemObject? Item => _item;

    /// <summary>Starts hearing the item's uses.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        _item = Unit;
        if (_item is null) return;
        _onUsed ??= OnUsed;
        _item.OnUsed += _onUsed;
    }

    /// <summary>Stops hearing them.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_item is not null) _item.OnUsed -= _onUsed;
        _item = null;
    }

    /// <summary>The item was used.</summary>
    protected abstract void OnUsed();
}
