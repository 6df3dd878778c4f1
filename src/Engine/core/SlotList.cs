namespace Engine;

/// <summary>What a <see cref="SlotList{T}"/> holds: the item knows its index there, −1 while it is in none.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// A list whose items know their index, so an item leaves in constant time: the last item takes its place. The
/// order is not kept. The systems keep what they run every frame in one (animators, agents, moving colliders).
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    /// <summary>The items, for loops and for readers that take a list; change them only through this class.</summary>
    public readonly List<T> Items = new();

    public int Count => Items.Count;

    public T this[int index] => Items[index];

    public void Add(T item)
    {
        item.Slot = Items.Count;
        Items.Add(item);
    }

    /// <summary>Takes <paramref name="item"/> out; one in no list (slot −1) is left alone.</summary>
    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0) return;
        var items = Items;
        int last = items.Count - 1;
        var moved = items[last];
        items[slot] = moved;
        moved.Slot = slot;
        items.RemoveAt(last);
        item.Slot = -1;
    }

    /// <summary>Puts <paramref name="item"/> at <paramref name="index"/> (a reordering), noting its new slot.</summary>
    public void Place(int index, T item)
    {
        Items[index] = item;
        item.Slot = index;
    }

    /// <summary>Empties the list; the items keep their old slots, as their owners are going too.</summary>
    public void Clear() => Items.Clear();
}
