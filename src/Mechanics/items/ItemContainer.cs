namespace GameWorld.Items;

/// <summary>An item kind (its template) with a count: the shape in which item amounts travel.</summary>
[Serializable]
public struct ItemContainer
{
    /// <summary>The kind (its template), or null.</summary>
    public ItemObject? item;
    /// <summary>How many.</summary>
    public int count;

    /// <paramref name="count"/> of <paramref name="item"/>.
    public ItemContainer(ItemObject? item, int count)
    {
        this.item = item;
        this.count = count;
    }
}
