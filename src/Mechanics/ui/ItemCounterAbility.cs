using System.Globalization;
using Engine;
using GameWorld.Items;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>
/// How many of one item kind the player's inventory holds, in a label that pops when the count changes: larger
/// for a rise, smaller for a fall, easing back to its size over an eighth of a second.
/// </summary>
public sealed class ItemCounterAbility : Ability<UICharacter>, ILifetimePerceiver<InventoryAbility>
{
    /// <summary>The label's scale at a rise.</summary>
    public const float RiseScale = 1.25f;
    /// <summary>The label's scale at a fall.</summary>
    public const float FallScale = 0.75f;
    /// <summary>Seconds the label takes to ease back to its size.</summary>
    public const float PopSeconds = 0.125f;

    /// <summary>The player's inventory once bound.</summary>
    public InventoryAbility? inventory;

    /// <summary>The kind counted. Set on the template.</summary>
    public ItemObject? targetItem;

    /// <summary>Shows the count. Set on the template.</summary>
    public Text? text;

    /// <summary>The count shown last, which the next one is compared with.</summary>
    public int previousCount;

    private Action<ItemObject, int>? _onChanged;

    // The held instance of the kind: a use removes through it, so its count events name it, not the kind.
    private ItemObject? _held;

    /// <summary>Binds to the player character's inventory when it initialises and shows its count.</summary>
    public void OnInitialized(InventoryAbility lifetime)
    {
        var player = Unit?.Player;
        if (player is null || !ReferenceEquals(lifetime.Unit, player) || ReferenceEquals(inventory, lifetime)) return;
        Unbind();
        inventory = lifetime;
        _onChanged ??= OnCountChanged;
        lifetime.ItemCountChanged += _onChanged;
        previousCount = 0;
        if (targetItem is not null) OnCountChanged(targetItem, lifetime.GetCount(targetItem));
    }

    /// <summary>Lets the inventory go.</summary>
    public void OnDisposed(InventoryAbility lifetime)
    {
        if (ReferenceEquals(lifetime, inventory)) Unbind();
    }

    /// <summary>Lets the inventory go.</summary>
    protected override void Dispose()
    {
        Unbind();
        base.Dispose();
    }

    private void Unbind()
    {
        if (inventory is not null && _onChanged is not null) inventory.ItemCountChanged -= _onChanged;
        inventory = null;
        _held = null;
    }

    private void OnCountChanged(ItemObject item, int count)
    {
        var kind = targetItem;
        if (kind is null || (!ReferenceEquals(item, kind) && !(_held is not null && ReferenceEquals(item, _held)))) return;
        _held = inventory is not null && inventory.TryGetInstance(kind, out var held) ? held : null;
        if (text is null) return;
        // The shown count is the reference for the next one, so a fall shrinks the label rather than popping it.
        var label = text.transform;
        Tween.Kill(label);
        label.localScale = new System.Numerics.Vector3(count - previousCount > 0 ? RiseScale : FallScale);
        Tween.Scale(label, 1f, PopSeconds);
        text.text = count.ToString(CultureInfo.InvariantCulture);
        previousCount = count;
    }
}
