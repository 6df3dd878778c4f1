using System.Buffers.Binary;
using System.IO;
using StbImageWriteSharp;

namespace Popfield;

/// <summary>
/// Writes the icon as the files the release archives carry: one PNG per size (popfield-N.png), a Windows icon
/// (popfield.ico) and a macOS icon (popfield.icns), both of which hold PNG images.
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes the Windows icon holds.</summary>
    private static readonly int[] WindowsSizes = { 16, 32, 48, 256 };

    /// <summary>The macOS icon's entries: each type code names the size of the PNG it holds.</summary>
    private static readonly (string Type, int Size)[] MacEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
    };

    /// <summary>Writes every file into <paramref name="folder"/> (made if missing) and returns their paths.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var png = new Dictionary<int, byte[]>();
        foreach (int size in AppIcon.Sizes) png[size] = Png(size);
        var written = new List<string>();
        foreach (var (size, bytes) in png) written.Add(Save(folder, $"popfield-{size}.png", bytes));
        written.Add(Save(folder, "popfield.ico", Ico(png)));
        written.Add(Save(folder, "popfield.icns", Icns(png)));
        return written;
    }

    private static string Save(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Png(int size)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(AppIcon.Rgba(size), size, size, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    // ICONDIR, then one ICONDIRENTRY per image (a width or height of 256 is written as 0), then the PNGs.
    private static byte[] Ico(IReadOnlyDictionary<int, byte[]> png)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)WindowsSizes.Length);
        int offset = 6 + 16 * WindowsSizes.Length;
        foreach (int size in WindowsSizes)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png[size].Length);
            w.Write(offset);
            offset += png[size].Length;
        }
        foreach (int size in WindowsSizes) w.Write(png[size]);
        w.Flush();
        return stream.ToArray();
    }

    // "icns" and the whole length, then per entry its four-letter type, its length with the 8-byte header, and the
    // PNG; lengths are big-endian.
    private static byte[] Icns(IReadOnlyDictionary<int, byte[]> png)
    {
        int total = 8;
        foreach (var (_, size) in MacEntries) total += 8 + png[size].Length;
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, size) in MacEntries)
        {
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png[size].Length);
            png[size].CopyTo(bytes, at + 8);
            at += 8 + png[size].Length;
        }
        return bytes;
    }
}
