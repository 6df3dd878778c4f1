/*
 * Checks that SlotList keeps the Slot of an item equal to its index in Items while items are
 * added, removed and placed. The tests read the list through Order, which prints name and slot
 * side by side, so a wrong order and a stale slot fail the same comparison.
 */
using Xunit;

namespace Engine.Tests;

public sealed class SlotListTests
{
    private sealed class Item : ISlotted
    {
        public Item(string name) => Name = name;

        public string Name { get; }

        /// <summary>
        /// -1 stands for being in no list; removal is expected to put it back.
        /// </summary>
        public int Slot { get; set; } = -1;
    }

    private static string Order(SlotList<Item> list) => string.Join(" ", list.Items.Select(i => $"{i.Name}@{i.Slot}"));

    [Fact]
    public void Removing_an_item_moves_the_last_into_its_place_and_every_item_keeps_its_true_slot()
    {
        var list = new SlotList<Item>();
        var (a, b, c, d) = (new Item("a"), new Item("b"), new Item("c"), new Item("d"));
        foreach (var i in new[] { a, b, c, d }) list.Add(i);

        list.Remove(b);
        Assert.Equal("a@0 d@1 c@2", Order(list));
        Assert.Equal(-1, b.Slot);

        // c is last, so no item fills its gap; removing a then brings d from slot 1 to 0.
        list.Remove(c);
        list.Remove(a);
        Assert.Equal("d@0", Order(list));
    }

    [Fact]
    public void Removing_an_item_in_no_list_changes_nothing()
    {
        var list = new SlotList<Item>();
        var a = new Item("a");
        list.Add(a);

        list.Remove(new Item("stranger"));
        list.Remove(a);
        list.Remove(a);

        Assert.Equal(0, list.Count);
        Assert.Equal(-1, a.Slot);
    }

    [Fact]
    public void Placing_reorders_and_notes_the_new_slots_so_a_later_removal_takes_the_right_item()
    {
        var list = new SlotList<Item>();
        var (a, b, c) = (new Item("a"), new Item("b"), new Item("c"));
        foreach (var i in new[] { a, b, c }) list.Add(i);

        // Reversed, as a sort would leave them.
        list.Place(0, c);
        list.Place(2, a);
        // The slots are now c 0, b 1, a 2. With its old slot 2 still noted, c's removal would take
        // out a instead.
        list.Remove(c);

        Assert.Equal("a@0 b@1", Order(list));
    }
}
