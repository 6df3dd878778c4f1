/*
 * Checks where two draggable widgets end up when pointer events are sent straight to them: one
 * that follows the pointer and one that circles a pivot. StartWidget loads a small canvas scene
 * with the widget under test, lets the test adjust it, and runs one frame. The tests then call the
 * drag methods by hand and compare the resulting transforms. Screen size and pointer events come
 * from JoystickRig.
 */
using System.Numerics;
using Engine;
using Gameplay.UI;
using Xunit;

namespace Game.Tests.UI;

public sealed class DragWidgetTests : GameTest
{
    /// <summary>
    /// Builds the widget on a handle under the canvas. The setUp callback runs after the widget
    /// exists but before the UICharacter is added, so a camera or pivot set there is in place by
    /// the time the unit is created.
    /// </summary>
    private static T StartWidget<T>(Action<SceneObject, T> setUp) where T : Component, new()
    {
        Screen.SetSize(JoystickRig.ScreenWidth, JoystickRig.ScreenHeight);
        T widget = null!;
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("widgets", _ =>
            {
                var root = new SceneObject("UI");
                root.AddComponent<Canvas>();
                var handle = root.CreateChild("Handle");
                handle.AddComponent<RectTransform>();
                handle.AddComponent<Image>();
                widget = handle.AddComponent<T>();
                setUp(root, widget);
                root.AddComponent<UICharacter>();
            }),
        });
        EngineRuntime.Current.LoadSceneNow(0);
        Frames(1);
        return widget;
    }

    [Fact]
    public void Without_a_camera_the_widget_sits_under_the_pointer_and_the_end_of_the_drag_is_reported()
    {
        var drag = StartWidget<DragAbility>((_, _) => { });
        int ended = 0;
        drag.DragEnded = () => ended++;

        drag.OnBeginDrag(JoystickRig.At(new Vector2(100f, 200f)));
        drag.OnDrag(JoystickRig.At(new Vector2(150f, 260f)));
        // Read before the end event, since ending the drag moves the widget once more, to (170,
        // 280).
        var during = drag.transform.position;
        drag.OnEndDrag(JoystickRig.At(new Vector2(170f, 280f)));

        Assert.Equal(new Vector3(150f, 260f, 0f), during);
        Assert.Equal(new Vector3(170f, 280f, 0f), drag.transform.position);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// At yaw 0 the canvas faces along the centre ray and is hit at one point. At yaw 90 its normal
    /// is at right angles to the ray, so the plane runs parallel to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    public void With_a_camera_the_widget_goes_where_the_pointer_ray_meets_the_canvas_plane(float canvasPitch, float canvasYaw)
    {
        Camera camera = null!;
        var drag = StartWidget<DragAbility>((root, widget) =>
        {
            var eye = new SceneObject("Eye");
            eye.transform.position = new Vector3(0f, 0f, -10f);
            camera = eye.AddComponent<Camera>();
            widget.camera = camera;
            root.transform.rotation = MathX.Euler(canvasPitch, canvasYaw, 0f);
        });
        var centre = new Vector2(JoystickRig.ScreenWidth / 2f, JoystickRig.ScreenHeight / 2f);
        var ray = camera.ScreenPointToRay(new Vector3(centre, 0f));

        drag.OnDrag(JoystickRig.At(centre));

        var canvasPoint = drag.GetComponentInParent<Canvas>()!.transform.position;
        var forward = drag.GetComponentInParent<Canvas>()!.transform.forward;
        bool parallel = MathF.Abs(Vector3.Dot(forward, ray.direction)) < 1e-4f;
        var placed = drag.transform.position;
        if (parallel)
        {
            // A ray along the plane never meets it: distance 0 leaves the widget at the ray's origin.
            Assert.True(Vector3.Distance(ray.origin, placed) < 1e-3f, $"{placed}");
        }
        else
        {
            // The offset from the canvas has no part along its normal, so the point is on the
            // plane; the next check's zero cross product puts it on the ray. Together they fix one
            // point.
            Assert.True(MathF.Abs(Vector3.Dot(forward, placed - canvasPoint)) < 1e-3f, $"{placed} is off the plane");
            Assert.True(Vector3.Cross(placed - ray.origin, ray.direction).Length() < 1e-3f, $"{placed} is off the ray");
        }
    }

    /// <summary>
    /// The radius is the starting offset of 100, whatever the pointer's distance. For (30, 30) the
    /// length is 42.43, so the direction is (0.7071, 0.7071) and the widget lands at (70.7107,
    /// 70.7107).
    /// </summary>
    [Theory]
    [InlineData(-50f, 0f, -100f, 0f)]
    [InlineData(0f, -30f, 0f, -100f)]
    [InlineData(30f, 30f, 70.7107f, 70.7107f)]
    public void A_widget_dragged_round_its_pivot_keeps_its_radius_and_points_its_up_axis_away(float dx, float dy, float x, float y)
    {
        Transform pivot = null!;
        var rotate = StartWidget<RotateAroundAbility>((root, widget) =>
        {
            pivot = root.CreateChild("Pivot").transform;
            pivot.position = new Vector3(400f, 600f, 0f);
            widget.transform.SetParent(pivot, false);
            // Set after the reparenting, so the offset counts from the pivot.
            widget.transform.localPosition = new Vector3(0f, 100f, 0f);
            widget.pivot = pivot;
        });
        int ended = 0;
        rotate.DragEnded = () => ended++;
        var p = pivot.position;
        var pointer = JoystickRig.At(new Vector2(p.X + dx, p.Y + dy));

        rotate.OnBeginDrag(pointer);
        rotate.OnDrag(pointer);
        rotate.OnEndDrag(pointer);

        var local = rotate.transform.localPosition;
        Assert.True(Vector3.Distance(new Vector3(x, y, 0f), local) < 1e-3f, $"{local}");
        var up = rotate.transform.up;
        var away = Vector3.Normalize(new Vector3(x, y, 0f));
        Assert.True(Vector3.Distance(away, up) < 1e-4f, $"up {up}");
        // The origin still holds the starting offset after the drag, not the place the widget was
        // dragged to.
        Assert.Equal(new Vector3(0f, 100f, 0f), rotate.originPos);
        Assert.Equal(1, ended);
    }
}
