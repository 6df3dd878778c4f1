using System.Buffers.Binary;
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
        if (format == PictureFormat.Tga && Foreign(bytes) is { } held)
        {
            reason = $"its name says TGA but it holds a {held} picture";
            return false;
        }
        if (format == PictureFormat.Gif && !GifHasImage(bytes, out reason)) return false;
        if (format == PictureFormat.Jpeg && !JpegSegmentsWhole(bytes, out reason)) return false;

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
        // A BMP stored top row first gives its height as a negative number.
        if (format == PictureFormat.Bmp && header.Height < 0 && header.Height > int.MinValue) header.Height = -header.Height;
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
        if (format == PictureFormat.Jpeg && !EndsWithEndMarker(bytes))
        {
            // The decoder paints what is missing grey and says nothing: a picture cut short is refused here.
            reason = "it is cut short (its end marker is missing)";
            return false;
        }
        width = header.Width;
        height = header.Height;
        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// The name of a format the decoder would read by its content though a level may not have it (a TGA has no
    /// signature, so only these tell a file named .tga apart); null for any other bytes.
    /// </summary>
    public static string? Foreign(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("8BPS"u8)) return "PSD";
        if (bytes.StartsWith("#?RADIANCE\n"u8) || bytes.StartsWith("#?RGBE\n"u8)) return "Radiance HDR";
        if (bytes.Length >= 92 && bytes.StartsWith(new byte[] { 0x53, 0x80, 0xF6, 0x34 }) && bytes[88..92].SequenceEqual("PICT"u8)) return "Softimage PIC";
        if (bytes.Length >= 3 && bytes[0] == (byte)'P' && bytes[1] is (byte)'5' or (byte)'6' && bytes[2] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') return "PNM";
        return null;
    }

    // Walks a JPEG's segments up to its image data: each must end within the file (the decoder, sent past the end by
    // a segment's length, can search for the next marker for ever).
    private static bool JpegSegmentsWhole(ReadOnlySpan<byte> jpeg, out string reason)
    {
        int at = 2;
        while (true)
        {
            if (at + 1 >= jpeg.Length)
            {
                reason = "it is cut short (not a whole JPEG picture)";
                return false;
            }
            if (jpeg[at] != 0xFF)
            {
                reason = "it is damaged (its segments cannot be read)";
                return false;
            }
            byte marker = jpeg[at + 1];
            if (marker == 0xFF)
            {
                // Fill bytes before a marker.
                at++;
                continue;
            }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8))
            {
                at += 2;
                continue;
            }
            if (marker == 0xD9)
            {
                reason = "it is damaged (it holds no image data)";
                return false;
            }
            if (at + 3 >= jpeg.Length)
            {
                reason = "it is cut short (not a whole JPEG picture)";
                return false;
            }
            int length = jpeg[at + 2] << 8 | jpeg[at + 3];
            if (length < 2 || at + 2 + length > jpeg.Length)
            {
                reason = length < 2 ? "it is damaged (its segments cannot be read)" : "it is cut short (a segment runs past the end of the file)";
                return false;
            }
            if (marker == 0xDA)
            {
                reason = string.Empty;
                return true;
            }
            at += 2 + length;
        }
    }

    // Walks a GIF's blocks up to its first image: a GIF of extensions and a trailer only has nothing to show, and an
    // image's code size must be one the format has (2 to 8 bits; a decoder given 13 or 255 stops with no word).
    private static bool GifHasImage(ReadOnlySpan<byte> gif, out string reason)
    {
        int at = 13;
        if (gif.Length >= 13 && (gif[10] & 0x80) != 0) at += 3 << ((gif[10] & 7) + 1);
        while (at < gif.Length)
        {
            switch (gif[at])
            {
                case 0x21:
                    at += 2;
                    while (at < gif.Length && gif[at] != 0) at += gif[at] + 1;
                    at++;
                    continue;
                case 0x2C:
                    int codeSize = at + 10;
                    if (codeSize < gif.Length && (gif[at + 9] & 0x80) != 0) codeSize += 3 << ((gif[at + 9] & 7) + 1);
                    if (codeSize >= gif.Length) break;
                    if (gif[codeSize] is < 2 or > 8)
                    {
                        reason = "it is damaged (its image data cannot be unpacked)";
                        return false;
                    }
                    reason = string.Empty;
                    return true;
                case 0x3B:
                    reason = "it is damaged (it holds no image)";
                    return false;
                default:
                    reason = "it is damaged (its blocks cannot be read)";
                    return false;
            }
            break;
        }
        reason = "it is cut short (not a whole GIF picture)";
        return false;
    }

    /// <summary>
    /// The bytes as the decoder reads them right: a PNG without its empty pixel-data chunks, a BMP whose colour masks
    /// sit in a 56-byte header given the longer header that holds them in the same places (the decoder looks for the
    /// masks after a 56-byte header); otherwise the bytes as they are.
    /// </summary>
    public static byte[] ForDecoder(PictureFormat format, byte[] bytes)
    {
        if (format == PictureFormat.Png) return PngCheck.WithoutEmptyPixelChunks(bytes);
        if (format != PictureFormat.Bmp || bytes.Length < 14 + 56) return bytes;
        var span = bytes.AsSpan();
        int offset = BinaryPrimitives.ReadInt32LittleEndian(span[10..]);
        int headerSize = BinaryPrimitives.ReadInt32LittleEndian(span[14..]);
        int bitsPerPixel = BinaryPrimitives.ReadUInt16LittleEndian(span[28..]);
        int compression = BinaryPrimitives.ReadInt32LittleEndian(span[30..]);
        if (headerSize != 56 || compression != 3 || bitsPerPixel is not (16 or 32) || offset < 14 + 56 || offset > bytes.Length) return bytes;
        const int grown = 108 - 56;
        var copy = new byte[bytes.Length + grown];
        bytes.AsSpan(0, 14 + 56).CopyTo(copy);
        bytes.AsSpan(14 + 56).CopyTo(copy.AsSpan(14 + 108));
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(2), copy.Length);
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(10), offset + grown);
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(14), 108);
        return copy;
    }

    /// <summary>Whether a JPEG ends with its end-of-image marker (FF D9), padding bytes of zero after it allowed.</summary>
    private static bool EndsWithEndMarker(byte[] bytes)
    {
        int end = bytes.Length;
        while (end > 0 && bytes[end - 1] == 0) end--;
        return end >= 2 && bytes[end - 2] == 0xFF && bytes[end - 1] == 0xD9;
    }
}
