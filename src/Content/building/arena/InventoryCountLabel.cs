using Engine;
using GameWorld.Items;

namespace Content;

/// <summary>
/// A label that shows an inventory's count of one kind: from its first frame it hears the inventory's count
/// changes, and it stops hearing them when destroyed. With no inventory or no kind it stays as built.
/// </summary>
public abstract class InventoryCountLabel : Behaviour
{
    public InventoryAbility? inventory;
    public ItemObject? kind;
    public Text? text;

    private Action<ItemObject, int>? _onChanged;
    private InventoryAbility? _subscribed;

    protected override void OnFirstFrame()
    {
        if (inventory is null || kind is null) return;
        Prepare();
        _onChanged ??= OnChanged;
        _subscribed = inventory;
        inventory.ItemCountChanged += _onChanged;
        Show(inventory.GetCount(kind));
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is not null) _subscribed.ItemCountChanged -= _onChanged;
        _subscribed = null;
    }

    /// <summary>Runs once, before the label starts hearing the inventory.</summary>
    protected virtual void Prepare()
    {
    }

    /// <summary>The inventory's count of <paramref name="item"/> changed to <paramref name="count"/>.</summary>
    protected abstract void OnChanged(ItemObject item, int count);

    /// <summary>Writes <paramref name="count"/> to the text.</summary>
    protected abstract void Show(int count);
}
