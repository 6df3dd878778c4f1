namespace GameWorld.Characters;

/// <summary>A value that modifiers of type <typeparamref name="T"/> can be added to and removed from.</summary>
public interface IModifiableAbility<T, M>
{
    /// <summary>Adds <paramref name="modificator"/>. The parameter's name is kept on purpose: code written against it uses it.</summary>
    void Add(T modificator);

    /// <summary>Removes <paramref name="modificator"/>. The parameter's name is kept on purpose: code written against it uses it.</summary>
    void Remove(T modificator);
}
