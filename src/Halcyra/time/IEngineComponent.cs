namespace Halcyra.TimeManagement;

/// <summary>Anything that carries the engine's 32-bit instance id; the framework's lists identify their elements by it.</summary>
public interface IEngineComponent
{
    /// <summary>The engine's instance id of the object.</summary>
    int GetInstanceID();
}
