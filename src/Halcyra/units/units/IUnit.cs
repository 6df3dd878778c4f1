using Engine;

namespace Halcyra.UnitFramework;

/// <summary>A unit of concrete type <typeparamref name="U"/>: a game object seen as a bag of abilities.</summary>
public interface IUnit<U> : IUnitBase where U : class, IUnit<U>
{
    /// <summary>The first ability that is a <typeparamref name="T"/>, through the unit's look-up cache; null if none.</summary>
    T? GetAbility<T>() where T : class;

    /// <summary>A new list of every ability that is a <typeparamref name="T"/>, in the unit's order.</summary>
    List<T> GetAbilities<T>() where T : class;

    /// <summary>Adds a <typeparamref name="T"/> on a new child scene object.</summary>
    T AddAbility<T>() where T : Component, IAbility<U>, new();

    /// <summary>Adds a copy of a scene-object template that carries a <typeparamref name="T"/>.</summary>
    T AddAbility<T>(SceneObject abilityTemplate) where T : class, IAbility<U>;

    /// <summary>Adopts an existing ability component.</summary>
    void RegisterAbility<T>(T ability) where T : class, IAbility<U>;
}
