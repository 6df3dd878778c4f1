using System.IO;
using StbImageSharp;

namespace Engine;

/// <summary>
/// A picture held in memory with eight bits per channel. Pixel (0, 0) is the bottom-left pixel, so a
/// picture's rows count upwards like texture coordinates and screen points do.
/// </summary>
public sealed class Texture2D : Texture
{
    private int _width;
    private int _height;
    // RGBA bytes, bottom row first.
    private byte[] _pixels;

    /// <summary>A texture of transparent black pixels.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>The width in pixels; setting it throws (a texture is resized with Reinitialize).</summary>
    public override int width
    {
        get => _width;
        set => throw new NotSupportedException("Resize a Texture2D with Reinitialize.");
    }

    /// <summary>The height in pixels; setting it throws (a texture is resized with Reinitialize).</summary>
    public override int height
    {
        get => _height;
        set => throw new NotSupportedException("Resize a Texture2D with Reinitialize.");
    }

    /// <summary>Pixel reads always work here; the flag stays for content that asks.</summary>
    public bool isReadable => true;

    /// <summary>RGBA bytes, bottom row first (for the backend's upload).</summary>
    internal byte[] pixelData => _pixels;

    /// <summary>Decodes a PNG (or JPEG, BMP, TGA) file.</summary>
    public static Texture2D FromFile(string path)
    {
        var texture = new Texture2D(1, 1) { name = Path.GetFileNameWithoutExtension(path) };
        if (!texture.LoadImage(File.ReadAllBytes(path))) throw new InvalidDataException($"{path} is not a picture this engine reads.");
        return texture;
    }

    /// <summary>Replaces size and pixels with a decoded picture; false (texture unchanged) when the bytes are not one.</summary>
    public bool LoadImage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception)
        {
            return false;
        }
        if (image.Width <= 0 || image.Height <= 0) return false;
        int w = image.Width, h = image.Height, row = w * 4;
        var pixels = new byte[w * h * 4];
        // Decoders give the top row first; pixel rows here count from the bottom.
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(image.Data, (h - 1 - y) * row, pixels, y * row, row);
        _width = w;
        _height = h;
        _pixels = pixels;
        Changed();
        return true;
    }

    /// <summary>New size; every pixel becomes transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        _pixels = new byte[width * height * 4];
        Changed();
    }

    /// <summary>The pixel at (x, y), (0, 0) bottom left; coordinates outside wrap or clamp by <see cref="Texture.wrapMode"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>Every pixel, bottom row first, left to right.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[_width * _height];
        for (int p = 0, i = 0; p < result.Length; p++, i += 4)
            result[p] = new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
        return result;
    }

    /// <summary>Sets one pixel; the backend sees it after <see cref="Apply"/>.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        _pixels[i] = ToByte(color.r);
        _pixels[i + 1] = ToByte(color.g);
        _pixels[i + 2] = ToByte(color.b);
        _pixels[i + 3] = ToByte(color.a);
    }

    /// <summary>Sets every pixel, bottom row first.</summary>
    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != _width * _height) throw new ArgumentException($"Expected {_width * _height} colours, got {colors.Length}.", nameof(colors));
        for (int p = 0, i = 0; p < colors.Length; p++, i += 4)
        {
            _pixels[i] = ToByte(colors[p].r);
            _pixels[i + 1] = ToByte(colors[p].g);
            _pixels[i + 2] = ToByte(colors[p].b);
            _pixels[i + 3] = ToByte(colors[p].a);
        }
    }

    /// <summary>Hands the pixel changes to the backend.</summary>
    public void Apply() => Changed();

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private int Index(int x, int y)
    {
        x = Wrap(x, _width);
        y = Wrap(y, _height);
        return (y * _width + x) * 4;
    }

    private int Wrap(int v, int size)
    {
        if ((uint)v < (uint)size) return v;
        switch (wrapMode)
        {
            case TextureWrapMode.Clamp:
                return Math.Clamp(v, 0, size - 1);
            case TextureWrapMode.Mirror:
            {
                int period = size * 2;
                int m = ((v % period) + period) % period;
                return m < size ? m : period - 1 - m;
            }
            default:
                return ((v % size) + size) % size;
        }
    }
}
