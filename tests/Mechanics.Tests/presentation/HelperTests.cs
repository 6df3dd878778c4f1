/*
 * Pins down the exact results of small extension methods for colours, layers, numbers and vectors,
 * and of one that connects a camera to an image through a render texture. Most checks are plain
 * calls with fixed inputs, chosen at the edges: malformed text, halves, sign bits, overflow, zero
 * vectors and empty lists. Scene objects are made only where a helper reads transforms or
 * components.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

public sealed class HelperTests : GameTest
{
    /// <summary>
    /// Six or eight digits work, and the short forms double each digit: the 8 in #0f08 becomes 88
    /// hex, which is 136. Unreadable text yields magenta instead of throwing to the caller.
    /// </summary>
    [Theory]
    [InlineData("ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("#ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("#FF000080", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("#0f08", 0f, 1f, 0f, 136f / 255f)]
    [InlineData("red", 1f, 0f, 1f, 1f)]
    [InlineData("GGGGGG", 1f, 0f, 1f, 1f)]
    [InlineData("", 1f, 0f, 1f, 1f)]
    public void Hex_text_parses_in_css_notation_or_gives_magenta(string text, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), text.Hex());
        // Magenta marks the failing rows, as no valid row here has that colour. Each failure must
        // log exactly one exception.
        bool bad = r == 1f && g == 0f && b == 1f;
        Assert.Equal(bad ? 1 : 0, log.Count(LogLevel.Exception));
        if (bad) Assert.True(log.Contains("Wrong HEX format"));
    }

    /// <summary>
    /// 0.5 times 255 is 127.5, which becomes 128 or 80 hex. Channels outside 0 to 1 are clamped, so
    /// 2 gives FF and -1 gives 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "#FF0000FF")]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, "#80808080")]
    [InlineData(2f, -1f, 0f, 1f, "#FF0000FF")]
    public void Hex_of_a_colour_writes_rrggbbaa_rounding_halves_to_even(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, new Color(r, g, b, a).Hex());

    /// <summary>
    /// 0b1010 has bits 1 and 3 set and gives 3. An empty mask gives -1, and so does a mask with the
    /// sign bit set, whatever its other bits are.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(0b1010, 3)]
    [InlineData(int.MinValue, -1)]
    [InlineData(int.MinValue | 1, -1)]
    public void ToLayer_gives_the_highest_set_bit(int mask, int layer) => Assert.Equal(layer, new LayerMask(mask).ToLayer());

    /// <summary>
    /// C# uses only the low five bits of an int shift count: 32 shifts by 0 and gives 1, while -1
    /// shifts by 31 and gives the sign bit.
    /// </summary>
    [Theory]
    [InlineData(8, 256)]
    [InlineData(32, 1)]
    [InlineData(-1, int.MinValue)]
    public void ToLayerMask_sets_one_bit_modulo_32(int index, int value) => Assert.Equal(value, index.ToLayerMask().value);

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void RoundToInt_rounds_halves_to_even(float value, int expected) => Assert.Equal(expected, value.RoundToInt());

    [Fact]
    public void Integer_helpers()
    {
        // Both ends of the range belong to it.
        Assert.True(5f.IsBetween(5f, 10f));
        Assert.True(10f.IsBetween(5f, 10f));
        Assert.False(4.999f.IsBetween(5f, 10f));
        Assert.Equal(55, 10.Fibonacci());
        // A negative input comes back unchanged.
        Assert.Equal(-3, (-3).Fibonacci());
        Assert.Equal(1, 0.Factorial());
        Assert.Equal(120, 5.Factorial());
        // 12! is 479001600 and still fits an int; 13! does not, and the product wraps around
        // without throwing.
        Assert.Equal(unchecked(479001600 * 13), 13.Factorial());
    }

    /// <summary>
    /// Height is ignored, so (1, 5, 0) still gives 0. Headings towards -z are reported as 270, not
    /// -90, and the zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 90f)]
    [InlineData(-1f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, -1f, 270f)]
    [InlineData(1f, 5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void GetAngleFromVector_measures_the_heading_from_x_towards_z(float x, float y, float z, float angle) =>
        Assert.Equal(angle, new Vector3(x, y, z).GetAngleFromVector(), 3);

    [Fact]
    public void ClampInRadius_keeps_a_point_on_the_circle_and_pulls_a_far_one_onto_it()
    {
        var centre = new Vector2(1f, 1f);
        Assert.Equal(new Vector2(3f, 1f), new Vector2(3f, 1f).ClampInRadius(centre, 2f));
        // The point is 4 away from the centre, so it is pulled back along the same direction to
        // distance 2, at x = 1 + 2.
        Assert.Equal(new Vector2(3f, 1f), new Vector2(5f, 1f).ClampInRadius(centre, 2f));
        Assert.Equal(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 4f).ClampInRadius(Vector3.Zero, 2f));
    }

    [Fact]
    public void CenterOf_is_the_middle_of_the_box_not_the_mean()
    {
        var objects = new List<SceneObject>();
        // The mean of these x values is about 3.3, while the middle between the extremes 0 and 10
        // is 5.
        foreach (float x in new[] { 0f, 0f, 10f })
        {
            var so = new SceneObject("p");
            so.transform.position = new Vector3(x, 0f, 2f);
            objects.Add(so);
        }
        Assert.Equal(new Vector3(5f, 0f, 2f), objects.CenterOf());
        Assert.Equal(new Vector3(5f, 0f, 2f), objects.Select(o => o.transform).ToList().CenterOf());
        // An empty list has no centre, and the call throws rather than returning a zero point.
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<SceneObject>().CenterOf());
    }

    [Fact]
    public void DirectionByCamera_turns_the_stick_into_a_camera_relative_world_direction_of_the_same_length()
    {
        var camera = new SceneObject("camera").transform;
        camera.rotation = MathX.Euler(45f, 90f, 0f); // looking down and along +x
        var body = new SceneObject("body").transform;

        var dir = new Vector2(0f, 0.5f).DirectionByCamera(body, camera);

        // The camera's downward tilt must neither shorten the result nor give it a vertical part.
        Assert.Equal(0.5f, dir.Length(), 4);
        Assert.Equal(0f, dir.Y, 4);
        Assert.True(dir.X > 0.49f, $"forward on the stick should point along the camera's heading, got {dir}");
    }

    [Fact]
    public void Vector_odds_and_ends()
    {
        Assert.Equal(new Color(0.8f, 0.6f, 0.4f, 1f).r, new Color(0.2f, 0.4f, 0.6f, 0.3f).Invert().r, 5);
        // Alpha is not inverted: 0.3 becomes fully opaque, not 0.7.
        Assert.Equal(1f, new Color(0.2f, 0.4f, 0.6f, 0.3f).Invert().a);
        var a = new Vector3(1f, 2f, 3f);
        // Two equal points give no direction to move in, and the result must be the point itself.
        Assert.Equal(a, VectorExtensions.LerpByDistance(a, a, 5f));
        // The last argument is a distance in units, not a fraction: from x = 1, two units towards
        // 10 is 3.
        Assert.Equal(new Vector3(3f, 2f, 3f), VectorExtensions.LerpByDistance(a, new Vector3(10f, 2f, 3f), 2f));
        Assert.Equal(new Vector3(2f, 0f, 0f), VectorExtensions.NearestPointOnLine(new Vector3(2f, 5f, 0f), Vector3.Zero, new Vector3(3f, 0f, 0f)));
        // The point is projected onto the line first, so its height of 9 does not matter: 1 of 2
        // along is 0.5.
        Assert.Equal(0.5f, VectorExtensions.InverseLerp(new Vector3(1f, 9f, 0f), Vector3.Zero, new Vector3(2f, 0f, 0f)));
        // Where min exceeds max (x here), max wins.
        Assert.Equal(new Vector3(0f, 0f, 2f), new Vector3(-5f, 0f, 9f).ClampVector3(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 2f)));
        // A vector too short to have a usable direction becomes zero instead of being scaled up to
        // length one.
        Assert.Equal(Vector2.Zero, new Vector2(0.000001f, 0f).Normalized());
        Assert.Equal(6f, a.Sum());
        Assert.Equal(1.5f, new Vector2(1f, 2f).MiddleValue());
    }
}

public sealed class RenderTextureSetupTests : GameTest
{
    [Fact]
    public void SetupRenderTexture_sizes_the_texture_from_the_image_rounding_up_and_wires_camera_and_image()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var image = canvas.CreateChild("view").AddComponent<RawImage>();
        // 100.2 tells rounding up from rounding to nearest: it must give 101, not 100, so the
        // texture is never smaller than the image.
        image.rectTransform.sizeDelta = new Vector2(100.2f, 49.5f);
        var camera = new SceneObject("camera").AddComponent<Camera>();

        var texture = image.SetupRenderTexture(camera);

        Assert.Equal(101, texture.width);
        Assert.Equal(50, texture.height);
        Assert.Equal(16, texture.depth);
        Assert.Equal(2, texture.antiAliasing);
        Assert.Equal(RenderTextureFormat.ARGB32, texture.format);
        Assert.Same(texture, camera.targetTexture);
        Assert.Same(texture, image.texture);
    }
}
