using Halcyra.LifetimeManagement;

namespace GameWorld.Items;

/// <summary>A list of item kinds with counts, used as a cost or a delivery.</summary>
public sealed class ItemsRecipe : LifetimeBehaviour
{
    /// <summary>The kinds and counts.</summary>
    public List<ItemContainer> items = new();
}
