namespace Engine;

/// <summary>Yielded by a routine: resume after this many game seconds.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Waits <paramref name="seconds"/> game seconds.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The game seconds waited.</summary>
    public float Seconds { get; }
}

/// <summary>Yielded by a routine: resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Waits <paramref name="seconds"/> real seconds.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>The real seconds waited.</summary>
    public float Seconds { get; }
}

/// <summary>Yielded by a routine: resume after this frame has been rendered.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; it carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a routine: resume at the next fixed physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>The one instance; it carries no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
