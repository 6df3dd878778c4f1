using System.IO;
using StbImageSharp;

namespace Gameplay;

/// <summary>Tells picture formats apart by name and by content, and measures a picture from its header before it is decoded.</summary>
public static class PictureFormats
{
    /// <summary>The file name endings of the formats, lower case with the dot.</summary>
    public static readonly IReadOnlyList<string> Extensions = new[] { ".png", ".jpg", ".jpeg", ".bmp", ".gif", ".tga" };

    /// <summary>The formats a picture file may have, for messages: "PNG, JPEG, BMP, GIF or TGA".</summary>
    public const string Listed = "PNG, JPEG, BMP, GIF or TGA";

    /// <summary>The format a file's name ending says; <see cref="PictureFormat.Unknown"/> for any other ending.</summary>
    public static PictureFormat FromName(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => PictureFormat.Png,
        ".jpg" or ".jpeg" => PictureFormat.Jpeg,
        ".bmp" => PictureFormat.Bmp,
        ".gif" => PictureFormat.Gif,
        ".tga" => PictureFormat.Tga,
        _ => PictureFormat.Unknown,
    };

    /// <summary>
    /// The format the bytes hold, by their signature. TGA has none: bytes without another format's signature are taken
    /// as TGA only when <paramref name="named"/> says so.
    /// </summary>
    public static PictureFormat FromContent(ReadOnlySpan<byte> bytes, PictureFormat named)
    {
        if (PngCheck.HasSignature(bytes)) return PictureFormat.Png;
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return PictureFormat.Jpeg;
        if (bytes.Length >= 2 && bytes[0] == (byte)'B' && bytes[1] == (byte)'M') return PictureFormat.Bmp;
        if (bytes.Length >= 6 && (bytes[..6].SequenceEqual("GIF87a"u8) || bytes[..6].SequenceEqual("GIF89a"u8))) return PictureFormat.Gif;
        return named == PictureFormat.Tga ? PictureFormat.Tga : PictureFormat.Unknown;
    }

    /// <summary>
    /// The width and height the header of a <paramref name="format"/> picture gives, when it is one of the formats,
    /// has pixels and is at most <see cref="LevelPicture.MaxSourceSide"/> a side (a PNG is checked whole, see
    /// <see cref="PngCheck"/>); false with the reason otherwise.
    /// </summary>
    public static bool TryMeasure(PictureFormat format, byte[] bytes, out int width, out int height, out string reason)
    {
        width = height = 0;
        if (format == PictureFormat.Unknown)
        {
            reason = $"it is not a picture Popfield reads ({Listed})";
            return false;
        }
        if (format == PictureFormat.Png) return PngCheck.TryCheck(bytes, out width, out height, out reason);

        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception)
        {
            info = null;
        }
        string name = format.ToString().ToUpperInvariant();
        if (info is not { } header)
        {
            reason = bytes.Length < 32 ? $"it is cut short (not a whole {name} picture)" : $"it is damaged (not a {name} picture that can be read)";
            return false;
        }
        if (header.Width <= 0 || header.Height <= 0)
        {
            reason = "it has no pixels";
            return false;
        }
        if (header.Width > LevelPicture.MaxSourceSide || header.Height > LevelPicture.MaxSourceSide)
        {
            reason = $"it is {header.Width}x{header.Height} pixels, larger than {LevelPicture.MaxSourceSide} a side";
            return false;
        }
        width = header.Width;
        height = header.Height;
        reason = string.Empty;
        return true;
    }
}
