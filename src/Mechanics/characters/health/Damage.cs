using System.Numerics;

namespace GameWorld.Characters;

/// <summary>One hit, passed by value from the attacker through the damage modifiers to the health it lowers.</summary>
[Serializable]
public struct Damage
{
    public Vector3 sourcePosition;
    public Character? source;
    public Vector3 velocity;
    public float damage;
}
