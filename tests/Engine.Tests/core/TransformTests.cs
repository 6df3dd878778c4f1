/*
 * Checks transform poses, directions and hierarchy. Most tests place one or two scene objects,
 * change a pose or parent, and compare world vectors through Near. The expected values fix the
 * conventions: forward is +Z, up is +Y, angles are in degrees, and a yaw of 90 turns forward to
 * +X.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance, since rotations built from sines and cosines seldom give exact floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_of_ninety_degrees_turns_forward_to_the_right()
    {
        var t = new SceneObject("t").transform;
        t.rotation = MathX.Euler(0f, 90f, 0f);
        Near(new Vector3(1f, 0f, 0f), t.forward);
        Near(new Vector3(0f, 0f, -1f), t.right);
        Near(new Vector3(0f, 90f, 0f), t.eulerAngles);
    }

    [Fact]
    public void World_pose_composes_parent_and_child()
    {
        var parent = new SceneObject("p").transform;
        var child = new SceneObject("c").transform;
        child.SetParent(parent, false);
        parent.position = new Vector3(1f, 2f, 3f);
        parent.rotation = MathX.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        // Scale applies first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), turns to
        // (2, 0, 0) and lands at (3, 2, 3).
        child.localPosition = new Vector3(0f, 0f, 1f);

        Near(new Vector3(3f, 2f, 3f), child.position);
        // A transform's own position is the origin of its local space, so the added offset alone
        // makes up the expected value.
        Near(new Vector3(0f, 0f, 1f), child.InverseTransformPoint(child.position) + new Vector3(0f, 0f, 1f));
        // The inverse also divides by the parent's scale, which brings the distance of 2 back to
        // the local 1.
        Near(new Vector3(0f, 0f, 1f), parent.InverseTransformPoint(child.position));
        Near(new Vector3(1f, 0f, 0f), child.forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_or_the_local_pose(bool keepWorld)
    {
        var parent = new SceneObject("p").transform;
        parent.position = new Vector3(5f, 0f, 0f);
        parent.rotation = MathX.Euler(0f, 180f, 0f);
        var child = new SceneObject("c").transform;
        child.position = new Vector3(1f, 0f, 0f);

        child.SetParent(parent, keepWorld);

        // With the local pose kept, the half turn makes the local X of 1 into -1, and 5 - 1 gives
        // 4.
        if (keepWorld) Near(new Vector3(1f, 0f, 0f), child.position);
        else Near(new Vector3(4f, 0f, 0f), child.position);
        Assert.Equal(0, child.GetSiblingIndex());
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var t = new SceneObject("t").transform;
        t.position = new Vector3(1f, 1f, 1f);
        // The target lies straight behind at equal height, so the turn must be a half turn that
        // leaves up unchanged.
        t.LookAt(new Vector3(1f, 1f, -4f));
        Near(new Vector3(0f, 0f, -1f), t.forward);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void Rotate_in_self_and_world_space()
    {
        var t = new SceneObject("t").transform;
        t.rotation = MathX.Euler(90f, 0f, 0f); // forward points down
        t.Rotate(new Vector3(0f, 90f, 0f), Space.World);
        // Forward lies along the world's vertical axis, so a world yaw cannot move it; it only
        // swings the other axes.
        Near(new Vector3(0f, -1f, 0f), t.forward);
        // Local up now points along world x; turning about it swings forward from down to back.
        t.Rotate(new Vector3(0f, 90f, 0f), Space.Self);
        Near(new Vector3(0f, 0f, -1f), t.forward);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_children_follow_it()
    {
        var parent = new SceneObject("p");
        var a = parent.CreateChild("a");
        var b = parent.CreateChild("b");
        b.transform.SetAsFirstSibling();
        Assert.Same(b.transform, parent.transform.GetChild(0));
        // Moving b to the front pushes a from index 0 to 1.
        Assert.Equal(1, a.transform.GetSiblingIndex());
        Assert.Same(a.transform, parent.transform.Find("a"));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var p = new SceneObject("p");
        var c = p.CreateChild("c");
        // c is already below p, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.transform.SetParent(c.transform));
    }
}
