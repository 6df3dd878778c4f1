/*
 * Checks pixel access, wrapping and change tracking on textures, along with sprite pivots and the
 * life of a render texture. A small PNG built in memory from two known rows is loaded with
 * LoadImage, and its pixels are compared with those bytes. Picture files store rows from the top
 * while GetPixel counts y from the bottom, so the expected rows are swapped.
 */
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class TextureTests : EngineTest
{
    // A 3 x 2 picture, rows from the top as a picture file stores them (r, g, b, a per pixel).
    private static readonly byte[] TopRow = { 255, 0, 0, 255, /**/ 0, 255, 0, 0, /**/ 0, 0, 255, 1 };
    /// <summary>
    /// This row is joined after TopRow in the file data, so it is read back as y = 0.
    /// </summary>
    private static readonly byte[] BottomRow = { 10, 20, 30, 255, /**/ 40, 50, 60, 128, /**/ 255, 255, 255, 255 };

    private static byte[] Png() => PngFile.FromRgba(3, 2, TopRow.Concat(BottomRow).ToArray());

    [Theory]
    // Pixel (0, 0) is the picture's bottom-left pixel.
    [InlineData(0, 0, 10, 20, 30, 255)]
    [InlineData(1, 0, 40, 50, 60, 128)]
    [InlineData(2, 0, 255, 255, 255, 255)]
    [InlineData(0, 1, 255, 0, 0, 255)]
    [InlineData(1, 1, 0, 255, 0, 0)]
    [InlineData(2, 1, 0, 0, 255, 1)]
    public void Pixel_reads_match_the_png_with_rows_counted_from_the_bottom(int x, int y, int r, int g, int b, int a)
    {
        var t = new Texture2D(1, 1);
        // Loading resizes the texture: it starts as 1 x 1 and takes on the picture's 3 x 2.
        Assert.True(t.LoadImage(Png()));
        Assert.Equal((3, 2), (t.width, t.height));
        var c = t.GetPixel(x, y);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    [Fact]
    public void Alpha_zero_reads_as_exactly_zero_and_the_faintest_alpha_as_more()
    {
        var t = new Texture2D(1, 1);
        t.LoadImage(Png());
        Assert.Equal(0f, t.GetPixel(1, 1).a);
        Assert.True(t.GetPixel(2, 1).a > 0f);
        // GetPixels runs row by row from the bottom, so (2, 1) in a width of 3 sits at index 1 * 3
        // + 2 = 5.
        Assert.Equal(t.GetPixel(2, 1), t.GetPixels()[5]);
    }

    [Fact]
    public void Bytes_that_are_not_a_picture_leave_the_texture_as_it_was()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 1, Color.red);
        // Taken after SetPixel, so the comparison at the end covers only the failed load.
        int version = t.version;
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3, 4, 5 }));
        Assert.Equal((2, 2), (t.width, t.height));
        Assert.Equal(Color.red, t.GetPixel(1, 1));
        Assert.Equal(version, t.version);
    }

    /// <summary>
    /// With a width of 3, Repeat turns -1 into 2 and 4 into 1. Clamp stops at the nearest edge, and
    /// Mirror repeats the edge pixel first, so -1 reads 0 and 3 reads 2.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Repeat, -1, 2)]
    [InlineData(TextureWrapMode.Repeat, 4, 1)]
    [InlineData(TextureWrapMode.Clamp, -1, 0)]
    [InlineData(TextureWrapMode.Clamp, 7, 2)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    [InlineData(TextureWrapMode.Mirror, 3, 2)]
    public void Reads_outside_the_picture_follow_the_wrap_mode(TextureWrapMode mode, int x, int expectedX)
    {
        var t = new Texture2D(3, 1) { wrapMode = mode };
        // Each column gets its own red value, so a read from the wrong column cannot match by
        // chance.
        for (int i = 0; i < 3; i++) t.SetPixel(i, 0, new Color(i / 255f, 0f, 0f, 1f));
        Assert.Equal(t.GetPixel(expectedX, 0), t.GetPixel(x, 0));
    }

    [Fact]
    public void Apply_tells_the_backend_the_pixels_changed()
    {
        var t = new Texture2D(2, 2);
        int before = t.version;
        t.SetPixels(Enumerable.Repeat(Color.green, 4).ToArray());
        Assert.Equal(Color.green, t.GetPixel(1, 0));
        t.Apply();
        Assert.True(t.version > before);
        // A 2 x 2 texture needs four colours, so an array of three is refused.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
    }

    [Fact]
    public void A_sprite_keeps_its_rectangle_and_turns_its_pivot_into_pixels()
    {
        var t = new Texture2D(8, 4);
        // The pivot is given as a fraction of the sprite's size and kept in pixels from the
        // rectangle's corner: 0.5 * 4 = 2 and 0.25 * 4 = 1, without the rectangle's x of 2 added.
        var s = Sprite.Create(t, new Rect(2, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.25f));
        Assert.Equal(new System.Numerics.Vector2(2f, 1f), s.pivot);
        Assert.Same(t, s.texture);
        // Starting at 6 with a width of 4, the rectangle would end at 10, past the texture's width
        // of 8.
        Assert.Throws<ArgumentException>(() => Sprite.Create(t, new Rect(6, 0, 4, 4), default));
    }

    [Fact]
    public void A_render_texture_keeps_the_size_depth_format_and_samples_it_was_made_with()
    {
        var rt = new RenderTexture(101, 57, 16, RenderTextureFormat.ARGB32) { antiAliasing = 2 };
        Assert.Equal((101, 57, 16, RenderTextureFormat.ARGB32, 2), (rt.width, rt.height, rt.depth, rt.format, rt.antiAliasing));
        // Constructing the object only records its settings; it counts as created from Create
        // until Release.
        Assert.False(rt.IsCreated());
        Assert.True(rt.Create());
        Assert.True(rt.IsCreated());
        rt.Release();
        Assert.False(rt.IsCreated());
        // A sample count of 2 was accepted above, but 3 is refused by the setter.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.antiAliasing = 3);
    }
}
