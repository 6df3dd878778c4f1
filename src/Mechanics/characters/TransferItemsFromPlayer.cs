using Engine;
using GameWorld.Items;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// While switched on (it needs an activator), this character copies the player's character's listed kinds: each
/// start adds the player's full counts to what it carries, and every later gain is copied. The player keeps its
/// items.
/// </summary>
public sealed class TransferItemsFromPlayer : Ability<Character>, IActiveAbility
{
    /// <summary>The player's character. Set on the scene.</summary>
    public Character? player;

    /// <summary>The player character's inventory, found at activation.</summary>
    [NonSerialized] public InventoryAbility? inventoryAbility;

    /// <summary>The kinds copied. Set on the template.</summary>
    public List<ItemObject> objectsToTransfer = new();

    private InventoryAbility? _own;
    private Action<ItemObject, int>? _onPlayerAdded;
    private bool _subscribed;

    /// <summary>Adds the player's full counts of the listed kinds and copies every later gain; with no player character, on the player's own character or without both inventories it logs and does nothing.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        var player = EngineObject.IsAlive(this.player) ? this.player : null;
        _own = GetAbility<InventoryAbility>();
        if (player is null)
        {
            Log.Warning($"{nameof(TransferItemsFromPlayer)} on {Unit!.name}: there is no player character to copy", this);
            return;
        }
        if (ReferenceEquals(player, Unit))
        {
            Log.Error($"{nameof(TransferItemsFromPlayer)} on the player's own character {Unit!.name} would copy its own gains; it does nothing", this);
            return;
        }
        // A character that also passes the same kind to the player is refused by its pass-on ability, which
        // makes the loop harmless here.
        inventoryAbility = player.GetAbility<InventoryAbility>();
        if (inventoryAbility is null || _own is null)
        {
            Log.Warning($"{nameof(TransferItemsFromPlayer)} on {Unit!.name} needs an inventory on both characters", this);
            return;
        }
        _onPlayerAdded ??= OnPlayerItemCountAdded;
        inventoryAbility.ItemCountAdded += _onPlayerAdded;
        _subscribed = true;
        // The player's full count of every listed kind it holds is added on top of what this character carries,
        // at every start. The listed kinds are walked rather than the player's map, which an add here may reach.
        var kinds = objectsToTransfer;
        for (int i = 0; i < kinds.Count; i++)
        {
            var listed = kinds[i];
            if (listed is null || kinds.IndexOf(listed) != i) continue;
            int held = inventoryAbility.GetCount(listed);
            if (held > 0) _own.AddItem(listed, held);
        }
    }

    /// <summary>Stops copying.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_subscribed && inventoryAbility is not null) inventoryAbility.ItemCountAdded -= _onPlayerAdded;
        _subscribed = false;
    }

    private void OnPlayerItemCountAdded(ItemObject kind, int amount)
    {
        if (_own is null || !objectsToTransfer.Contains(kind)) return;
        _own.AddItem(kind, amount);
    }
}
