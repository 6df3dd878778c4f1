namespace Halcyra.TimeManagement;

/// <summary>Receives the dispatcher's after-update call while registered with <see cref="UpdatableExtensions.EnableLateUpdates"/>.</summary>
public interface ILateUpdatable : IEngineComponent
{
    /// <summary>Once per frame, after every per-frame call.</summary>
    void OnLateUpdate();
}
