namespace Engine;

/// <summary>
/// The running engine's clock at one moment: what a later frame's timing depends on (game, real and fixed time,
/// the fixed-step remainder, the frame count and the time settings). Taking one and restoring it puts the clock
/// back exactly, so frames fed the same frame times afterwards step the same way.
/// </summary>
public readonly record struct TimeSnapshot(
    double Time,
    double UnscaledTime,
    double FixedTime,
    double FixedAccumulator,
    int FrameCount,
    float TimeScale,
    float FixedDeltaTime,
    float MaximumDeltaTime)
{
    /// <summary>The clock of the current runtime now.</summary>
    public static TimeSnapshot Take()
    {
        var s = EngineRuntime.Current.TimeState;
        return new TimeSnapshot(s.time, s.unscaledTime, s.fixedTime, s.fixedAccumulator, s.frameCount,
            s.timeScale, s.fixedDeltaTime, s.maximumDeltaTime);
    }

    /// <summary>Sets the current runtime's clock to this moment (between frames only).</summary>
    public void Restore()
    {
        var s = EngineRuntime.Current.TimeState;
        s.time = Time;
        s.unscaledTime = UnscaledTime;
        s.fixedTime = FixedTime;
        s.fixedAccumulator = FixedAccumulator;
        s.frameCount = FrameCount;
        s.timeScale = TimeScale;
        s.fixedDeltaTime = FixedDeltaTime;
        s.maximumDeltaTime = MaximumDeltaTime;
    }
}
