using GameWorld.Characters;
using GameWorld.Items;
using Halcyra.UnitFramework;
using Packages.Tools.GameUI;

namespace Content;

/// <summary>Uses the held item of one kind when the item button goes down (Q or the gamepad's west button, or a script pressing it).</summary>
public sealed class UseItemOnButtonAbility : Ability<Character>, IPassiveAbility, ILiveAbility
{
    public string button = GameInput.Item;

    /// <summary>The kind used.</summary>
    public ItemObject? item;

    private InventoryAbility? _inventory;

    protected override void OnActivated()
    {
        base.OnActivated();
        _inventory = GetAbility<InventoryAbility>();
    }

    public void PassiveAct()
    {
        if (item is null || _inventory is null || !UniversalInputManager.GetButtonDown(button)) return;
        if (_inventory.TryGetInstance(item, out var held)) held.Use();
    }
}
