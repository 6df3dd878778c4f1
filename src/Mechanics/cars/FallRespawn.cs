using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// A car that fell through the floor, or stays wedged in a hole for a while, comes back where it started, at rest.
/// </summary>
public sealed class FallRespawn : Behaviour
{
    /// <summary>Below this height a car counts as fallen.</summary>
    public const float FallHeight = -8f;

    /// <summary>Seconds nearly still, though not locked, after which a car counts as stuck.</summary>
    public const float StuckSeconds = 2f;

    /// <summary>The car's movement.</summary>
    public CarMovementAbility? drive;
    /// <summary>Where the car starts again.</summary>
    public Vector3 start;

    /// <summary>The heading the car comes back with.</summary>
    public float startYaw;

    /// <summary>How far above <see cref="start"/> the car's sphere is put back (its radius and a little). Set on the scene.</summary>
    public float lift;

    /// <summary>Times the car fell.</summary>
    public int falls;

    private float _stuck;

    /// <summary>Puts a car that fell or is stuck back at its start, at rest, and counts the fall.</summary>
    protected override void OnFrame()
    {
        var sphere = drive?.sphereBody;
        if (sphere is null) return;
        // Wedged: hardly moving though not locked (the body's own distance a frame, since a sphere pressed into a
        // hole keeps a speed it cannot use); a car that is not locked is always pushed.
        bool wedged = !drive!.lockMovement && drive.currentSpeed < 0.005f;
        _stuck = wedged ? _stuck + Time.deltaTime : 0f;
        if (sphere.position.Y > FallHeight && _stuck < StuckSeconds) return;
        _stuck = 0f;
        falls++;
        sphere.velocity = Vector3.Zero;
        sphere.position = start + new Vector3(0f, lift, 0f);
        sphere.transform.position = sphere.position;
        drive!.Unit!.transform.rotation = MathX.Euler(0f, startYaw, 0f);
    }
}
