using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MeshLodTests : EngineTest
{
    private static Mesh DomeWithStandIns(out Mesh middle, out Mesh low)
    {
        var full = PrimitiveMesh.Dome(0.3f, 0.16f, 16, 4);
        middle = PrimitiveMesh.Dome(0.3f, 0.16f, 8, 2);
        low = PrimitiveMesh.Dome(0.3f, 0.16f, 6, 1);
        full.SetLods(new MeshLod(middle, 0.1f), new MeshLod(low, 0.02f));
        return full;
    }

    [Theory]
    // Sizes on screen against stand-ins taking over below 0.1 and 0.02 of the view's height.
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.1f, 0)]
    [InlineData(0.0999f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.02f, 1)]
    [InlineData(0.0199f, 2)]
    [InlineData(0f, 2)]
    public void The_level_is_the_simplest_stand_in_whose_height_is_above_the_size(float size, int level)
    {
        var full = DomeWithStandIns(out var middle, out var low);
        Assert.Equal(level, full.LodLevel(size));
        var expected = level switch { 0 => full, 1 => middle, _ => low };
        Assert.Same(expected, full.LodMesh(full.LodLevel(size)));
    }

    [Fact]
    public void A_mesh_without_stand_ins_is_drawn_as_itself_at_any_size()
    {
        var mesh = PrimitiveMesh.Cube();
        Assert.Equal(0, mesh.lodCount);
        Assert.Equal(0, mesh.LodLevel(0f));
        Assert.Same(mesh, mesh.LodMesh(0));

        var full = DomeWithStandIns(out _, out _);
        full.SetLods();
        Assert.Equal(0, full.lodCount);
        Assert.Equal(0, full.LodLevel(0.001f));
    }

    [Fact]
    public void Setting_stand_ins_grows_the_version_and_keeps_a_copy_of_the_levels()
    {
        var full = PrimitiveMesh.Dome();
        var low = PrimitiveMesh.Dome(0.5f, 0.5f, 6, 1);
        int before = full.version;
        var levels = new[] { new MeshLod(low, 0.05f) };
        full.SetLods(levels);
        Assert.True(full.version > before);
        // The caller's array is changed after the call; had the mesh kept the array itself,
        // GetLod(0) would now return the cube at 0.5.
        levels[0] = new MeshLod(PrimitiveMesh.Cube(), 0.5f);
        Assert.Equal(1, full.lodCount);
        Assert.Same(low, full.GetLod(0).mesh);
        Assert.Equal(0.05f, full.GetLod(0).screenHeight);
        Assert.Throws<ArgumentOutOfRangeException>(() => full.GetLod(1));
    }

    [Fact]
    public void Stand_ins_that_would_not_fit_the_renderer_are_refused_and_the_old_levels_stay()
    {
        var full = DomeWithStandIns(out var middle, out var low);
        var twoParts = PrimitiveMesh.Dome(0.3f, 0.16f, 6, 1);
        twoParts.subMeshCount = 2;
        // Rising heights, equal heights, a height of zero, itself, no mesh, other sub-meshes.
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(low, 0.02f), new MeshLod(middle, 0.1f)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(middle, 0.1f), new MeshLod(low, 0.1f)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(low, 0f)));
        // NaN compares false with any number, so a plain check for heights of zero or less would
        // let it through.
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(low, float.NaN)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(full, 0.1f)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(null!, 0.1f)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(twoParts, 0.1f)));
        // The refused calls must leave no partial change, so the two levels from DomeWithStandIns
        // are still in place.
        Assert.Equal(2, full.lodCount);
        Assert.Same(middle, full.GetLod(0).mesh);
    }

    [Fact]
    public void A_perspective_measure_matches_the_projected_diameter_and_halves_with_twice_the_depth()
    {
        var cam = TiltedCamera.Make(false);
        var t = cam.transform;
        var measure = cam.screenSizeMeasure;
        foreach (float ahead in new[] { 4f, 10f, 40f })
        {
            // The sideways offset separates depth from distance. At 4 and 8 ahead, straight
            // distances are about 4.27 and 8.14, a ratio of 0.525, so the exact halving below
            // holds only for depth along the camera's forward.
            var centre = t.position + t.forward * ahead + t.right * 1.5f;
            float radius = 0.5f;
            // The sphere's top and bottom along the camera's up, at its own depth, on the screen.
            float top = cam.WorldToViewportPoint(centre + t.up * radius).Y;
            float bottom = cam.WorldToViewportPoint(centre - t.up * radius).Y;
            Assert.Equal(top - bottom, measure.Height(centre, radius), 4);
            var further = t.position + t.forward * (2f * ahead) + t.right * 1.5f;
            Assert.Equal(measure.Height(centre, radius) * 0.5f, measure.Height(further, radius), 4);
        }
    }

    [Fact]
    public void A_sphere_around_or_behind_a_perspective_camera_fills_the_view()
    {
        var cam = TiltedCamera.Make(false);
        var t = cam.transform;
        var measure = cam.screenSizeMeasure;
        // At 0.2 ahead with radius 0.5 the sphere encloses the camera, where dividing by depth
        // would give no useful height; infinity stands for filling the view and selects level 0.
        Assert.Equal(float.PositiveInfinity, measure.Height(t.position + t.forward * 0.2f, 0.5f));
        Assert.Equal(float.PositiveInfinity, measure.Height(t.position - t.forward * 5f, 0.5f));
        Assert.Equal(0, PrimitiveMesh.Cube().LodLevel(measure.Height(t.position, 1f)));
    }

    [Fact]
    public void An_orthographic_measure_depends_on_the_radius_and_the_view_size_not_the_depth()
    {
        var cam = TiltedCamera.Make(true);
        var t = cam.transform;
        var measure = cam.screenSizeMeasure;
        // The two centres differ a hundredfold in depth, yet both must measure the same, since an
        // orthographic view does not shrink with distance.
        var near = t.position + t.forward * 3f;
        var far = t.position + t.forward * 300f;
        // Half the view height is 6: a sphere of radius 1.5 spans 3 of 12.
        Assert.Equal(0.25f, measure.Height(near, 1.5f), 5);
        Assert.Equal(0.25f, measure.Height(far, 1.5f), 5);
        float top = cam.WorldToViewportPoint(near + t.up * 1.5f).Y;
        float bottom = cam.WorldToViewportPoint(near - t.up * 1.5f).Y;
        Assert.Equal(top - bottom, measure.Height(near, 1.5f), 4);
    }
}
