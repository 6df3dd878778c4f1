using Engine;
using GameWorld.Items;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Makes a character a mount: a seat for one rider, and the item a rider fights with. A rider keeps the mount
/// for good, also after it got off or died; only a rider that is destroyed or pooled frees it for the next.
/// </summary>
public sealed class MountableAbility : Ability<Character>
{
    /// <summary>The seat. Set on the template.</summary>
    public Transform? mountTarget;

    /// <summary>The rider, or empty while free.</summary>
    [NonSerialized] public MountAbility? mounter;

    /// <summary>The item a rider is given. Set on the template.</summary>
    public ItemObject? itemObject;

    /// <summary>After a rider took the mount or the mount was freed.</summary>
    public event Action<MountableAbility>? MounterChanged;

    /// <summary>Whether a rider sits on the mount (a destroyed one does not).</summary>
    public bool HasMounter => EngineObject.IsAlive(mounter);

    /// <summary>Empties the rider's inventory and gives it one <see cref="itemObject"/>.</summary>
    public void AddItem()
    {
        var rider = mounter?.Unit;
        if (rider is null) return;
        var inventory = rider.GetAbility<InventoryAbility>();
        if (inventory is null) return;
        inventory.ClearAllItems();
        if (itemObject is not null) inventory.AddItem(itemObject, 1);
    }

    internal void SetMounter(MountAbility? rider)
    {
        if (ReferenceEquals(mounter, rider)) return;
        mounter = rider;
        MounterChanged?.Invoke(this);
    }
}
