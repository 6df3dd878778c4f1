/*
 * Covers how canvases scale to the screen, how alpha and draw order pass down the hierarchy, and
 * which part of an image is shown. Tests build a small tree under a canvas, run a UI pass through
 * UISystem.UpdateLayout or Frames where the result depends on one, and then read corners, alpha or
 * the list of graphics. World positions on these root canvases are screen pixels with the origin
 * at the bottom left. The image tests read local rectangles instead, measured from the centre of
 * the element.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class CanvasTests : UiTest
{
    /// <summary>
    /// Each ratio is screen size over reference size. At 1080 by 960 the width gives 1 and the
    /// height 0.5: match 0 takes the width, match 1 the height, Expand the smaller and Shrink the
    /// larger. A match of 0.5 blends them as a geometric mean, the square root of 1 × 0.5 = 0.7071,
    /// and not as the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 540, 960, 0.5f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1080, 960, 0.5f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1080, 960, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1080, 960, 0.70710677f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2160, 3840, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 0f, 1080, 960, 0.5f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 0f, 1080, 960, 1f)]
    public void Scale_factor_maps_the_reference_resolution_onto_the_screen(CanvasScaler.ScreenMatchMode mode, float match, int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        var canvas = MakeCanvas();
        var scaler = canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2Int(1080, 1920);
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;

        Assert.Equal(expected, canvas.scaleFactor, 5);
    }

    /// <summary>
    /// The screen is twice the reference, so the scale is 2 and the canvas measures 540 by 960 in
    /// its own units. The centred 100 by 50 panel becomes 200 by 100 pixels around (540, 960),
    /// which gives corners (440, 910) and (640, 1010). Corner 0 is the bottom left and corner 2 the
    /// top right.
    /// </summary>
    [Fact]
    public void A_root_canvas_covers_the_screen_and_its_children_sit_at_pixel_positions()
    {
        Screen.SetSize(1080, 1920);
        var canvas = MakeCanvas();
        var scaler = canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2Int(540, 960);
        var panel = MakeRect(canvas, "panel", Vector2.Zero, new Vector2(100f, 50f));
        var nested = panel.sceneObject.AddComponent<Canvas>();
        UISystem.Get().UpdateLayout();

        Assert.Equal(new Vector2(540f, 960f), canvas.rectTransform.rect.size);
        var corners = new Vector3[4];
        canvas.rectTransform.GetWorldCorners(corners);
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(new Vector3(1080f, 1920f, 0f), corners[2]);
        panel.GetWorldCorners(corners);
        Assert.Equal(new Vector3(440f, 910f, 0f), corners[0]);
        Assert.Equal(new Vector3(640f, 1010f, 0f), corners[2]);
        // A canvas below another one is not a root, and it reports the root's scale without having
        // a scaler of its own.
        Assert.False(nested.isRootCanvas);
        Assert.Equal(2f, nested.scaleFactor);
    }

    [Fact]
    public void A_screen_resize_refits_the_canvas_at_the_next_ui_pass()
    {
        var canvas = MakeCanvas();
        var corner = MakeRect(canvas, "corner", Vector2.Zero, new Vector2(10f, 10f));
        // Both anchors on the parent's top right corner with no offset make the element's position
        // equal the screen size, so it shows directly whether the canvas was refitted.
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.anchoredPosition = Vector2.Zero;
        Frames(1);
        Assert.Equal(new Vector3(540f, 960f, 0f), corner.transform.position);

        Screen.SetSize(800, 600);
        Frames(1);
        Assert.Equal(new Vector3(800f, 600f, 0f), corner.transform.position);
    }

    /// <summary>
    /// The holder is not a canvas, so its child is still a root and must cancel the inherited
    /// offset and doubling. The corners are compared to three decimals because that cancelling is
    /// float arithmetic.
    /// </summary>
    [Fact]
    public void A_root_canvas_under_a_moved_and_scaled_object_still_covers_the_screen()
    {
        var holder = new SceneObject("holder");
        holder.transform.position = new Vector3(10f, -20f, 5f);
        holder.transform.localScale = new Vector3(2f, 2f, 2f);
        var canvas = holder.CreateChild("canvas").AddComponent<Canvas>();
        UISystem.Get().UpdateLayout();
        var corners = new Vector3[4];
        canvas.rectTransform.GetWorldCorners(corners);
        Assert.Equal(0f, corners[0].X, 3);
        Assert.Equal(0f, corners[0].Y, 3);
        Assert.Equal(540f, corners[2].X, 3);
        Assert.Equal(960f, corners[2].Y, 3);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_hierarchy_unless_one_ignores_its_parents()
    {
        var canvas = MakeCanvas();
        var outer = MakeRect(canvas, "outer", Vector2.Zero, new Vector2(100f, 100f));
        outer.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = MakeRect(outer, "inner", Vector2.Zero, new Vector2(50f, 50f));
        var innerGroup = inner.sceneObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        var image = inner.sceneObject.AddComponent<Image>();
        image.color = new Color(1f, 0f, 0f, 0.8f);
        var deep = MakeRect(inner, "deep", Vector2.Zero, new Vector2(10f, 10f)).sceneObject.AddComponent<Image>();

        // Two groups of 0.5 give 0.25, and the image's own alpha of 0.8 brings the drawn alpha to
        // 0.2, while red stays untouched. The deeper image has no group and takes 0.25 from its
        // ancestors.
        UISystem.Get().UpdateLayout();
        Assert.Equal(0.25f, image.inheritedAlpha, 5);
        Assert.Equal(0.2f, image.GetDrawColor().a, 5);
        Assert.Equal(1f, image.GetDrawColor().r);
        Assert.Equal(0.25f, deep.inheritedAlpha, 5);

        // Ignoring the parents drops the outer 0.5, leaving the inner group's 0.5 alone. The new
        // value is read after another layout pass.
        innerGroup.ignoreParentGroups = true;
        UISystem.Get().UpdateLayout();
        Assert.Equal(0.5f, deep.inheritedAlpha, 5);
    }

    /// <summary>
    /// The list runs from the bottom graphic to the top one. The image f is created first yet comes
    /// last, because its canvas has the higher sorting order. Within a canvas a parent precedes its
    /// children, and they precede the parent's next sibling.
    /// </summary>
    [Fact]
    public void Graphics_draw_depth_first_in_sibling_order_and_higher_sorting_canvases_on_top()
    {
        var back = MakeCanvas("back");
        var front = MakeCanvas("front");
        front.sortingOrder = 1;
        back.sortingOrder = 0;
        var f = MakeRect(front, "f", Vector2.Zero, Vector2.One).sceneObject.AddComponent<Image>();
        var a = MakeRect(back, "a", Vector2.Zero, Vector2.One).sceneObject.AddComponent<Image>();
        var aChild = MakeRect(a, "a.child", Vector2.Zero, Vector2.One).sceneObject.AddComponent<Text>();
        var b = MakeRect(back, "b", Vector2.Zero, Vector2.One).sceneObject.AddComponent<Image>();

        var ui = UISystem.Get();
        ui.UpdateLayout();
        Assert.Equal(new Graphic[] { a, aChild, b, f }, Enumerable.Range(0, ui.graphicCount).Select(ui.GetGraphic));

        b.transform.SetAsFirstSibling();
        // Deactivating the parent must also take its text child out of the list.
        a.sceneObject.SetActive(false);
        ui.UpdateLayout();
        Assert.Equal(new Graphic[] { b, f }, Enumerable.Range(0, ui.graphicCount).Select(ui.GetGraphic));
    }

    /// <summary>
    /// The rectangle is 100 by 50 around its centre, so it starts at (-50, -25). Origin 0 fills
    /// from the left or the bottom and origin 1 from the right or the top: a quarter from the right
    /// is 25 wide and starts at 50 - 25 = 25. The radial row expects the uncut rectangle.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, -50f, -25f, 25f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 25f, -25f, 25f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, -50f, -25f, 100f, 25f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, -50f, 0f, 100f, 25f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.5f, -50f, -25f, 100f, 50f)]
    public void A_filled_image_shows_the_strip_from_its_origin(Image.FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var canvas = MakeCanvas();
        var image = MakeRect(canvas, "bar", Vector2.Zero, new Vector2(100f, 50f)).sceneObject.AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var r = image.GetShownLocalRect();
        Assert.Equal((x, y, w, h), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void A_sprite_kept_in_proportion_is_centred_in_its_rectangle_and_a_fill_cuts_the_sprite_alike()
    {
        var canvas = MakeCanvas();
        var image = MakeRect(canvas, "icon", Vector2.Zero, new Vector2(200f, 100f)).sceneObject.AddComponent<Image>();
        var texture = new Texture2D(40, 40);
        // The sprite is 20 by 40, half of its texture. Fitting it into 200 by 100 is limited by
        // height, 100 / 40 = 2.5, so it shows as 50 by 100 starting at x = -25.
        image.sprite = Sprite.Create(texture, new Rect(0f, 0f, 20f, 40f), new Vector2(0.5f, 0.5f));
        image.preserveAspect = true;
        var r = image.GetShownLocalRect();
        Assert.Equal((-25f, -50f, 50f, 100f), (r.x, r.y, r.width, r.height));

        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        image.fillOrigin = 1;
        // A quarter of the shown width of 50 is 12.5, cut from the right edge at 25, so it starts
        // at 12.5. The fraction is relative to the sprite and not to the texture, where the same
        // cut would start at 0.375.
        image.fillAmount = 0.25f;
        r = image.GetShownLocalRect();
        var f = image.GetShownSpriteFraction();
        Assert.Equal((12.5f, 12.5f), (r.x, r.width));
        Assert.Equal((0.75f, 0f, 0.25f, 1f), (f.x, f.y, f.width, f.height));

        image.SetNativeSize();
        Assert.Equal(new Vector2(20f, 40f), image.rectTransform.sizeDelta);
    }
}
