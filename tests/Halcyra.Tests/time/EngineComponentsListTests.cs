/*
 * Checks EngineComponentsList, which identifies an element by the id it had when stored, not by
 * reference. Handle lets a test repeat an id or change it later, and Abcd builds the list "abcd"
 * with ids 1 to 4. Names joins the elements into one string, so content and order are compared
 * together.
 */
using Halcyra.TimeManagement;
using Xunit;

namespace Halcyra.Tests.TimeManagement;

public sealed class EngineComponentsListTests
{
    // A handle whose id can be changed after it was stored; two handles may share an id.
    private sealed class Handle : IEngineComponent
    {
        public Handle(int id, string name)
        {
            Id = id;
            Name = name;
        }

        public int Id { get; set; }

        public string Name { get; }

        public int GetInstanceID() => Id;

        public override string ToString() => Name;
    }

    private static (EngineComponentsList<Handle> List, Handle[] Items) Abcd()
    {
        var items = new[] { new Handle(1, "a"), new Handle(2, "b"), new Handle(3, "c"), new Handle(4, "d") };
        return (new EngineComponentsList<Handle>(items), items);
    }

    private static string Names(EngineComponentsList<Handle> list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Name);
        return string.Join("", names);
    }

    [Fact]
    public void Identity_is_the_id_taken_when_the_element_was_stored()
    {
        var (list, items) = Abcd();
        // A different object with b's id 2: it counts as present at index 1, but the lookup by id
        // returns the stored b.
        var twin = new Handle(2, "twin of b");

        Assert.True(list.Contains(twin));
        Assert.False(list.AddUnique(twin));
        Assert.Equal(1, list.IndexOf(twin));
        Assert.Same(items[1], list.GetByID(2));

        items[1].Id = 99; // the stored id does not follow the object
        // The list still holds id 2 for this slot while the object now answers 99, so neither the
        // object nor the new id is found.
        Assert.False(list.Contains(items[1]));
        Assert.Null(list.GetByID(99));
        list[1] = items[1]; // storing again takes the current id
        Assert.Same(items[1], list.GetByID(99));
    }

    [Theory]
    [InlineData(0, "dbc")]
    [InlineData(1, "adc")]
    [InlineData(3, "abc")]
    public void Swap_back_removal_moves_the_last_element_into_the_hole(int index, string expected)
    {
        var (list, items) = Abcd();
        // Removing a puts d in slot 0 and gives "dbc"; removing d, the last element, moves nothing
        // and gives "abc".
        Assert.True(list.RemoveSwapBack(items[index]));
        Assert.Equal(expected, Names(list));
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void Plain_removal_keeps_the_order_and_absent_elements_change_nothing()
    {
        var (list, items) = Abcd();
        Assert.True(list.Remove(items[0]));
        Assert.Equal("bcd", Names(list));
        Assert.False(list.Remove(new Handle(42, "stranger")));
        Assert.False(list.RemoveSwapBack(new Handle(42, "stranger")));
        Assert.Equal("bcd", Names(list));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void Removing_at_an_index_past_the_elements_is_an_argument_error(int index)
    {
        var (list, _) = Abcd();
        // With four elements, 4 is the first index past the end. The failed call must leave the
        // list as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAtWithReorder(index));
        Assert.Equal("abcd", Names(list));
    }

    [Fact]
    public void Unique_range_skips_ids_already_stored_and_clear_empties()
    {
        var (list, items) = Abcd();
        // "c again" carries id 3, which is already stored, so only e is appended.
        list.AddUniqueRange(new[] { new Handle(3, "c again"), new Handle(5, "e") });
        Assert.Equal("abcde", Names(list));
        // The plain range makes no such check, so a is now stored twice.
        list.AddRange(new[] { items[0] });
        Assert.Equal("abcdea", Names(list));
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.False(list.Contains(items[0]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(40)]
    public void A_search_from_any_start_finds_each_unique_element_where_the_plain_search_does(int count)
    {
        var items = new Handle[count];
        // The ids run 1, 4, 7 and so on, so each element has exactly one correct index, and the
        // negative id of absent matches none.
        for (int i = 0; i < count; i++) items[i] = new Handle(i * 3 + 1, $"h{i}");
        var list = new EngineComponentsList<Handle>(items);
        var absent = new Handle(-5, "absent");
        // Starts on both sides of the valid range are tried too. The start does not limit the
        // search: with 7 elements and a start of 8, h0 must still be found at 0. With no elements,
        // only the absent lookup runs.
        for (int from = -1; from <= count + 1; from++)
        {
            foreach (var item in items) Assert.Equal(list.IndexOf(item), list.IndexOfFrom(item, from));
            Assert.Equal(-1, list.IndexOfFrom(absent, from));
        }
    }
}
