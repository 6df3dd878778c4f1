using Engine;
using GameWorld.Items;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Turns the character into a building once its inventory holds the recipe: a copy of
/// <see cref="buildingTemplate"/> is taken from the pool at the builder's pose and the builder goes back to its
/// pool. The recipe's items are not spent.
/// </summary>
public sealed class BuilderAbility : Ability<Character>
{
    /// <summary>The building the character becomes. Set on the template.</summary>
    public Character? buildingTemplate;

    /// <summary>What the inventory must hold for the build. Set on the template.</summary>
    public ItemsRecipe? recipe;

    /// <summary>The character's inventory, found at construction.</summary>
    [NonSerialized] public InventoryAbility? inventoryAbility;

    /// <summary>After a build, with the building made.</summary>
    public event Action<BuilderAbility, Character>? Built;

    private Action<InventoryAbility, ItemObject>? _onAdded;
    private bool _broken;

    /// <summary>Finds the inventory; without a recipe or a building template it logs an error and never builds.</summary>
    protected override void Construct()
    {
        base.Construct();
        inventoryAbility = GetAbility<InventoryAbility>();
        if (recipe is null || buildingTemplate is null)
        {
            Log.Error($"{nameof(BuilderAbility)} {name} has no {(recipe is null ? "recipe" : "building template")}; it never builds", this);
            _broken = true;
        }
    }

    /// <summary>Builds as soon as an item added to the inventory completes the recipe.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        if (_broken || inventoryAbility is null) return;
        _onAdded ??= OnItemAdded;
        inventoryAbility.ItemAdded += _onAdded;
    }

    /// <summary>Stops watching the inventory.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (inventoryAbility is not null) inventoryAbility.ItemAdded -= _onAdded;
    }

    private void OnItemAdded(InventoryAbility inventory, ItemObject kind)
    {
        // A build returns this builder to its pool, which ends the subscription; the guard covers a second
        // notice reaching a builder already on its way back within the same event.
        if (!IsActive || !inventory.HasEnoughItems(recipe!)) return;
        Build();
    }

    private void Build()
    {
        var builder = Unit!;
        var pose = builder.transform;
        var building = LifetimePool.GetInstance(buildingTemplate!, pose.position, pose.rotation);
        var own = builder.sceneObject;
        // A builder placed in the scene rather than taken from a pool has no pool to go back to.
        if (LifetimePool.IsHandedOut(own)) LifetimePool.RestoreInstance(own);
        else Destroy(own);
        if (building is not null) Built?.Invoke(this, building);
    }
}
