using Halcyra.TimeManagement;

namespace Halcyra.LifetimeManagement;

/// <summary>
/// The live instances of one lifetime type: its own items (instances of exactly that type) followed by the own
/// items of every descendant type's list, never copied into one sequence.
/// </summary>
public abstract class LifetimeListBase
{
    // Instances whose exact type is this list's type, keyed by instance id.
    internal readonly EngineComponentsList<ILifetime> cache = new();

    // The lists of every descendant type and of every type implementing this interface, in catalogue order.
    internal readonly List<LifetimeListBase> sublists = new();

    /// <summary>Raised after an item was appended to the own items, with its position among them.</summary>
    public abstract event Action<LifetimeListBase, ILifetime, int>? ItemAdded;

    /// <summary>Raised after an item was removed from the own items, with the position it had among them.</summary>
    public abstract event Action<LifetimeListBase, ILifetime, int>? ItemRemoved;

    /// <summary>The item at <paramref name="index"/> of the combined sequence; false past the end.</summary>
    public abstract bool TryGetAtIndex(int index, out ILifetime? cached);

    /// <summary>Subscribes the list to the changes of its sub-lists; done once, when the registry is built.</summary>
    public abstract void Initialize();
}
