using System.Diagnostics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>A corner readout of frame times and draw counts, shown and hidden with F3.</summary>
public sealed class FrameTimeOverlay
{
    private readonly SceneRenderer? _scene;
    private readonly float[] _times = new float[120];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _next;
    private int _filled;
    private double _last;
    private string _text = string.Empty;
    private int _textFrame;

    public FrameTimeOverlay(SceneRenderer? scene = null) => _scene = scene;

    /// <summary>Above the scene and the UI.</summary>
    public int Order => 200;

    /// <summary>Shown or hidden; F3 flips it.</summary>
    public bool visible { get; set; }

    public void BeforeFrame()
    {
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F3)) visible = !visible;
    }

    public void Draw(int width, int height)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (_last > 0)
        {
            _times[_next] = (float)(now - _last);
            _next = (_next + 1) % _times.Length;
            if (_filled < _times.Length) _filled++;
        }
        _last = now;
        if (!visible || _filled == 0) return;

        // The text is rebuilt twice a second, so a shown overlay allocates a string now and then, not every frame.
        if (++_textFrame >= 30 || _text.Length == 0)
        {
            _textFrame = 0;
            float sum = 0f, worst = 0f;
            for (int i = 0; i < _filled; i++)
            {
                sum += _times[i];
                worst = MathF.Max(worst, _times[i]);
            }
            float mean = sum / _filled;
            var s = _scene?.stats;
            _text = s is null
                ? $"{1f / mean:0} fps  {mean * 1000f:0.0} ms (worst {worst * 1000f:0.0})"
                : $"{1f / mean:0} fps  {mean * 1000f:0.0} ms (worst {worst * 1000f:0.0})\n{s.renderersDrawn} renderers  {s.instances} instances\n{s.batches} batches  {s.drawCalls} draw calls";
        }
        Raylib_cs.Raylib.DrawRectangle(8, 8, 330, 70, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib_cs.Raylib.DrawText(_text, 16, 14, 18, new Raylib_cs.Color(240, 240, 240, 255));
    }
}
