using System.Numerics;

namespace GameWorld.Characters;

/// <summary>One hit, passed by value from the attacker through the damage modifiers to the health it lowers.</summary>
[Serializable]
public struct Damage
{
    /// <summary>Where the hit came from.</summary>
    public Vector3 sourcePosition;
    /// <summary>The character that dealt the hit, or null.</summary>
    public Character? source;
    /// <summary>The velocity the hit carries.</summary>
    public Vector3 velocity;
    /// <summary>The amount taken from the health; never negative.</summary>
    public float damage;
}
