using System.Globalization;
using System.IO;

namespace Content.Tests.Replays;

/// <summary>The frame times a real window ran a match with, taken from that match's replay (window-frame-times.txt).</summary>
internal static class WindowFrameTimes
{
    public static float[] Recorded { get; } = Read();

    private static float[] Read()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "replays", "window-frame-times.txt");
        return File.ReadLines(path)
            .Where(static line => line.Length > 0 && !line.StartsWith('#'))
            .Select(static line => float.Parse(line, NumberStyles.Float, CultureInfo.InvariantCulture))
            .ToArray();
    }
}
