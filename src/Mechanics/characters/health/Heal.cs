namespace GameWorld.Characters;

/// <summary>One heal: who gives it and how much health it restores.</summary>
[Serializable]
public struct Heal
{
    public Character? source;
    public float heal;
}
