namespace Engine;

/// <summary>The running application: whether it plays, its target frame rate, quitting.</summary>
public static class Application
{
    /// <summary>True while the frame loop runs (false after quitting began).</summary>
    public static bool isPlaying => EngineRuntime.Current.IsPlaying;

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public static int targetFrameRate
    {
        get => EngineRuntime.Current.TargetFrameRate;
        set => EngineRuntime.Current.TargetFrameRate = value;
    }

    /// <summary>True once quitting has begun.</summary>
    public static bool isQuitting => EngineRuntime.Current.IsQuitting;

    /// <summary>Raised once when quitting begins, after every behaviour heard its quit moment.</summary>
    public static event Action? quitting
    {
        add => EngineRuntime.Current.Quitting += value;
        remove => EngineRuntime.Current.Quitting -= value;
    }

    /// <summary>Begins quitting: every live behaviour gets its application-quit moment; the host stops after this frame.</summary>
    public static void Quit() => EngineRuntime.Current.Quit();
}
