using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using Engine;
using StbImageSharp;

namespace Gameplay;

/// <summary>
/// The picture a board is built from: one cell per pixel, RGBA bytes (a file's picture scaled to fit the board). Pixel (x, y) is board cell
/// (x, y); y = 0 is the picture's bottom row, so seen from above with z pointing up the screen the
/// board shows the picture upright. A pixel with any opacity is a cell, a fully transparent one a hole.
/// </summary>
public sealed class LevelPicture
{
    /// <summary>The largest width and height a board may have, in cells.</summary>
    public const int MaxSide = 512;

    /// <summary>The smallest board side a picture may be scaled to.</summary>
    public const int MinBoardSide = 8;

    /// <summary>The board side a larger picture is scaled down to unless another is asked for.</summary>
    public const int DefaultBoardSide = 64;

    /// <summary>The largest width and height a picture file may have; a larger picture than the board is scaled down.</summary>
    public const int MaxSourceSide = 4096;

    /// <summary>The largest picture file read: a few megabytes hold any picture of <see cref="MaxSourceSide"/> a side worth playing.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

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
    /// Reads a level picture file, scaled to fit a board of <see cref="DefaultBoardSide"/>. A file that cannot be
    /// used (see <see cref="TryLoad(string, int, out LevelPicture, out string)"/>) is refused: one error naming the
    /// file and the reason is logged and the result is null.
    /// </summary>
    public static LevelPicture? Load(string path) =>
        TryLoad(path, out var picture, out string reason) ? picture : Refuse(path, reason);

    /// <summary>Decodes picture bytes with the same checks as <see cref="Load"/>; <paramref name="name"/> names the picture in the error.</summary>
    public static LevelPicture? Decode(string name, byte[] bytes) =>
        TryDecode(name, bytes, DefaultBoardSide, out var picture, out string reason) ? picture : Refuse(name, reason);

    /// <summary><see cref="TryLoad(string, int, out LevelPicture, out string)"/> on a board of <see cref="DefaultBoardSide"/>.</summary>
    public static bool TryLoad(string path, [NotNullWhen(true)] out LevelPicture? picture, out string reason) =>
        TryLoad(path, DefaultBoardSide, out picture, out reason);

    /// <summary>
    /// Reads a level picture file, logging nothing. Only a regular file of at most <see cref="MaxFileBytes"/> is read;
    /// its content must be a PNG, JPEG, BMP, GIF (the first frame) or, by its name, TGA picture of the format its name
    /// says, at most <see cref="MaxSourceSide"/> a side, whole and undamaged, and give a board every fighter can start
    /// and move on. A picture larger than <paramref name="boardSide"/> a side is scaled down to fit. False with the
    /// reason (printable text, for <see cref="Refusal"/>) when the file cannot be used.
    /// </summary>
    public static bool TryLoad(string path, int boardSide, [NotNullWhen(true)] out LevelPicture? picture, out string reason)
    {
        picture = null;
        if (!PictureFile.TryRead(path, out byte[] bytes, out reason)) return false;
        var named = PictureFormats.FromName(path);
        var held = PictureFormats.FromContent(bytes, named);
        // Refused rather than read as what it holds: a picture saved under the wrong name is more often a
        // mistake than a choice, and the reason tells the player what the file really is.
        if (named != PictureFormat.Unknown && held != PictureFormat.Unknown && named != held)
        {
            reason = $"its name says {named.ToString().ToUpperInvariant()} but it holds a {held.ToString().ToUpperInvariant()} picture";
            return false;
        }
        return TryDecode(path, bytes, boardSide, out picture, out reason);
    }

    /// <summary><see cref="TryDecode(string, byte[], int, out LevelPicture, out string)"/> on a board of <see cref="DefaultBoardSide"/>.</summary>
    public static bool TryDecode(string name, byte[] bytes, [NotNullWhen(true)] out LevelPicture? picture, out string reason) =>
        TryDecode(name, bytes, DefaultBoardSide, out picture, out reason);

    /// <summary>Decodes picture bytes with the checks of <see cref="TryLoad(string, int, out LevelPicture, out string)"/>, logging nothing.</summary>
    public static bool TryDecode(string name, byte[] bytes, int boardSide, [NotNullWhen(true)] out LevelPicture? picture, out string reason)
    {
        picture = null;
        if (boardSide < MinBoardSide || boardSide > MaxSide) throw new ArgumentOutOfRangeException(nameof(boardSide), boardSide, $"A board side is {MinBoardSide} to {MaxSide} cells.");
        if (bytes.Length == 0)
        {
            reason = "the file is empty";
            return false;
        }
        // The header's size is checked before the decoder allocates anything for it.
        var format = PictureFormats.FromContent(bytes, PictureFormats.FromName(name));
        if (!PictureFormats.TryMeasure(format, bytes, out int width, out int height, out reason)) return false;

        bytes = PictureFormats.ForDecoder(format, bytes);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            reason = string.IsNullOrWhiteSpace(e.Message)
                ? $"it is damaged (its {format.ToString().ToUpperInvariant()} data cannot be read)"
                : Printable($"it is damaged ({e.Message})");
            return false;
        }
        if (image is null || image.Width != width || image.Height != height || image.Data is null || image.Data.Length != width * height * 4)
        {
            reason = "it is damaged (it does not decode to the size its header says)";
            return false;
        }

        var (w, h) = PictureScaling.FitSize(width, height, boardSide);
        byte[] pixels = w == width && h == height ? image.Data : PictureScaling.Scale(image.Data, width, height, w, h);
        // The decoder gives the top row first; the board counts rows from the bottom.
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Array.Copy(pixels, row * w * 4, rgba, (h - 1 - row) * w * 4, w * 4);

        var decoded = new LevelPicture(Printable(Path.GetFileName(name)), w, h, rgba);
        if (!decoded.HasOpaquePixel())
        {
            reason = "it has no opaque pixel";
            return false;
        }
        if (!StartPositions.HaveRoom(decoded, out reason)) return false;
        picture = decoded;
        reason = string.Empty;
        return true;
    }

    /// <summary>The error a refused picture is reported with: "Level picture {file} refused: {reason}".</summary>
    public static string Refusal(string file, string reason) => Printable($"Level picture {file} refused: {reason}");

    /// <summary>
    /// <paramref name="text"/> with every character that is not printable (controls, NULs, unpaired surrogates,
    /// direction overrides and other format characters) replaced by '?', so a file's name or a decoder's message
    /// cannot garble a terminal or the screen.
    /// </summary>
    public static string Printable(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (char.IsHighSurrogate(c) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                i++;
                continue;
            }
            var category = char.GetUnicodeCategory(c);
            if (char.IsControl(c) || char.IsSurrogate(c) || category is UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse)
                chars[i] = '?';
        }
        return new string(chars);
    }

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
