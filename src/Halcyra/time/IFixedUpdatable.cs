namespace Halcyra.TimeManagement;

/// <summary>Receives the dispatcher's physics-step call while registered with <see cref="UpdatableExtensions.EnableFixedUpdates"/>.</summary>
public interface IFixedUpdatable : IEngineComponent
{
    /// <summary>Once per physics step.</summary>
    void OnFixedUpdate();
}
