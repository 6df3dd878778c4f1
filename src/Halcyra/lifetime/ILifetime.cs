using Halcyra.TimeManagement;

namespace Halcyra.LifetimeManagement;

/// <summary>An object that reports its initialisation, disposal and destruction to the <see cref="Lifetime"/> registry.</summary>
public interface ILifetime : IEngineComponent
{
    /// <summary>True between the object's initialisation notice and its disposal notice.</summary>
    bool IsLifetimeInitialized { get; }
}
