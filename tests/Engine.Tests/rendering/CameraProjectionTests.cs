/*
 * Checks how Camera turns world points into screen pixels and back, which rays it casts through a
 * pixel, and which camera counts as the main one. The round-trip test uses a tilted camera so that
 * mistakes in axes or signs show, while the plain test uses a new camera at the origin where the
 * results can be worked out by hand. Screen points carry pixels in x and y and the distance ahead
 * in z.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests : EngineTest
{
    /// <summary>
    /// Tagged as main camera unless told otherwise, so cameras made without a tag compete for
    /// Camera.main.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, string tag = Camera.MainCameraTag) => TiltedCamera.Make(orthographic, tag);

    [Theory]
    // Points placed ahead of the camera along its own axes: distance ahead, to the right, upwards.
    [InlineData(false, 10f, 0.5f, 0.3f)]
    [InlineData(false, 6f, -1.5f, 2f)]
    [InlineData(false, 25f, 4f, -7f)]
    [InlineData(true, 10f, 2f, 3f)]
    [InlineData(true, 3f, -2.5f, -5f)]
    public void A_world_point_goes_to_the_screen_and_back_and_the_ray_through_it_passes_the_point(bool orthographic, float ahead, float right, float up)
    {
        var cam = MakeCamera(orthographic);
        var t = cam.transform;
        // Built from the camera's own axes, so the expected distance and sides hold whatever its
        // position and tilt.
        var world = t.position + t.forward * ahead + t.right * right + t.up * up;
        var screen = cam.WorldToScreenPoint(world);
        Assert.InRange(screen.X, 0f, Screen.width);
        Assert.InRange(screen.Y, 0f, Screen.height);

        // Depth is measured along the forward axis, not straight to the point: the first case
        // gives 10, although the point is about 10.02 away.
        Assert.Equal(ahead, screen.Z, 3);
        Assert.Equal(right > 0f, screen.X > Screen.width / 2f);
        Assert.Equal(up > 0f, screen.Y > Screen.height / 2f);

        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} is not {world}");

        var ray = cam.ScreenPointToRay(screen);
        // Distance along the ray to the spot nearest the point. If the ray passes through the
        // point, GetPoint returns the point itself.
        float along = Vector3.Dot(world - ray.origin, ray.direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        // The ray starts no nearer than the near plane, with a small allowance for rounding.
        Assert.True(Vector3.Dot(ray.origin - cam.transform.position, cam.transform.forward) >= cam.nearClipPlane - 1e-4f);
    }

    [Fact]
    public void Screen_points_count_from_the_bottom_left_with_y_up_and_z_as_the_distance_ahead()
    {
        var so = new SceneObject("camera") { tag = Camera.MainCameraTag };
        var cam = so.AddComponent<Camera>();
        var ahead = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(Screen.width / 2f, ahead.X, 3);
        Assert.Equal(Screen.height / 2f, ahead.Y, 3);
        Assert.Equal(5f, ahead.Z, 4);

        var upRight = cam.WorldToScreenPoint(new Vector3(1f, 1f, 5f));
        Assert.True(upRight.X > Screen.width / 2f);
        Assert.True(upRight.Y > Screen.height / 2f);

        // At the edge of a 60 degree view, 5 ahead: tan(30 deg) * 5 up reaches the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(0f, MathF.Tan(MathF.PI / 6f) * 5f, 5f));
        Assert.Equal(Screen.height, top.Y, 2);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera()
    {
        var other = MakeCamera(false, "Untagged");
        // An enabled camera exists, but without the tag it does not count.
        Assert.Null(Camera.main);
        var first = MakeCamera(false);
        var second = MakeCamera(false);
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        // Deactivating the object rules a camera out just as disabling the component does.
        second.sceneObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.NotNull(other);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_measures_screen_points_in_its_pixels()
    {
        var cam = MakeCamera(false);
        cam.targetTexture = new RenderTexture(200, 100, 16);
        Assert.Equal(2f, cam.aspect);
        // A point straight ahead lands in the middle of the target, here (100, 50) for 200 x 100
        // pixels, whatever the size of the screen.
        var p = cam.WorldToScreenPoint(cam.transform.position + cam.transform.forward * 3f);
        Assert.Equal(100f, p.X, 2);
        Assert.Equal(50f, p.Y, 2);
    }
}
