/*
 * Checks where target arrows are drawn, which one shows, and when they are destroyed. Started
 * builds the arrow ability on a canvas child through UiRig; a test then registers targets with
 * AddTarget, runs a frame so the arrows are updated, and reads the arrow objects it got back.
 * Targets are plain scene objects on the ground plane, so expected screen positions follow from
 * the camera scale given below.
 */
using System.Numerics;
using Engine;
using Gameplay.UI;
using Xunit;

namespace Game.Tests.UI;

/// <summary>
/// The arrow over an 800 × 600 screen under a camera looking straight down at the origin: world (x, 0, z) is
/// at screen (400 + 20x, 300 + 20z). Arrows are 40 × 40.
/// </summary>
public sealed class TargetArrowTests : GameTest
{
    private sealed class Rig
    {
        public UiRig ui = null!;
        public ObjectsTargetsUIAbility arrows = null!;
    }

    /// <summary>
    /// Passing false for withRect leaves out the RectTransform, the broken template that the error
    /// test needs.
    /// </summary>
    private static SceneObject ArrowTemplate(bool withRect = true)
    {
        var root = SceneObject.CreateTemplate("Arrow");
        if (withRect) root.AddComponent<RectTransform>().sizeDelta = new Vector2(40f, 40f);
        root.AddComponent<Image>();
        return root;
    }

    /// <summary>
    /// The player is moved only after UiRig.Start has returned, so the first frame ran with it at
    /// its starting place. Tests add targets after this and need a further frame before reading
    /// positions.
    /// </summary>
    private static Rig Started(Vector2? area = null, bool withPlayer = true, bool withRect = true, Vector3 player = default)
    {
        var rig = new Rig();
        rig.ui = UiRig.Start(ui =>
        {
            // The callback must use its own parameter here: rig.ui is assigned only once Start
            // returns and is still null while the scene builds.
            var so = ui.canvas.CreateChild("Arrows");
            so.AddComponent<RectTransform>().sizeDelta = area ?? new Vector2(UiRig.ScreenWidth, UiRig.ScreenHeight);
            rig.arrows = so.AddComponent<ObjectsTargetsUIAbility>();
            rig.arrows.arrowTemplate = ArrowTemplate(withRect);
        }, withPlayer: withPlayer, withCamera: true);
        if (rig.ui.player is not null) rig.ui.player.transform.position = player;
        return rig;
    }

    private static SceneObject Target(string name, float x, float z)
    {
        var so = new SceneObject(name);
        so.transform.position = new Vector3(x, 0f, z);
        return so;
    }

    /// <summary>
    /// The canvas has one unit a pixel, so an arrow's world X and Y are compared directly with
    /// screen coordinates.
    /// </summary>
    private static Vector2 Screen2(SceneObject arrow) => new(arrow.transform.position.X, arrow.transform.position.Y);

    /// <summary>
    /// Target (6, 8) is exactly 10 units from the origin, so the arrow is at (400 + 120, 300 + 160)
    /// = (520, 460), turned by atan2(8, 6) = 53.13 degrees. Target (15, 20) is 25 away and is
    /// scaled by 10/25 to the same point. In the edge rows the target itself is within reach, but x
    /// = 19 gives 780, held at 760, and z = -14.5 gives 10, held at 40.
    /// </summary>
    [Theory]
    // Within reach (exactly 10 units, and less): over the target.
    [InlineData(0f, 0f, 0f, 10f, 400f, 500f, 90f)]
    [InlineData(0f, 0f, 6f, 8f, 520f, 460f, 53.1301f)]
    [InlineData(0f, 0f, -4f, 0f, 320f, 300f, 180f)]
    // 25 units away: over the point 10 units towards it.
    [InlineData(0f, 0f, 0f, 25f, 400f, 500f, 90f)]
    [InlineData(0f, 0f, 15f, 20f, 520f, 460f, 53.1301f)]
    [InlineData(0f, 0f, 0f, -25f, 400f, 100f, 270f)]
    // Near the right edge: the centre stays one arrow width inside (800 − 40).
    [InlineData(15f, 0f, 19f, 0f, 760f, 300f, 0f)]
    // Near the bottom edge: one arrow height inside (0 + 40).
    [InlineData(0f, -12f, 0f, -14.5f, 400f, 40f, 270f)]
    public void The_arrow_sits_over_the_target_within_reach_and_on_the_point_ten_units_towards_it_beyond(
        float px, float pz, float tx, float tz, float sx, float sy, float angle)
    {
        var rig = Started(player: new Vector3(px, 0f, pz));
        var arrow = rig.arrows.AddTarget(Target("Chest", tx, tz))!;

        UiRig.Frame();

        Assert.True(arrow.activeSelf);
        var at = Screen2(arrow);
        Assert.True(Vector2.Distance(new Vector2(sx, sy), at) < 0.05f, $"expected ({sx}, {sy}), got {at}");
        Assert.Equal(angle, arrow.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Only_the_nearest_targets_arrow_shows_and_ties_go_to_the_later_entry()
    {
        var rig = Started();
        var far = rig.arrows.AddTarget(Target("Far", 0f, 8f))!;
        var first = rig.arrows.AddTarget(Target("First", 5f, 0f))!;
        var second = rig.arrows.AddTarget(Target("Second", -5f, 0f))!;
        // The first key is Far's target, already registered: adding it again must hand back the
        // same arrow and leave the count at 3.
        var again = rig.arrows.AddTarget(rig.arrows.objectsArrows.Keys.First());

        UiRig.Frame();

        Assert.Same(far, again);
        Assert.Equal(3, rig.arrows.objectsArrows.Count);
        // First and Second are both 5 units from the player and Far is 8, so the tie is between
        // the last two and the later one wins.
        Assert.Equal((false, false, true), (far.activeSelf, first.activeSelf, second.activeSelf));
        Assert.Equal("Second", rig.arrows.nearestObject.target!.name);
    }

    /// <summary>
    /// Keeping a 40-pixel arrow one arrow size inside both edges needs at least 80 pixels. An area
    /// of 60 by 70 leaves no valid range on either axis, so the arrow goes to the middle instead of
    /// 120 right and 160 up.
    /// </summary>
    [Fact]
    public void An_area_smaller_than_two_arrows_centres_the_arrow()
    {
        var rig = Started(area: new Vector2(60f, 70f));
        var arrow = rig.arrows.AddTarget(Target("Chest", 6f, 8f))!;

        UiRig.Frame();

        Assert.Equal(Vector2.Zero, new Vector2(arrow.transform.localPosition.X, arrow.transform.localPosition.Y));
    }

    [Fact]
    public void Without_a_player_every_arrow_is_hidden()
    {
        var rig = Started(withPlayer: false);
        var a = rig.arrows.AddTarget(Target("A", 1f, 1f))!;
        var b = rig.arrows.AddTarget(Target("B", 2f, 2f))!;

        UiRig.Frames(2);

        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_pass_with_its_arrow_and_the_next_nearest_is_shown()
    {
        var rig = Started();
        var nearTarget = Target("Near", 1f, 0f);
        var nearArrow = rig.arrows.AddTarget(nearTarget)!;
        var farArrow = rig.arrows.AddTarget(Target("Far", 0f, 5f))!;
        UiRig.Frame();
        // Read now, because the next frames change both flags and the near arrow is destroyed.
        var before = (nearArrow.activeSelf, farArrow.activeSelf);

        EngineObject.Destroy(nearTarget);
        UiRig.Frames(2);

        Assert.Equal((true, false), before);
        Assert.False(nearArrow.IsAlive());
        Assert.True(farArrow.activeSelf);
        Assert.Single(rig.arrows.objectsArrows);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Removing_an_unregistered_target_does_nothing_and_removing_a_registered_one_destroys_its_arrow()
    {
        var rig = Started();
        var target = Target("Chest", 1f, 1f);
        var arrow = rig.arrows.AddTarget(target)!;

        rig.arrows.RemoveTarget(Target("Stranger", 0f, 0f));
        // The count is taken between the two removals, as the dictionary is empty by the time of
        // the asserts.
        var kept = rig.arrows.objectsArrows.Count;
        rig.arrows.RemoveTarget(target);
        UiRig.Frame();

        Assert.Equal(1, kept);
        Assert.Empty(rig.arrows.objectsArrows);
        Assert.False(arrow.IsAlive());
    }

    [Fact]
    public void A_target_straight_below_the_player_keeps_the_arrows_angle()
    {
        var rig = Started();
        var target = Target("Chest", 0f, 5f);
        var arrow = rig.arrows.AddTarget(target)!;
        UiRig.Frame();

        // Directly under the player the horizontal offset is zero and gives no direction;
        // normalising it would yield NaN. The 90 degrees from the first frame must therefore stay.
        target.transform.position = new Vector3(0f, -3f, 0f);
        UiRig.Frame();

        Assert.Equal(90f, arrow.transform.localEulerAngles.Z, 2);
        Assert.False(float.IsNaN(arrow.transform.position.X));
    }

    [Fact]
    public void An_arrow_template_without_a_rectangle_logs_one_error_and_makes_no_arrows()
    {
        var rig = Started(withRect: false);

        var arrow = rig.arrows.AddTarget(Target("Chest", 1f, 1f));
        UiRig.Frame();

        Assert.Null(arrow);
        Assert.Equal(1, log.ErrorCount);
        // Arrows is the name of the scene object that Started puts the ability on, so the error
        // tells which object is set up wrongly.
        Assert.True(log.Contains("Arrows"));
    }

    [Fact]
    public void Deactivation_destroys_every_arrow()
    {
        var rig = Started();
        var a = rig.arrows.AddTarget(Target("A", 1f, 1f))!;
        var b = rig.arrows.AddTarget(Target("B", 2f, 2f))!;
        UiRig.Frame();

        // The canvas serves as the deactivator that switches the ability off; after the frame both
        // its dictionary entries and the arrow objects must be gone.
        rig.arrows.AddDeactivator(rig.ui.canvas);
        UiRig.Frame();

        Assert.Empty(rig.arrows.objectsArrows);
        Assert.False(a.IsAlive() || b.IsAlive());
    }
}
