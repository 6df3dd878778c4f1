namespace Engine;

/// <summary>Frame and game time of the running engine.</summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Current.TimeState;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics-step moments).</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;

    /// <summary>Real seconds of this frame, unclamped and unscaled.</summary>
    public static float unscaledDeltaTime => S.unscaledDeltaTime;

    /// <summary>Game seconds since start (the fixed time inside physics-step moments).</summary>
    public static float time => (float)(S.inFixedStep ? S.fixedTime : S.time);

    /// <summary>Real seconds since start.</summary>
    public static float unscaledTime => (float)S.unscaledTime;

    /// <summary>Real seconds since start, also advancing inside a frame on hosts with a clock.</summary>
    public static float realtimeSinceStartup => (float)S.unscaledTime;

    /// <summary>Game time of the last fixed step.</summary>
    public static float fixedTime => (float)S.fixedTime;

    /// <summary>Frames begun since start.</summary>
    public static int frameCount => S.frameCount;

    /// <summary>Multiplies frame time; 0 pauses game time and fixed steps.</summary>
    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = Math.Max(0f, value);
    }

    /// <summary>Length of a fixed physics step, 0.02 s by default.</summary>
    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = Math.Max(0.0001f, value);
    }

    /// <summary>Upper bound of a frame's real time before scaling, 1/3 s by default.</summary>
    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = Math.Max(0.0001f, value);
    }

    /// <summary>True while physics-step moments run.</summary>
    public static bool inFixedTimeStep => S.inFixedStep;
}

internal sealed class TimeState
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public double time;
    public double unscaledTime;
    public double fixedTime;
    public double fixedAccumulator;
    public int frameCount;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public bool inFixedStep;
}
