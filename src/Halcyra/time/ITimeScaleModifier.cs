namespace Halcyra.TimeManagement;

/// <summary>A request for a global time scale; the dispatcher multiplies the requests of every registered modifier.</summary>
public interface ITimeScaleModifier
{
    /// <summary>The factor this modifier asks for.</summary>
    float TimeScale { get; }
}
