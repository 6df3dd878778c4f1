namespace GameWorld.Characters;

/// <summary>
/// A speed container: the registered modifiers, applied to a base value in registration order.
/// The movers keep one per speed they expose.
/// </summary>
public class ModifiableSpeed : IModifiableAbility<IModifier<float>, float>
{
    /// <summary>The modifiers, in registration order.</summary>
    public readonly List<IModifier<float>> modifiers = new();

    /// <summary>Appends the modifier unless the container already holds it.</summary>
    public void Add(IModifier<float> modificator)
    {
        if (!modifiers.Contains(modificator)) modifiers.Add(modificator);
    }

    /// <summary>Removes the first occurrence of the modifier, if any.</summary>
    public void Remove(IModifier<float> modificator) => modifiers.Remove(modificator);

    /// <summary>The base value passed through every modifier in list order.</summary>
    public float GetValue(float baseValue)
    {
        var list = modifiers;
        for (int i = 0; i < list.Count; i++) baseValue = list[i].ModifyValue(baseValue);
        return baseValue;
    }
}
