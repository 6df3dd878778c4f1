using System.Numerics;
using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// The unit of every actor: the player's body, opponents, mounts, trees that join a chain, buildings.
/// Its abilities give it health, movement, attacks, inventory and the rest.
/// </summary>
public class Character : Unit<Character>, IEngineObject
{
    /// <summary>An identifier set on the template, for game code that tells characters apart by a number.</summary>
    public CharacterID ID;

    private CharacterController? _controller;
    private Rigidbody? _rigidbody;
    private Collider? _collider;

    /// <summary>A position kept for game code; the engine places the character by its transform.</summary>
    public Vector3 Position { get; set; }

    /// <summary>A velocity kept for game code; nothing in the mechanics reads it.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>A rotation kept for game code; the engine turns the character by its transform.</summary>
    public Quaternion Rotation { get; set; }

    /// <summary>The character controller on the character's own scene object.</summary>
    public CharacterController? Controller => Resolve(ref _controller);

    /// <summary>The rigid body on the character's own scene object.</summary>
    public Rigidbody? Rigidbody => Resolve(ref _rigidbody);

    /// <summary>The collider on the character's own scene object.</summary>
    public Collider? Collider => Resolve(ref _collider);

    // A cached reference serves while its component lives; once that component is destroyed the next read
    // looks again, so a replaced component is found and a removed one reads as none.
    private T? Resolve<T>(ref T? cached) where T : Component
    {
        if (EngineObject.IsAlive(cached)) return cached;
        cached = GetComponent<T>();
        return cached;
    }
}
