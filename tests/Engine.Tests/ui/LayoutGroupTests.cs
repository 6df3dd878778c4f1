/*
 * Verifies where layout groups put their children, using screen pixel positions worked out by
 * hand. A test fills a group with fixed-size children, runs UISystem.UpdateLayout, since positions
 * are assigned in that pass, and reads edges through Top and Left. Changes to order or active
 * state need another pass before they are read.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class LayoutGroupTests : UiTest
{
    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_in_sibling_order_and_follows_reordering()
    {
        var canvas = MakeCanvas();
        var list = MakeRect(canvas, "list", Vector2.Zero, new Vector2(200f, 300f));
        var group = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 4f;
        // With forced expansion, spare height would be shared among the rows and the tops would
        // not follow from child heights and spacing alone.
        group.childForceExpandHeight = false;
        group.childForceExpandWidth = true;
        group.childControlWidth = true;
        var a = MakeRect(list, "a", Vector2.Zero, new Vector2(50f, 20f));
        var b = MakeRect(list, "b", Vector2.Zero, new Vector2(50f, 30f));
        var c = MakeRect(list, "c", Vector2.Zero, new Vector2(50f, 40f));
        var ui = UISystem.Get();

        ui.UpdateLayout();
        // The list's top edge is at y 150 in the canvas; in screen pixels the canvas centre is (270, 480).
        Assert.Equal(new[] { 625f, 601f, 567f }, new[] { Top(a), Top(b), Top(c) });
        // The list is 200 wide with 10 of padding on each side, so the controlled width is 180 and
        // not the child's own 50.
        Assert.Equal(180f, a.rect.width);
        Assert.Equal(270f - 100f + 10f, Left(a));

        c.transform.SetSiblingIndex(0);
        // An inactive child takes neither height nor spacing: c is 40 high, so a starts at 625 -
        // 40 - 4 = 581.
        b.sceneObject.SetActive(false);
        ui.UpdateLayout();
        Assert.Equal(new[] { 625f, 581f }, new[] { Top(c), Top(a) });
    }

    [Fact]
    public void A_horizontal_group_centres_its_row_when_children_keep_their_sizes()
    {
        var canvas = MakeCanvas();
        var row = MakeRect(canvas, "row", Vector2.Zero, new Vector2(300f, 100f));
        var group = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
        group.childAlignment = TextAnchor.MiddleCenter;
        group.childForceExpandWidth = false;
        group.spacing = 10f;
        group.reverseArrangement = true;
        var a = MakeRect(row, "a", Vector2.Zero, new Vector2(40f, 20f));
        var b = MakeRect(row, "b", Vector2.Zero, new Vector2(60f, 40f));

        UISystem.Get().UpdateLayout();
        // 110 px of children and gap centred in 300: the row starts 95 px in; reversed, b comes first.
        Assert.Equal(120f + 95f, Left(b));
        Assert.Equal(120f + 95f + 60f + 10f, Left(a));
        // Vertical centring puts the 20 px child 10 px above the middle at 480, whatever the
        // height of its taller neighbour.
        Assert.Equal(480f + 10f, Top(a));
        Assert.Equal(new Vector2(40f, 20f), a.rect.size);
    }

    /// <summary>
    /// Corners run clockwise from the bottom left, so index 1 is the top left. The value is in
    /// screen pixels and grows upwards, which is why lower rows have smaller tops.
    /// </summary>
    private static float Top(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[1].Y;
    }

    private static float Left(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[0].X;
    }
}
