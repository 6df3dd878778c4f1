using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using Engine;
using StbImageSharp;

namespace Gameplay;

/// <summary>
/// The picture a board is built from: one cell per pixel, RGBA bytes. Pixel (x, y) is board cell
/// (x, y); y = 0 is the picture's bottom row, so seen from above with z pointing up the screen the
/// board shows the picture upright. A pixel with any opacity is a cell, a fully transparent one a hole.
/// </summary>
public sealed class LevelPicture
{
    /// <summary>The largest width and height a level picture may have.</summary>
    public const int MaxSide = 512;

    private static readonly byte[] s_pngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    private readonly byte[] _rgba;

    /// <summary>A picture from RGBA bytes, bottom row first, <paramref name="width"/> pixels a row.</summary>
    public LevelPicture(string name, int width, int height, byte[] rgba)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public byte GetAlpha(int x, int y) => _rgba[Offset(x, y) + 3];

    /// <summary>True when the pixel is not fully transparent: alpha of 1/255 already makes a cell.</summary>
    public bool IsOpaque(int x, int y) => GetAlpha(x, y) > 0;

    /// <summary>The pixel's colour, each channel 0..1.</summary>
    public Color GetPixel(int x, int y)
    {
        int o = Offset(x, y);
        return new Color(_rgba[o] / 255f, _rgba[o + 1] / 255f, _rgba[o + 2] / 255f, _rgba[o + 3] / 255f);
    }

    /// <summary>True when at least one pixel is a cell.</summary>
    public bool HasOpaquePixel()
    {
        for (int i = 3; i < _rgba.Length; i += 4)
            if (_rgba[i] > 0) return true;
        return false;
    }

    /// <summary>
    /// Reads a level picture file. A file that is missing, not a PNG, larger than
    /// <see cref="MaxSide"/> pixels a side or without an opaque pixel is refused: one error naming
    /// the file and the reason is logged and the result is null.
    /// </summary>
    public static LevelPicture? Load(string path) =>
        TryLoad(path, out var picture, out string reason) ? picture : Refuse(path, reason);

    /// <summary>Decodes PNG bytes with the same checks as <see cref="Load"/>; <paramref name="name"/> names the picture in the error.</summary>
    public static LevelPicture? Decode(string name, byte[] png) =>
        TryDecode(name, png, out var picture, out string reason) ? picture : Refuse(name, reason);

    /// <summary>
    /// Reads a level picture file with the checks of <see cref="Load"/>, logging nothing: false with
    /// the reason for the refusal (for <see cref="Refusal"/>) when the file cannot be used.
    /// </summary>
    public static bool TryLoad(string path, [NotNullWhen(true)] out LevelPicture? picture, out string reason)
    {
        picture = null;
        if (!File.Exists(path))
        {
            reason = "the file is missing";
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"the file cannot be read ({e.Message})";
            return false;
        }
        return TryDecode(path, bytes, out picture, out reason);
    }

    /// <summary>Decodes PNG bytes with the checks of <see cref="Decode"/>, logging nothing: false with the reason when they cannot be used.</summary>
    public static bool TryDecode(string name, byte[] png, [NotNullWhen(true)] out LevelPicture? picture, out string reason)
    {
        picture = null;
        // Signature, then the header chunk with the size: a picture too large is refused before it is decoded.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(s_pngSignature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            reason = "it is not a PNG";
            return false;
        }
        uint width = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20, 4));
        if (width > MaxSide || height > MaxSide)
        {
            reason = $"it is {width}x{height} pixels, larger than {MaxSide} a side";
            return false;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            reason = $"it is not a PNG that can be read ({e.Message})";
            return false;
        }
        if (image.Width == 0 || image.Height == 0 || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
        {
            reason = "it is not a PNG that can be read";
            return false;
        }

        // The decoder gives the top row first; the board counts rows from the bottom.
        int w = image.Width, h = image.Height;
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Array.Copy(image.Data, row * w * 4, rgba, (h - 1 - row) * w * 4, w * 4);

        var decoded = new LevelPicture(Path.GetFileName(name), w, h, rgba);
        if (!decoded.HasOpaquePixel())
        {
            reason = "it has no opaque pixel";
            return false;
        }
        picture = decoded;
        reason = string.Empty;
        return true;
    }

    /// <summary>The error a refused picture is reported with: "Level picture {file} refused: {reason}".</summary>
    public static string Refusal(string file, string reason) => $"Level picture {file} refused: {reason}";

    private static LevelPicture? Refuse(string name, string reason)
    {
        Log.Error(Refusal(name, reason));
        return null;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is off the {Width}x{Height} picture.");
        return (y * Width + x) * 4;
    }
}
