using System.Globalization;
using System.Text.Unicode;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The F3 overlay at the bottom left: the last frame's cost, mean and maximum over the last 60 frames, and the frame
/// rate; above it one line per profiler section with its last and mean time per frame. Its text grows and shrinks with
/// the window, and when the frame line would take more than three quarters of the window's width it breaks in two
/// (then shrinks further if it must), so it never runs off the side.
/// </summary>
internal sealed class FrameTimeOverlay : IDesktopPart
{
    private const int MinimumFontSize = 10;
    private const int MaximumFontSize = 32;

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

    /// <summary>The text size for a window this high: a fortieth of its height, within bounds.</summary>
    public static int FontSizeFor(int height) => Math.Clamp(height / 40, MinimumFontSize, MaximumFontSize);

    public void Draw(int width, int height)
    {
        if (!_visible) return;
        var room = _line.AsSpan(0, _line.Length - 1);
        if (!Utf8.TryWrite(room, CultureInfo.InvariantCulture,
                $"frame {_stats.LastCostSeconds * 1000.0:0.00} ms  mean {_stats.RecentMeanSeconds * 1000.0:0.00}  max {_stats.RecentMaxSeconds * 1000.0:0.00}  {RL.GetFPS()} fps",
                out int written))
            written = 0;
        int size = FontSizeFor(height);
        int edge = Math.Max(6, size / 3);
        // Bottom left, clear of the game's titles and bars at the top; sections stack upwards from there.
        int bottom = height - edge;
        bottom = DrawLine(written, bottom, width, size, breakAtMax: true) - edge;
        var markers = Profiler.Markers;
        for (int i = markers.Count - 1; i >= 0 && bottom > 0; i--)
        {
            var marker = markers[i];
            if (!Utf8.TryWrite(room, CultureInfo.InvariantCulture,
                    $"{marker.Name}  {marker.LastMilliseconds:0.00} ms  mean {marker.MeanMilliseconds:0.00}",
                    out written))
                written = 0;
            bottom = DrawLine(written, bottom, width, size, breakAtMax: false) - edge;
        }
    }

    /// <summary>Draws the formatted line as a panel whose bottom edge is <paramref name="bottom"/>; returns its top.</summary>
    private unsafe int DrawLine(int written, int bottom, int width, int size, bool breakAtMax)
    {
        _line[written] = 0;
        int pad = Math.Max(4, size / 2);
        int edge = Math.Max(6, size / 3);
        // The panel keeps to three quarters of the window's width, leaving the bottom-right corner to the game.
        int room = Math.Max(1, width * 3 / 4 - 2 * pad - edge);
        fixed (byte* text = _line)
        {
            int textWidth = RL.MeasureText((sbyte*)text, size);
            // Too wide for the window: break before "max" (two lines), and shrink until the longer line fits.
            int split = breakAtMax && textWidth > room ? SplitPoint(written) : -1;
            if (split > 0)
            {
                _line[split - 2] = 0;
                while (true)
                {
                    textWidth = Math.Max(RL.MeasureText((sbyte*)text, size), RL.MeasureText((sbyte*)(text + split), size));
                    if (textWidth <= room || size <= MinimumFontSize) break;
                    size--;
                }
            }
            int lines = split > 0 ? 2 : 1;
            int lineHeight = size + size / 4;
            int panelHeight = lines * lineHeight + pad;
            int top = bottom - panelHeight;
            RL.DrawRectangle(edge, top, textWidth + 2 * pad, panelHeight, s_panel);
            RL.DrawText((sbyte*)text, edge + pad, top + pad / 2 + size / 8, size, s_text);
            if (split > 0) RL.DrawText((sbyte*)(text + split), edge + pad, top + pad / 2 + size / 8 + lineHeight, size, s_text);
            return top;
        }
    }

    /// <summary>Where the second line starts: at "max", after the two spaces before it; -1 when absent.</summary>
    private int SplitPoint(int length)
    {
        for (int i = 2; i + 3 <= length; i++)
            if (_line[i] == (byte)'m' && _line[i + 1] == (byte)'a' && _line[i + 2] == (byte)'x' && _line[i - 1] == (byte)' ' && _line[i - 2] == (byte)' ')
                return i;
        return -1;
    }
}
