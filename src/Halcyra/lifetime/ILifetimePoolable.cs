namespace Halcyra.LifetimeManagement;

/// <summary>A component the template pool constructs when it makes a copy, picks when it hands the copy out and releases when it takes it back.</summary>
public interface ILifetimePoolable
{
    /// <summary>Constructs the component unless it already is.</summary>
    void ForceConstruct();

    /// <summary>Initialises the component unless it already is.</summary>
    void Pick();

    /// <summary>Disposes the component if it is initialised.</summary>
    void Release();
}
