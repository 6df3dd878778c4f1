using Halcyra.LifetimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>An acting ability whose act takes time: it announces the start as well as the end.</summary>
public interface IAsyncActAbility : IActAbility
{
    /// <summary>Raised when an act begins.</summary>
    event Callback<IAsyncActAbility>? ActStarted;
}
