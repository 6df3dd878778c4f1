namespace Engine;

/// <summary>
/// Runs a host's frame in place of one plain <see cref="EngineRuntime.Tick"/>: it may run no frame, one, or
/// several (a recording played faster), each with a frame time of its own. The host draws once afterwards
/// when none of them drew.
/// </summary>
public interface IFrameDriver
{
    /// <summary>One host frame of <paramref name="realDeltaTime"/> real seconds.</summary>
    void RunFrame(EngineRuntime runtime, float realDeltaTime);
}
