using System.Globalization;

namespace Engine.Raylib;

/// <summary>Frame costs of a run: count, mean and maximum over the whole run, and the same over the last second or so for the overlay.</summary>
public sealed class FrameStats
{
    private const int RecentCapacity = 60;

    private readonly double[] _recent = new double[RecentCapacity];
    private int _recentNext;
    private int _recentCount;
    private double _totalCost;
    private double _totalPresent;

    /// <summary>Frames measured.</summary>
    public int Frames { get; private set; }

    /// <summary>Cost of the most recent frame in seconds.</summary>
    public double LastCostSeconds { get; private set; }

    /// <summary>Largest frame cost of the run in seconds.</summary>
    public double MaxCostSeconds { get; private set; }

    /// <summary>Mean frame cost of the run in seconds.</summary>
    public double MeanCostSeconds => Frames == 0 ? 0 : _totalCost / Frames;

    /// <summary>Mean time per frame spent presenting (buffer swap and frame pacing) in seconds; 0 without a window.</summary>
    public double MeanPresentSeconds => Frames == 0 ? 0 : _totalPresent / Frames;

    /// <summary>Records one frame: its cost and, in a window, the time spent presenting it.</summary>
    public void Add(double costSeconds, double presentSeconds = 0)
    {
        Frames++;
        LastCostSeconds = costSeconds;
        _totalCost += costSeconds;
        _totalPresent += presentSeconds;
        if (costSeconds > MaxCostSeconds) MaxCostSeconds = costSeconds;
        _recent[_recentNext] = costSeconds;
        _recentNext = (_recentNext + 1) % RecentCapacity;
        if (_recentCount < RecentCapacity) _recentCount++;
    }

    /// <summary>Mean cost of the last (up to) 60 frames in seconds.</summary>
    public double RecentMeanSeconds
    {
        get
        {
            if (_recentCount == 0) return 0;
            double sum = 0;
            for (int i = 0; i < _recentCount; i++) sum += _recent[i];
            return sum / _recentCount;
        }
    }

    /// <summary>Largest cost among the last (up to) 60 frames in seconds.</summary>
    public double RecentMaxSeconds
    {
        get
        {
            double max = 0;
            for (int i = 0; i < _recentCount; i++) if (_recent[i] > max) max = _recent[i];
            return max;
        }
    }

    /// <summary>One line for the console, e.g. "frames 600, simulated 10.000 s, frame cost mean 0.004 ms, max 0.120 ms".</summary>
    public string Summary(double simulatedSeconds) => string.Format(
        CultureInfo.InvariantCulture,
        "frames {0}, simulated {1:0.000} s, frame cost mean {2:0.000} ms, max {3:0.000} ms",
        Frames, simulatedSeconds, MeanCostSeconds * 1000.0, MaxCostSeconds * 1000.0);
}
