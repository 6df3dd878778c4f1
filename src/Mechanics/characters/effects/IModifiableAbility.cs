namespace GameWorld.Characters;

/// <summary>A value that modifiers of type <typeparamref name="T"/> can be added to and removed from.</summary>
public interface IModifiableAbility<T, M>
{
    void Add(T modificator);

    void Remove(T modificator);
}
