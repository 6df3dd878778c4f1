using System.Numerics;
using Engine;
using Gameplay.Player;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

/// <summary>A chase camera: moves its own transform behind the body, easing its turn and height, after every late update.</summary>
public sealed class OrbitCameraAbility : Ability<Spectator>
{
    private const float AimRate = 24f;

    /// <summary>Height above the body. Set on the template.</summary>
    public float height;
    /// <summary>How fast the camera turns after the body's heading.</summary>
    public float rotationDamping;
    /// <summary>How fast the camera follows the body's height.</summary>
    public float heightDamping;
    /// <summary>Distance behind the body.</summary>
    public float distance;

    /// <summary>Only z is used: how far ahead of the body the camera aims.</summary>
    public Vector3 offset;

    private readonly Action _follow;

    /// <summary>A camera that follows after every late update once enabled.</summary>
    public OrbitCameraAbility() => _follow = Follow;

    /// <summary>Takes the camera out of the spectator's hierarchy.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        transform.SetParent(null, true);
    }

    /// <summary>Follows the body after every late update.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        TimeManager.PostLateUpdate += _follow;
    }

    /// <summary>Stops following.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        TimeManager.PostLateUpdate -= _follow;
    }

    private void Follow()
    {
        var body = Unit?.Body;
        if (body is null) return;
        var target = body.transform;
        var t = transform;
        float dt = Time.deltaTime;

        var angles = t.eulerAngles;
        float yaw = LerpAngle(angles.Y, target.eulerAngles.Y, rotationDamping * dt);
        float y = MathX.Lerp(t.position.Y, target.position.Y + height, heightDamping * dt);
        t.eulerAngles = new Vector3(angles.X, yaw, 0f);

        var ahead = target.forward * offset.Z;
        var p = target.position + ahead - t.forward * distance;
        t.position = new Vector3(p.X, y, p.Z);

        var look = target.position - t.position + ahead;
        if (look.LengthSquared() > 1e-10f)
            t.rotation = Quaternion.Slerp(t.rotation, MathX.LookRotation(look), MathX.Clamp01(dt * AimRate));
    }

    /// <summary>Interpolates between two angles in degrees along the shorter arc; the factor is clamped to 0..1.</summary>
    internal static float LerpAngle(float from, float to, float factor)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * MathX.Clamp01(factor);
    }
}
