using Engine;
using GameWorld.Items;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Passes items of the listed kinds straight on to the player's character as soon as this character gains them.
/// With no player character (none set, or gone) the items stay here.
/// </summary>
public sealed class TransferItemsToPlayerAbility : Ability<Character>
{
    /// <summary>The player's character. Set on the scene.</summary>
    public Character? player;

    /// <summary>The character's own inventory, found at activation.</summary>
    [NonSerialized] public InventoryAbility? inventoryAbility;

    /// <summary>The kinds passed on. Set on the template.</summary>
    public List<ItemObject> objectsToTransfer = new();

    private Action<ItemObject, int>? _onAdded;
    private bool _subscribed;
    private bool _passing;

    /// <summary>Starts passing gains of the listed kinds on; on the player's own character, or where the character also copies the same kind from the player, it logs an error and does nothing.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        inventoryAbility = GetAbility<InventoryAbility>();
        if (inventoryAbility is null)
        {
            Log.Warning($"{nameof(TransferItemsToPlayerAbility)} on {Unit!.name} has no inventory to pass on from", this);
            return;
        }
        // Passing to oneself, or to a player whose gains this character also copies, would add and re-add
        // without end: such a set-up does nothing.
        if (ReferenceEquals(Unit, Player))
        {
            Log.Error($"{nameof(TransferItemsToPlayerAbility)} on the player's own character {Unit!.name} would pass items to itself; it does nothing", this);
            return;
        }
        var mirror = GetAbility<TransferItemsFromPlayer>();
        if (mirror is not null && SharesKind(mirror.objectsToTransfer, objectsToTransfer, out var kind))
        {
            Log.Error($"{Unit!.name} both passes {kind.name} to the player and copies the player's; {nameof(TransferItemsToPlayerAbility)} does nothing", this);
            return;
        }
        _onAdded ??= OnItemCountAdded;
        inventoryAbility.ItemCountAdded += _onAdded;
        _subscribed = true;
    }

    /// <summary>Stops passing gains on.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_subscribed && inventoryAbility is not null) inventoryAbility.ItemCountAdded -= _onAdded;
        _subscribed = false;
    }

    private void OnItemCountAdded(ItemObject kind, int amount)
    {
        if (!objectsToTransfer.Contains(kind)) return;
        var player = Player;
        if (player is null || ReferenceEquals(player, Unit)) return;
        var target = player.GetAbility<InventoryAbility>();
        if (target is null || inventoryAbility is null) return;
        // A hand-over that comes back here while it runs (the player's gain copied onto this character by
        // something set up later) would never end.
        if (_passing)
        {
            Log.Error($"{Unit!.name} received {kind.name} back while passing it to the player; the loop is cut here", this);
            return;
        }
        _passing = true;
        try
        {
            target.AddItem(kind, amount);
            inventoryAbility.RemoveItem(kind, amount);
        }
        finally
        {
            _passing = false;
        }
    }

    private Character? Player => EngineObject.IsAlive(player) ? player : null;

    internal static bool SharesKind(List<ItemObject> a, List<ItemObject> b, out ItemObject kind)
    {
        for (int i = 0; i < a.Count; i++)
            if (a[i] is not null && b.Contains(a[i]))
            {
                kind = a[i];
                return true;
            }
        kind = null!;
        return false;
    }
}
