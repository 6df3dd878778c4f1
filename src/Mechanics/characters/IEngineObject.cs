namespace GameWorld.Characters;

/// <summary>Anything that answers with the engine's instance id; lets game code compare characters, health and interactables by identity.</summary>
public interface IEngineObject
{
    /// <summary>The engine object's instance id.</summary>
    int GetInstanceID();
}
