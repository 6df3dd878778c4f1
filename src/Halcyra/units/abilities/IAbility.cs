namespace Halcyra.UnitFramework;

/// <summary>An ability of a unit of type <typeparamref name="U"/>, driven through its unit's lifetime.</summary>
public interface IAbility<U> : IAbilityBase where U : class, IUnit<U>
{
    /// <summary>The owning unit.</summary>
    U? Unit { get; }

    /// <summary>Binds the ability to <paramref name="unit"/> and constructs it (once).</summary>
    void AbilityConstruct(U unit);

    /// <summary>Initialises the ability and computes its first activation state.</summary>
    void AbilityInitialize(U unit);

    /// <summary>Disposes the ability.</summary>
    void AbilityDispose(U unit);

    /// <summary>The unit's ability of type <typeparamref name="T"/>.</summary>
    T? GetAbility<T>() where T : class;
}
