/*
 * Checks how a parent keeps its children in order as they are reindexed, destroyed, reparented or
 * moved. The first two tests compare the whole order as one comma-joined string from Names, so a
 * lost, doubled or misplaced child shows up at once. Each test starts from CopyWithChildren, whose
 * parent already holds "a" and "b", and any child attached afterwards goes behind those two.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class ChildOrderTests : EngineTest
{
    private static string Names(Transform parent) =>
        string.Join(",", Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).sceneObject.name));

    // A copy of a two-child template, so its children start in an array with no room to spare.
    private static Transform CopyWithChildren()
    {
        var template = SceneObject.CreateTemplate("t");
        template.CreateChild("a");
        template.CreateChild("b");
        return EngineObject.Instantiate(template).transform;
    }

    [Theory]
    [InlineData("a", 0, "a,b,c,d")]
    [InlineData("d", 0, "d,a,b,c")]
    [InlineData("a", 2, "b,c,a,d")]
    [InlineData("b", 99, "a,c,d,b")]
    [InlineData("c", -5, "c,a,b,d")]
    public void Sibling_index_moves_a_child_and_clamps_to_the_ends(string child, int index, string order)
    {
        var parent = CopyWithChildren();
        new SceneObject("c").transform.SetParent(parent, false);
        new SceneObject("d").transform.SetParent(parent, false);

        var moved = parent.Find(child)!;
        // The index is the child's final position, counted with the child itself taken out: "a" to
        // 2 in a,b,c,d gives b,c,a,d. Out-of-range values land on the nearest end, so 99 becomes 3
        // and -5 becomes 0.
        moved.SetSiblingIndex(index);

        Assert.Equal(order, Names(parent));
        Assert.Equal(order.Split(',').ToList().IndexOf(child), moved.GetSiblingIndex());
    }

    [Fact]
    public void Children_leaving_by_destruction_or_new_parent_close_the_gap_and_keep_the_rest_in_order()
    {
        var parent = CopyWithChildren();
        var other = new SceneObject("other").transform;
        for (int i = 0; i < 5; i++) new SceneObject("n" + i).transform.SetParent(parent, false);

        // The two removals take different routes, destruction and reparenting, and both must shift
        // later siblings down without swapping the last one into the hole.
        EngineObject.DestroyImmediate(parent.Find("b")!.sceneObject);
        parent.Find("n2")!.SetParent(other, false);

        Assert.Equal("a,n0,n1,n3,n4", Names(parent));
        Assert.Equal("n2", Names(other));
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(parent.childCount));
        Assert.Null(parent.Find("b"));
    }

    [Fact]
    public void Moving_a_parent_marks_every_descendant_changed_and_moves_its_world_position()
    {
        var parent = CopyWithChildren();
        var grandChild = new SceneObject("g").transform;
        grandChild.SetParent(parent.GetChild(1), false);
        grandChild.localPosition = new Vector3(0, 1, 0);
        // Reads the world position before the move, so a value remembered from this read would
        // fail the last assertion as (0, 1, 0).
        _ = grandChild.position;
        // Setup may have raised the flags; clearing them leaves the move as the only cause.
        foreach (var t in new[] { parent, parent.GetChild(0), parent.GetChild(1), grandChild }) t.hasChanged = false;

        parent.position = new Vector3(3, 0, 0);

        Assert.All(new[] { parent, parent.GetChild(0), parent.GetChild(1), grandChild }, t => Assert.True(t.hasChanged));
        Assert.Equal(new Vector3(3, 1, 0), grandChild.position);
    }
}
