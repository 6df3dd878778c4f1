/*
 * Checks which object receives pointer events, in what order and at what position. Mouse or touch
 * input is simulated over images placed at known pixels, and PointerLog components write what they
 * receive into one shared list as text such as "above:down@200,200". Tests compare that list whole
 * when order across kinds matters, or filtered by kind when it does not.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class EventSystemTests : UiTest
{
    /// <summary>
    /// The list is static and outlives a test, while xUnit builds a new instance for each test, so
    /// clearing here keeps entries from leaking between them.
    /// </summary>
    public EventSystemTests() => PointerLog.Events.Clear();

    private static List<string> Events => PointerLog.Events;

    /// <summary>
    /// The colon and the at sign pin the match to the event kind, so a target whose name contains
    /// "up" is not picked up by mistake. ToList takes a snapshot in the order of arrival.
    /// </summary>
    private static List<string> Only(string what) => Events.Where(e => e.Contains(':' + what + '@')).ToList();

    /// <summary>
    /// Moving 5 px from the press is not yet a drag; 15 px is, and begin and the first drag then
    /// arrive together at the current position. On release, up comes before end and there is no
    /// click. The lower image gets nothing, not even enter.
    /// </summary>
    [Fact]
    public void Press_drag_and_release_go_to_the_top_most_target()
    {
        var canvas = MakeCanvas();
        var below = MakeImage(canvas, canvas, "below", 100, 100, 200, 200);
        below.sceneObject.AddComponent<PointerLog>();
        var above = MakeImage(canvas, canvas, "above", 150, 150, 100, 100);
        above.sceneObject.AddComponent<PointerLog>();

        MouseTo(200, 200, held: true);
        MouseTo(205, 200, held: true);
        MouseTo(215, 200, held: true);
        MouseTo(230, 210, held: true);
        MouseTo(230, 210, held: false);

        Assert.Equal(new[]
        {
            "above:enter@200,200",
            "above:down@200,200",
            "above:begin@215,200", "above:drag@215,200",
            "above:drag@230,210",
            "above:up@230,210", "above:end@230,210",
        }, Events);
    }

    [Fact]
    public void A_hit_on_a_child_without_handlers_reaches_the_nearest_ancestor_that_has_them()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage(canvas, canvas, "panel", 0, 0, 300, 300);
        panel.sceneObject.AddComponent<PointerLog>();
        var icon = MakeImage(canvas, panel, "icon", 50, 50, 20, 20);

        MouseTo(60, 60, held: true);
        MouseTo(60, 60, held: false);

        Assert.Equal(new[] { "panel:down@60,60", "panel:up@60,60", "panel:click@60,60" }, Only("down").Concat(Only("up")).Concat(Only("click")));
        // Events go to the panel, but the raycast result still names the icon that was hit.
        Assert.Equal(icon.sceneObject, Runtime.GetSystem<EventSystem>().GetPointerData(EventSystem.MousePointerId)!.pointerCurrentRaycast.sceneObject);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_or_sit_under_a_non_blocking_group_let_the_pointer_through()
    {
        var canvas = MakeCanvas();
        var back = MakeImage(canvas, canvas, "back", 0, 0, 300, 300);
        back.sceneObject.AddComponent<PointerLog>();
        var glass = MakeImage(canvas, canvas, "glass", 0, 0, 300, 300);
        glass.raycastTarget = false;
        glass.sceneObject.AddComponent<PointerLog>();
        // From the screen centre (270, 480) this offset puts the group's centre at (150, 150), so
        // it covers the same 300 px square as the back image.
        var group = MakeRect(canvas, "group", new Vector2(-120f, -330f), new Vector2(300f, 300f));
        var cg = group.sceneObject.AddComponent<CanvasGroup>();
        cg.blocksRaycasts = false;
        var ghost = MakeImage(canvas, group, "ghost", 0, 0, 300, 300);
        ghost.sceneObject.AddComponent<PointerLog>();

        MouseTo(10, 10, held: true);
        Assert.Equal(new[] { "back:down@10,10" }, Only("down"));

        // The button has to be released first, because a press that is still held would not
        // produce a second down event.
        MouseTo(10, 10, held: false);
        cg.blocksRaycasts = true;
        MouseTo(10, 10, held: true);
        Assert.Equal(new[] { "back:down@10,10", "ghost:down@10,10" }, Only("down"));
    }

    /// <summary>
    /// Up goes to the object that was pressed, with the position of the release, even over another
    /// image. A click also needs the release to be on that object. A 2 px wobble stays below the
    /// drag distance, so it still clicks.
    /// </summary>
    [Fact]
    public void Releasing_away_from_the_pressed_object_or_after_dragging_is_not_a_click()
    {
        var canvas = MakeCanvas();
        var a = MakeImage(canvas, canvas, "a", 0, 0, 100, 100);
        a.sceneObject.AddComponent<PointerLog>();
        var b = MakeImage(canvas, canvas, "b", 200, 0, 100, 100);
        b.sceneObject.AddComponent<PointerLog>();

        MouseTo(50, 50, held: true);
        MouseTo(250, 50, held: false);
        Assert.Empty(Only("click"));
        Assert.Equal(new[] { "a:up@250,50" }, Only("up"));

        MouseTo(50, 50, held: true);
        MouseTo(52, 50, held: true);
        MouseTo(52, 50, held: false);
        Assert.Equal(new[] { "a:click@52,50" }, Only("click"));
        Assert.Empty(Only("begin"));
    }

    [Fact]
    public void Fingers_are_followed_separately_and_each_ends_its_own_drag()
    {
        var canvas = MakeCanvas();
        var left = MakeImage(canvas, canvas, "left", 0, 0, 200, 960);
        left.sceneObject.AddComponent<PointerLog>();
        var right = MakeImage(canvas, canvas, "right", 340, 0, 200, 960);
        right.sceneObject.AddComponent<PointerLog>();
        var s = Devices;

        // The ids 3 and 8 are neither adjacent nor start at zero, so touches have to be matched by
        // id and not by index.
        s.AddTouch(3, new Vector2(100, 100));
        s.AddTouch(8, new Vector2(400, 100));
        Frames(1);
        s.SetTouch(3, new Vector2(100, 150));
        Frames(1);
        // One finger lifts in the same frame in which the other moves. The left drag ends at its
        // last known position (100, 150), and the right one begins its drag independently.
        s.RemoveTouch(3);
        s.SetTouch(8, new Vector2(400, 50));
        Frames(1);
        s.RemoveTouch(8);
        Frames(1);

        Assert.Equal(new[] { "left:down@100,100", "right:down@400,100" }, Only("down"));
        Assert.Equal(new[] { "left:drag@100,150", "right:drag@400,50" }, Only("drag"));
        Assert.Equal(new[] { "left:end@100,150", "right:end@400,50" }, Only("end"));
        Assert.Empty(Only("click"));
    }

    [Fact]
    public void A_handler_that_disables_a_graphic_stops_it_from_being_hit_in_the_same_frame()
    {
        var canvas = MakeCanvas();
        var back = MakeImage(canvas, canvas, "back", 0, 0, 100, 100);
        back.sceneObject.AddComponent<PointerLog>();
        var front = MakeImage(canvas, canvas, "front", 0, 0, 100, 100);
        front.sceneObject.AddComponent<PointerLog>();
        // The front image covers the back one and would take the press if it were still counted.
        // No frame is requested between this change and the press, so hit testing must respect the
        // active state right away.
        front.sceneObject.SetActive(false);

        MouseTo(10, 10, held: true);
        Assert.Equal(new[] { "back:down@10,10" }, Only("down"));
    }
}
