namespace GameWorld.Characters;

/// <summary>An identifier value set on a character's template.</summary>
[Serializable]
public struct CharacterID
{
    /// <summary>The identifier.</summary>
    public int value;

    /// <summary>The identifier <paramref name="id"/>.</summary>
    public CharacterID(int id) => value = id;
}
