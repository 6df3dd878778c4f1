using System.IO;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>A decoded PNG with its pixels as RGBA bytes, for pixel checks of screenshots.</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    /// <summary>The pixel at (x, y), y down from the top row as in the file.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>Number of different colours in the rectangle (whole picture by default).</summary>
    public int DistinctColours(int x = 0, int y = 0, int width = -1, int height = -1)
    {
        if (width < 0) width = Width - x;
        if (height < 0) height = Height - y;
        var seen = new HashSet<int>();
        for (int row = y; row < y + height; row++)
            for (int col = x; col < x + width; col++)
            {
                int i = (row * Width + col) * 4;
                seen.Add(_rgba[i] | (_rgba[i + 1] << 8) | (_rgba[i + 2] << 16) | (_rgba[i + 3] << 24));
            }
        return seen.Count;
    }

    /// <summary>Brightness of a pixel as the sum of its colour channels (0..765).</summary>
    public int Brightness(int x, int y)
    {
        var p = this[x, y];
        return p.R + p.G + p.B;
    }
}
