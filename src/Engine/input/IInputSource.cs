namespace Engine;

/// <summary>Writes device state at the start of each frame's input stage, instead of or beside a host: a script, an autopilot.</summary>
public interface IInputSource
{
    /// <summary>Updates <paramref name="state"/> for frame <paramref name="frame"/> (the engine's frame counter).</summary>
    void Feed(InputState state, int frame);
}
