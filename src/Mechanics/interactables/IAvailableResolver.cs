namespace GameWorld.Interactables;

/// <summary>Says whether its interactable can be used at all.</summary>
public interface IAvailableResolver : IResolver
{
    /// <summary>True when the interactable can be used at all.</summary>
    bool IsAvailable();
}
