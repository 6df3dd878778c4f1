using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>A car that fell through the floor comes back where it started, at rest.</summary>
public sealed class FallRespawn : Behaviour
{
    public const float FallHeight = -8f;

    public CarMovementAbility? drive;
    public Vector3 start;
    public float startYaw;

    /// <summary>Times the car fell.</summary>
    public int falls;

    protected override void OnFrame()
    {
        var sphere = drive?.sphereBody;
        if (sphere is null || sphere.position.Y > FallHeight) return;
        falls++;
        sphere.velocity = Vector3.Zero;
        sphere.position = start + new Vector3(0f, CarTemplate.SphereRadius + 0.05f, 0f);
        sphere.transform.position = sphere.position;
        drive!.Unit!.transform.rotation = MathX.Euler(0f, startYaw, 0f);
    }
}
