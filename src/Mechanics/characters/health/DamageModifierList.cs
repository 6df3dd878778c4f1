namespace GameWorld.Characters;

/// <summary>What adding and removing a damage modifier does, for the abilities that keep a list of them.</summary>
internal static class DamageModifierList
{
    /// <summary>Adds <paramref name="modifier"/> to <paramref name="modifiers"/>, then tells <paramref name="added"/>.</summary>
    public static void Add<TOwner>(TOwner owner, List<IDamageModifier> modifiers, IDamageModifier modifier, Action<TOwner, IDamageModifier>? added)
    {
        modifiers.Add(modifier);
        added?.Invoke(owner, modifier);
    }

    /// <summary>Removes <paramref name="modifier"/> from <paramref name="modifiers"/>, then tells <paramref name="removed"/> (whether or not it was there).</summary>
    public static void Remove<TOwner>(TOwner owner, List<IDamageModifier> modifiers, IDamageModifier modifier, Action<TOwner, IDamageModifier>? removed)
    {
        modifiers.Remove(modifier);
        removed?.Invoke(owner, modifier);
    }
}
