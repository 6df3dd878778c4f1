/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size into a rectangle
 * inside its parent. The tests build a parent with Parent, hang children under it with Child,
 * change one thing and compare the corners, local position or size with numbers worked out by
 * hand. Those numbers start from a parent that spans -100 to 100 across and -50 to 50 up in its
 * own units. No frames are run in between, so the layout has to be up to date as soon as a
 * property is read.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class RectTransformTests : UiTest
{
    /// <summary>A parent 200 × 100 with its pivot in the middle, at the world origin.</summary>
    private static RectTransform Parent()
    {
        // Only the size is set. The expected numbers rely on the default anchors, pivot and
        // position putting this rectangle from (-100, -50) to (100, 50).
        var rt = new SceneObject("parent").AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200f, 100f);
        return rt;
    }

    /// <summary>
    /// Each array holds x and then y, the form the theory data uses, so the table and the single
    /// tests can share this helper. The anchored position is set last, once the anchors, pivot and
    /// size it is measured against are in place.
    /// </summary>
    private static RectTransform Child(RectTransform parent, float[] anchorMin, float[] anchorMax, float[] pivot, float[] anchored, float[] size)
    {
        var rt = parent.sceneObject.CreateChild("child").AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(anchorMin[0], anchorMin[1]);
        rt.anchorMax = new Vector2(anchorMax[0], anchorMax[1]);
        rt.pivot = new Vector2(pivot[0], pivot[1]);
        rt.sizeDelta = new Vector2(size[0], size[1]);
        rt.anchoredPosition = new Vector2(anchored[0], anchored[1]);
        return rt;
    }

    /// <summary>
    /// The size is the parent's size times the anchor span, plus sizeDelta. The pivot sits at its
    /// own fraction of the anchor span, moved by anchoredPosition. In the last case the size is 200
    /// × 100 and the pivot rests at (-100 + 0.25 · 200, 50) = (-50, 50). Moved by (5, -5) it is at
    /// (-45, 45), so the left edge is -45 - 50 = -95 and the bottom edge 45 - 100 = -55. With equal
    /// anchors the span is zero and sizeDelta is the whole size.
    /// </summary>
    public static TheoryData<string, float[], float[], float[], float[], float[], float[], float[]> CornerCases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected bottom-left, expected top-right
        { "centred", new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 40f, 20f }, new[] { -20f, -10f }, new[] { 20f, 10f } },
        { "bottom-left corner", new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 10f, 5f }, new[] { 40f, 20f }, new[] { -90f, -45f }, new[] { -50f, -25f } },
        { "top-right corner, pivot top-right", new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { -10f, -5f }, new[] { 40f, 20f }, new[] { 50f, 25f }, new[] { 90f, 45f } },
        { "top-right anchor, centred pivot", new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 40f, 20f }, new[] { 80f, 40f }, new[] { 120f, 60f } },
        { "stretched with margins", new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { -20f, -10f }, new[] { -90f, -45f }, new[] { 90f, 45f } },
        { "stretched across, pivot left", new[] { 0f, .5f }, new[] { 1f, .5f }, new[] { 0f, .5f }, new[] { 0f, 0f }, new[] { 0f, 30f }, new[] { -100f, -15f }, new[] { 100f, 15f } },
        { "stretched, pivot off centre, moved", new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { .25f, 1f }, new[] { 5f, -5f }, new[] { 0f, 0f }, new[] { -95f, -55f }, new[] { 105f, 45f } },
    };

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void World_corners_follow_anchors_pivot_position_and_size(string name, float[] anchorMin, float[] anchorMax, float[] pivot, float[] anchored, float[] size, float[] bottomLeft, float[] topRight)
    {
        // The name only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = name;
        var child = Child(Parent(), anchorMin, anchorMax, pivot, anchored, size);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Corners run clockwise from the bottom left: bottom left, top left, top right, bottom
        // right. The comparison is exact, without a tolerance.
        Assert.Equal(new Vector3(bottomLeft[0], bottomLeft[1], 0f), corners[0]);
        Assert.Equal(new Vector3(bottomLeft[0], topRight[1], 0f), corners[1]);
        Assert.Equal(new Vector3(topRight[0], topRight[1], 0f), corners[2]);
        Assert.Equal(new Vector3(topRight[0], bottomLeft[1], 0f), corners[3]);
    }

    [Fact]
    public void Corners_include_the_parents_position_scale_and_rotation()
    {
        var parent = Parent();
        parent.transform.position = new Vector3(300f, 400f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        // The child fills the parent's top-right 10 × 10 units, from (90, 40) to (100, 50).
        // Doubled by the parent's scale and moved by its position, that gives offsets of (180, 80)
        // and (200, 100) from (300, 400).
        var child = Child(parent, new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { 0f, 0f }, new[] { 10f, 10f });
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector3(300f + 180f, 400f + 80f, 0f), corners[0]);
        Assert.Equal(new Vector3(300f + 200f, 400f + 100f, 0f), corners[2]);

        child.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        child.GetWorldCorners(corners);
        // A quarter turn anticlockwise about the pivot (the child's top-right corner, at 500, 500) swings the
        // bottom-left corner, 20 px left of and below the pivot, to 20 px right of and below it.
        Assert.Equal(520f, corners[0].X, 3);
        Assert.Equal(480f, corners[0].Y, 3);
    }

    /// <summary>
    /// One child is pinned to a corner and one is stretched, so the same resize must move the first
    /// and grow the second. The parent's top-right corner goes from (100, 50) to (200, 150), and
    /// the offset of -10 on both axes puts the pinned child at (190, 140).
    /// </summary>
    [Fact]
    public void Resizing_the_parent_keeps_the_childs_anchored_position_and_stretches_stretched_children()
    {
        var parent = Parent();
        var corner = Child(parent, new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { -10f, -10f }, new[] { 20f, 20f });
        var fill = Child(parent, new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 0f, 0f });

        parent.sizeDelta = new Vector2(400f, 300f);

        Assert.Equal(new Vector2(-10f, -10f), corner.anchoredPosition);
        Assert.Equal(new Vector3(190f, 140f, 0f), corner.transform.localPosition);
        Assert.Equal(new Vector2(400f, 300f), fill.rect.size);
    }

    [Fact]
    public void Moving_the_transform_directly_is_taken_as_the_new_anchored_position()
    {
        var parent = Parent();
        var child = Child(parent, new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 10f, 10f });
        // The child is anchored to the parent's bottom-left corner at (-100, -50), so a position
        // of (-50, 0) reads back as an offset of (50, 50).
        child.transform.position = new Vector3(-50f, 0f, 0f);
        Assert.Equal(new Vector2(50f, 50f), child.anchoredPosition);

        // Widening the parent moves its left edge to -150. The offset of 50 taken from the direct
        // move still applies, so the child lands at -100 rather than staying at -50.
        parent.sizeDelta = new Vector2(300f, 100f);
        Assert.Equal(new Vector3(-100f, 0f, 0f), child.transform.localPosition);
    }

    [Fact]
    public void A_copy_made_under_a_new_parent_is_laid_out_against_that_parent()
    {
        // The template is laid out with no parent rectangle. Its copy must be placed against the
        // new parent's bottom-right corner (100, -50), which with the offset (-5, 5) gives (95,
        // -45).
        var template = SceneObject.CreateTemplate("badge");
        var rt = template.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(1f, 0f);
        rt.sizeDelta = new Vector2(30f, 30f);
        rt.anchoredPosition = new Vector2(-5f, 5f);

        var parent = Parent();
        var copy = EngineObject.Instantiate(template, parent.transform).GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(-5f, 5f), copy.anchoredPosition);
        Assert.Equal(new Vector3(95f, -45f, 0f), copy.transform.localPosition);
        Assert.Equal(new Vector2(30f, 30f), copy.rect.size);
    }

    [Fact]
    public void Re_parenting_keeps_the_layout_and_places_the_child_in_the_new_parent()
    {
        var a = Parent();
        var b = new SceneObject("b").AddComponent<RectTransform>();
        b.sizeDelta = new Vector2(50f, 50f);
        var child = Child(a, new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 10f, 10f });

        // Passing false keeps the local layout instead of the world position. The child stays
        // centred on the top-right anchor, which is (100, 50) in the first parent and (25, 25) in
        // the 50 × 50 one.
        child.transform.SetParent(b.transform, false);

        Assert.Equal(Vector2.Zero, child.anchoredPosition);
        Assert.Equal(new Vector3(25f, 25f, 0f), child.transform.localPosition);
    }

    [Fact]
    public void Screen_points_inside_the_rectangle_are_contained_and_points_outside_are_not()
    {
        var parent = Parent();
        // Centred on (100, 100), the rectangle covers x from 0 to 200 and y from 50 to 150. Each
        // point lies one pixel inside or outside an edge, so the edges themselves are left
        // untested.
        parent.transform.position = new Vector3(100f, 100f, 0f);
        Assert.True(parent.ContainsScreenPoint(new Vector2(1f, 51f)));
        Assert.True(parent.ContainsScreenPoint(new Vector2(199f, 149f)));
        Assert.False(parent.ContainsScreenPoint(new Vector2(-1f, 100f)));
        Assert.False(parent.ContainsScreenPoint(new Vector2(100f, 151f)));
    }
}
