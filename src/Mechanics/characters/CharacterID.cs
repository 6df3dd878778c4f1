namespace GameWorld.Characters;

/// <summary>An identifier value set on a character's template.</summary>
[Serializable]
public struct CharacterID
{
    public int value;

    public CharacterID(int id) => value = id;
}
