using Engine;
using GameWorld.Items;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Shows how much of one item kind (wood) the character carries as pieces on its back: the first n pieces under
/// <see cref="woodRoot"/> are shown for a count of n, all of them for more.
/// </summary>
public sealed class WoodOnSpineAbility : Ability<Character>
{
    /// <summary>Parent of the pieces, in the order they are shown.</summary>
    public Transform? woodRoot;

    /// <summary>The pieces, found at construction.</summary>
    [NonSerialized] public List<SceneObject> wood = new();

    /// <summary>The kind shown.</summary>
    public ItemObject? item;

    /// <summary>The character's inventory, found at construction.</summary>
    [NonSerialized] public InventoryAbility? inventory;

    /// <summary>How many pieces are meant to be shown; may be more than there are pieces.</summary>
    public int WoodCount { get; private set; }

    private Action<InventoryAbility, ItemObject>? _onChanged;
    // The held instance of the kind: a removal may name it instead of the kind.
    private ItemObject? _instance;
    private bool _broken;

    /// <summary>Finds the inventory and the pieces under <see cref="woodRoot"/>; without a root it logs an error and shows nothing.</summary>
    protected override void Construct()
    {
        base.Construct();
        inventory = GetAbility<InventoryAbility>();
        if (woodRoot is null)
        {
            Log.Error($"{nameof(WoodOnSpineAbility)} {name} has no woodRoot; it shows nothing", this);
            _broken = true;
            return;
        }
        var parts = woodRoot.GetComponentsInChildren<Transform>(includeInactive: true);
        for (int i = 1; i < parts.Length; i++) wood.Add(parts[i].sceneObject);
        WoodCount = wood.Count;
    }

    /// <summary>Shows the count now and follows the inventory's additions and removals.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        if (_broken || inventory is null) return;
        _onChanged ??= OnChanged;
        inventory.ItemAdded += _onChanged;
        inventory.ItemRemoved += _onChanged;
        Show();
    }

    /// <summary>Stops following the inventory.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_broken || inventory is null) return;
        inventory.ItemAdded -= _onChanged;
        inventory.ItemRemoved -= _onChanged;
    }

    private void OnChanged(InventoryAbility source, ItemObject changed)
    {
        if (ReferenceEquals(changed, item) || (_instance is not null && ReferenceEquals(changed, _instance))) Show();
    }

    private void Show()
    {
        if (item is null || inventory is null) return;
        _instance = inventory.TryGetInstance(item, out var held) ? held : null;
        int n = inventory.GetCount(item);
        int shown = WoodCount;
        if (shown > n)
        {
            int end = Math.Min(shown, wood.Count);
            for (int i = n; i < end; i++) wood[i].SetActive(false);
        }
        else
        {
            int end = Math.Min(n, wood.Count);
            for (int i = shown; i < end; i++) wood[i].SetActive(true);
        }
        WoodCount = n;
    }
}
