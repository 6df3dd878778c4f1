/*
 * Pins down the list helpers: extension methods that match elements by value or by instance id,
 * and EngineObjectList, which holds engine objects. Two kinds of removal run through the tests:
 * one shifts later elements down and keeps the order, the other, named with SwapBack, moves the
 * last element into the gap. The tests also fix what the helpers answer for absent, null and empty
 * input. They share no lists, but those that check random results seed the global generator first
 * so that their runs repeat.
 */
using System.Numerics;
using Engine;
using Halcyra.UnitFramework;
using Xunit;

namespace Halcyra.Tests.Units;

public sealed class InternalListExtensionsTests
{
    private static SceneObject Obj(string name) => SceneObject.CreateTemplate(name);

    /// <summary>
    /// Removing index 0 of a, b, c puts c in front, and index 1 puts it in the middle. Index 2 is
    /// the last element itself, so nothing has to move.
    /// </summary>
    [Theory]
    [InlineData(0, "c,b")]
    [InlineData(1, "a,c")]
    [InlineData(2, "a,b")]
    public void RemoveAtSwapBack_moves_the_last_element_into_the_gap(int index, string expected)
    {
        var list = new List<string> { "a", "b", "c" };
        list.RemoveAtSwapBack(index);
        Assert.Equal(expected, string.Join(",", list));
    }

    [Fact]
    public void RemoveAtSwapBack_outside_the_list_throws_and_changes_nothing()
    {
        var list = new List<string> { "a", "b" };
        // Index 2 equals the count and is thus the first invalid index; the list is compared
        // afterwards to show that the check comes before any change.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAtSwapBack(2));
        Assert.Equal(new[] { "a", "b" }, list);
    }

    [Fact]
    public void ById_operations_find_elements_by_instance_id()
    {
        SceneObject x = Obj("x"), y = Obj("y"), z = Obj("z");
        var list = new List<SceneObject> { x, y };

        // The add returns whether it took place: x is already present, while z is new and lands at
        // the end, at index 2.
        Assert.False(list.AddUniqueByID(x));
        Assert.True(list.AddUniqueByID(z));
        Assert.Equal(2, list.IndexOfByID(z));
        Assert.True(list.ContainsByID(y));

        Assert.True(list.RemoveByID(x));
        // Removal by id without SwapBack shifts y and z down, so their order holds.
        Assert.Equal(new[] { y, z }, list);
        Assert.False(list.RemoveByID(x));
        Assert.Equal(-1, list.IndexOfByID(x));
    }

    [Fact]
    public void RemoveByIDSwapBack_fills_the_gap_with_the_last_element()
    {
        SceneObject a = Obj("a"), b = Obj("b"), c = Obj("c");
        var list = new List<SceneObject> { a, b, c };
        // The last element c overwrites a at index 0, giving c, b where an order-keeping removal
        // would give b, c.
        Assert.True(list.RemoveByIDSwapBack(a));
        Assert.Equal(new[] { c, b }, list);
    }

    [Fact]
    public void RemoveAllByID_removes_every_occurrence_and_keeps_the_order()
    {
        SceneObject x = Obj("x"), y = Obj("y"), w = Obj("w");
        // The sought object stands first, in the middle and last, so removal is tried at both ends
        // and between the survivors.
        var list = new List<SceneObject> { x, y, x, w, x };
        Assert.Equal(3, list.RemoveAllByID(x));
        Assert.Equal(new[] { y, w }, list);
    }

    [Fact]
    public void RemoveAll_by_value_counts_and_removes_every_equal_element()
    {
        var list = new List<string> { "x", "y", "x" };
        // A string is not a predicate, so this binds to the extension that compares by value and
        // not to the RemoveAll of List itself.
        Assert.Equal(2, list.RemoveAll("x"));
        Assert.Equal(new[] { "y" }, list);

        var many = new List<string> { "a", "b", "c", "b", "d" };
        // The result counts removed elements and not the values asked for: b goes twice and d
        // once, which makes 3.
        Assert.Equal(3, many.RemoveAll(new List<string> { "b", "d" }));
        Assert.Equal(new[] { "a", "c" }, many);
    }

    [Fact]
    public void RemoveAndSwapBack_removes_the_first_equal_element()
    {
        var list = new List<string> { "a", "b", "a", "c" };
        // Of the two equal elements the one at index 0 goes and c takes its place; the later a
        // stays at index 2.
        Assert.True(list.RemoveAndSwapBack("a"));
        Assert.Equal(new[] { "c", "b", "a" }, list);
        Assert.False(list.RemoveAndSwapBack("zz"));
    }

    [Fact]
    public void CheckEmptyItems_drops_nulls_and_keeps_the_order()
    {
        var list = new List<string?> { null, "a", null, "b", null };
        // The result is the number of nulls dropped, here those at indexes 0, 2 and 4.
        Assert.Equal(3, list.CheckEmptyItems());
        Assert.Equal(new[] { "a", "b" }, list);
    }

    [Fact]
    public void Replace_Swap_and_ContainsAny_work_by_value()
    {
        var list = new List<string> { "a", "b", "a" };
        // Replace changes the first match and leaves the second a as it is.
        Assert.True(list.Replace("a", "z"));
        Assert.Equal(new[] { "z", "b", "a" }, list);
        Assert.False(list.Replace("q", "z"));

        list.Swap(0, 2);
        Assert.Equal(new[] { "a", "b", "z" }, list);

        // One shared value is enough: z is in the list although q is not.
        Assert.True(list.ContainsAny(new List<string> { "q", "z" }));
        Assert.False(list.ContainsAny(new List<string> { "q" }));
    }

    [Fact]
    public void Empty_lists_give_no_random_item_an_index_error_for_the_last_item_and_an_empty_shuffle()
    {
        var empty = new List<string>();
        // The two pickers differ on an empty list: RandomItem returns null, LastItem throws.
        // Callers of LastItem must check the count first.
        Assert.Null(empty.RandomItem());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.LastItem());
        Assert.Empty(empty.GetShuffledList());
    }

    [Fact]
    public void GetShuffledList_is_a_permutation_and_leaves_the_source_alone()
    {
        // A shuffle may by chance return the source order. The fixed seed makes the final
        // inequality come out the same on each run.
        Random.InitState(7);
        var source = Enumerable.Range(0, 50).Select(i => i.ToString()).ToList();
        var before = source.ToList();

        var shuffled = source.GetShuffledList();

        Assert.Equal(before, source);
        Assert.NotSame(source, shuffled);
        // Sorting both sides compares the contents regardless of order, so a lost or doubled
        // element among the 50 would show.
        Assert.Equal(before.OrderBy(s => s), shuffled.OrderBy(s => s));
        Assert.NotEqual(before, shuffled);
    }

    [Fact]
    public void RandomItem_and_LastItem_pick_from_the_list()
    {
        Random.InitState(3);
        var list = new List<string> { "a", "b", "c" };
        var seen = new HashSet<string>();
        // With three items, 200 draws make it practically certain that each turns up, and the seed
        // keeps the result repeatable.
        for (int i = 0; i < 200; i++) seen.Add(list.RandomItem()!);
        Assert.Equal(new[] { "a", "b", "c" }, seen.OrderBy(s => s));
        Assert.Equal("c", list.LastItem());
    }
}

/// <summary>
/// Remove reports the former index, or -1 for an absent object, while RemoveSwapBack reports just
/// success. Look-ups are repeated after a removal because moved elements must be found at their new
/// index.
/// </summary>
public sealed class EngineObjectListTests
{
    private static SceneObject Obj(string name) => SceneObject.CreateTemplate(name);

    [Fact]
    public void Remove_of_an_absent_object_returns_minus_one_and_changes_nothing()
    {
        SceneObject a = Obj("a"), b = Obj("b");
        var list = new EngineObjectList<SceneObject>();
        list.Add(a);

        Assert.Equal(-1, list.Remove(b));
        Assert.Equal(1, list.Count);
        Assert.Same(a, list[0]);
    }

    [Fact]
    public void Remove_keeps_the_order_and_returns_the_former_index()
    {
        SceneObject a = Obj("a"), b = Obj("b"), c = Obj("c");
        var list = new EngineObjectList<SceneObject>();
        list.Add(a);
        list.Add(b);
        list.Add(c);

        Assert.Equal(1, list.Remove(b));
        Assert.Equal(2, list.Count);
        Assert.Same(a, list[0]);
        Assert.Same(c, list[1]);
        // c has slid from index 2 to 1, and IndexOf has to agree with the indexer.
        Assert.Equal(1, list.IndexOf(c));
    }

    [Fact]
    public void RemoveSwapBack_moves_the_last_element_and_its_id_into_the_gap()
    {
        SceneObject a = Obj("a"), b = Obj("b"), c = Obj("c");
        var list = new EngineObjectList<SceneObject>();
        list.Add(a);
        list.Add(b);
        list.Add(c);

        Assert.True(list.RemoveSwapBack(a));
        Assert.False(list.RemoveSwapBack(a));
        Assert.Same(c, list[0]);
        // c was at index 2; IndexOf must follow it to 0 or later removals would hit the wrong
        // slot.
        Assert.Equal(0, list.IndexOf(c));
        Assert.False(list.Contains(a));
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void AddUnique_refuses_a_second_entry_for_the_same_object_and_Clear_empties()
    {
        var a = Obj("a");
        var list = new EngineObjectList<SceneObject>();
        Assert.True(list.AddUnique(a));
        Assert.False(list.AddUnique(a));
        Assert.Equal(1, list.Count);

        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.False(list.Contains(a));
        // The same object is accepted again, so Clear has also emptied whatever AddUnique checks
        // against.
        Assert.True(list.AddUnique(a));
    }
}

public sealed class ListExtensionsTests
{
    [Fact]
    public void AddUnique_compares_vectors_component_by_component()
    {
        var list = new List<Vector3> { new(1, 2, 3) };
        Assert.False(list.AddUnique(new Vector3(1, 2, 3)));
        // The comparison has no tolerance: a difference of 0.0001 in one component makes a new
        // entry.
        Assert.True(list.AddUnique(new Vector3(1, 2, 3.0001f)));
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Null_equals_only_null()
    {
        var list = new List<string?> { null, "a" };
        Assert.False(list.AddUnique(null));
        // The null at index 0 is matched and "a" moves into its place; the second call finds no
        // null left and returns false.
        Assert.True(list.RemoveSwapBack(null));
        Assert.Equal(new[] { "a" }, list);
        Assert.False(list.RemoveSwapBack(null));
    }

    [Fact]
    public void RemoveAtSwapBack_on_value_lists_fills_the_gap_with_the_last_element()
    {
        var list = new List<int> { 1, 2, 3 };
        list.RemoveAtSwapBack(0);
        Assert.Equal(new[] { 3, 2 }, list);
        // Index 1 is now the last element of 3, 2, so it is dropped without a move.
        list.RemoveAtSwapBack(1);
        Assert.Equal(new[] { 3 }, list);
    }

    /// <summary>
    /// An empty sequence counts as all the same. Null is tried both as the first element and as a
    /// later one, since either side of the comparison may be null.
    /// </summary>
    public static TheoryData<string?[], bool> SameCases => new()
    {
        { new string?[0], true },
        { new string?[] { "a", "a", "a" }, true },
        { new string?[] { "a", "b" }, false },
        { new string?[] { null, null }, true },
        { new string?[] { null, "a" }, false },
        { new string?[] { "a", null }, false },
    };

    [Theory]
    [MemberData(nameof(SameCases))]
    public void AreAllSame_compares_every_element_with_the_first(string?[] items, bool expected)
    {
        Assert.Equal(expected, items.AreAllSame());
    }

    [Fact]
    public void AreAllSame_of_a_missing_sequence_names_the_parameter()
    {
        // The cast gives the null a type from which the element type is inferred. An extension
        // call on null still enters the method, so its own argument check is what throws.
        var e = Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).AreAllSame());
        Assert.Equal("enumerable", e.ParamName);
    }

    [Fact]
    public void Random_picks_stay_inside_the_list_and_the_sequence()
    {
        Random.InitState(5);
        var list = new List<Vector3> { Vector3.UnitX, Vector3.UnitY };
        for (int i = 0; i < 50; i++)
        {
            int index = list.GetRandomIndex();
            Assert.InRange(index, 0, 1);
            Assert.Contains(list.GetRandom(), list);
        }
        // Where turns the range into a lazy sequence that is not a list, so GetRandom must work
        // without an indexer. The filter lets 10, 11 and 12 through.
        IEnumerable<int> sequence = Enumerable.Range(10, 3).Where(x => x > 0);
        for (int i = 0; i < 20; i++) Assert.InRange(sequence.GetRandom(), 10, 12);
    }
}
