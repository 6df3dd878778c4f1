using System.Diagnostics;

namespace Engine;

/// <summary>
/// A named profiling section. Time between <see cref="Begin"/> and <see cref="End"/> is summed per frame;
/// <see cref="LastMilliseconds"/> is the total of the last finished frame the section ran in and
/// <see cref="MeanMilliseconds"/> the mean of up to the last 60 such frames. Sections nest: an inner one's
/// time also counts in the outer one, and a section begun again inside itself counts once. Main thread only;
/// beginning and ending allocate nothing.
/// </summary>
public sealed class ProfilerMarker
{
    private const int Window = 60;

    private readonly double[] _recent = new double[Window];
    private int _recentNext;
    private int _recentCount;
    private long _started;
    private int _depth;
    private int _frame = -1;
    private long _frameTicks;
    private bool _ranInFrame;
    private double _last;

    internal ProfilerMarker(string name) => Name = name;

    /// <summary>The section's name.</summary>
    public string Name { get; }

    /// <summary>Time spent in the section during the last finished frame it ran in, in milliseconds.</summary>
    public double LastMilliseconds
    {
        get
        {
            Roll(Time.frameCount);
            return _last;
        }
    }

    /// <summary>Mean time per frame over up to the last 60 finished frames the section ran in, in milliseconds.</summary>
    public double MeanMilliseconds
    {
        get
        {
            Roll(Time.frameCount);
            if (_recentCount == 0) return 0;
            double sum = 0;
            for (int i = 0; i < _recentCount; i++) sum += _recent[i];
            return sum / _recentCount;
        }
    }

    /// <summary>True between a <see cref="Begin"/> and its <see cref="End"/>.</summary>
    public bool IsOpen => _depth > 0;

    /// <summary>Opens the section; nested opens count once.</summary>
    public void Begin()
    {
        if (_depth++ > 0) return;
        Roll(Time.frameCount);
        _ranInFrame = true;
        _started = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the section; an end without a begin logs an error and changes nothing.</summary>
    public void End()
    {
        if (_depth == 0)
        {
            Log.Error("Profiler section ended without a begin: " + Name);
            return;
        }
        if (--_depth > 0) return;
        _frameTicks += Stopwatch.GetTimestamp() - _started;
    }

    /// <summary>Begins the section and ends it when the returned scope is disposed (<c>using (marker.Auto())</c>).</summary>
    public Scope Auto()
    {
        Begin();
        return new Scope(this);
    }

    // Publishes the previous frame's sum once a later frame is seen.
    private void Roll(int frame)
    {
        if (frame == _frame) return;
        if (_ranInFrame)
        {
            _last = _frameTicks * 1000.0 / Stopwatch.Frequency;
            _recent[_recentNext] = _last;
            _recentNext = (_recentNext + 1) % Window;
            if (_recentCount < Window) _recentCount++;
        }
        _frameTicks = 0;
        _ranInFrame = false;
        _frame = frame;
    }

    /// <summary>Ends its section when disposed.</summary>
    public readonly ref struct Scope
    {
        private readonly ProfilerMarker _marker;

        internal Scope(ProfilerMarker marker) => _marker = marker;

        /// <summary>Closes the section.</summary>
        public void Dispose() => _marker.End();
    }
}
