namespace GameWorld.Characters;

/// <summary>Maps a value to a modified value (a speed factor, for example).</summary>
public interface IModifier<Modifiable>
{
    Modifiable ModifyValue(Modifiable modificator);
}
