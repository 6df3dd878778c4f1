namespace GameWorld.Characters;

/// <summary>Maps a value to a modified value (a speed factor, for example).</summary>
public interface IModifier<Modifiable>
{
    /// <summary>The modified value of <paramref name="modificator"/>. The parameter's name is kept on purpose: code written against it uses it.</summary>
    Modifiable ModifyValue(Modifiable modificator);
}
