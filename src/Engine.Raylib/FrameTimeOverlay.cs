using System.Globalization;
using System.Text.Unicode;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The F3 overlay at the bottom left: the last frame's cost, mean and maximum over the last 60 frames, and the
/// frame rate; above it one line per profiler section with its last and mean time per frame.
/// </summary>
internal sealed class FrameTimeOverlay : IDesktopPart
{
    private const int FontSize = 18;

    private static readonly RColor s_panel = new(0, 0, 0, 170);
    private static readonly RColor s_text = new(235, 235, 235, 255);

    private readonly FrameStats _stats;
    // Formatted in place each frame, so showing the overlay allocates nothing.
    private readonly byte[] _line = new byte[160];
    private bool _visible;

    public FrameTimeOverlay(FrameStats stats) => _stats = stats;

    public int Order => 200;

    public bool IsVisible => _visible;

    public void BeforeFrame()
    {
        if (RL.IsKeyPressed(KeyboardKey.F3)) _visible = !_visible;
    }

    public void Draw(int width, int height)
    {
        if (!_visible) return;
        var room = _line.AsSpan(0, _line.Length - 1);
        if (!Utf8.TryWrite(room, CultureInfo.InvariantCulture,
                $"frame {_stats.LastCostSeconds * 1000.0:0.00} ms  mean {_stats.RecentMeanSeconds * 1000.0:0.00}  max {_stats.RecentMaxSeconds * 1000.0:0.00}  {RL.GetFPS()} fps",
                out int written))
            written = 0;
        // Bottom left, clear of the game's titles and bars at the top; sections stack upwards from there.
        int top = height - FontSize - 20;
        DrawLine(written, top);
        var markers = Profiler.Markers;
        for (int i = markers.Count - 1; i >= 0; i--)
        {
            var marker = markers[i];
            if (!Utf8.TryWrite(room, CultureInfo.InvariantCulture,
                    $"{marker.Name}  {marker.LastMilliseconds:0.00} ms  mean {marker.MeanMilliseconds:0.00}",
                    out written))
                written = 0;
            top -= FontSize + 12;
            DrawLine(written, top);
        }
    }

    private unsafe void DrawLine(int written, int top)
    {
        _line[written] = 0;
        fixed (byte* text = _line)
        {
            int textWidth = RL.MeasureText((sbyte*)text, FontSize);
            RL.DrawRectangle(8, top, textWidth + 16, FontSize + 12, s_panel);
            RL.DrawText((sbyte*)text, 16, top + 6, FontSize, s_text);
        }
    }
}
