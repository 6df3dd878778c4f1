namespace Halcyra.TimeManagement;

/// <summary>Receives the dispatcher's per-frame call while registered with <see cref="UpdatableExtensions.EnableUpdates"/>.</summary>
public interface IUpdatable : IEngineComponent
{
    /// <summary>Once per frame.</summary>
    void OnUpdate();
}
