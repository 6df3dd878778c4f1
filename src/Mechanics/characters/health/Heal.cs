namespace GameWorld.Characters;

/// <summary>One heal: who gives it and how much health it restores.</summary>
[Serializable]
public struct Heal
{
    /// <summary>The character that healed, or null.</summary>
    public Character? source;
    /// <summary>The amount given back; never negative.</summary>
    public float heal;
}
