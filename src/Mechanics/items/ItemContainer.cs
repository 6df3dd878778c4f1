namespace GameWorld.Items;

/// <summary>An item kind (its template) with a count: the shape in which item amounts travel.</summary>
[Serializable]
public struct ItemContainer
{
    public ItemObject? item;
    public int count;

    public ItemContainer(ItemObject? item, int count)
    {
        this.item = item;
        this.count = count;
    }
}
