using GameWorld.Characters;
using GameWorld.Items;
using Halcyra.UnitFramework;
using Packages.Tools.GameUI;

namespace Content;

/// <summary>Uses the held item of one kind when a virtual button goes down (a key, a pad's button or a script pressing it).</summary>
public sealed class UseItemOnButtonAbility : Ability<Character>, IPassiveAbility, ILiveAbility
{
    /// <summary>The virtual button's name. Set on the scene.</summary>
    public string button = string.Empty;

    /// <summary>The kind used.</summary>
    public ItemObject? item;

    private InventoryAbility? _inventory;

    /// <summary>Finds the character's inventory.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        _inventory = GetAbility<InventoryAbility>();
    }

    /// <summary>Uses the held item of the kind when the button went down.</summary>
    public void PassiveAct()
    {
        if (item is null || _inventory is null || !UniversalInputManager.GetButtonDown(button)) return;
        if (_inventory.TryGetInstance(item, out var held)) held.Use();
    }
}
