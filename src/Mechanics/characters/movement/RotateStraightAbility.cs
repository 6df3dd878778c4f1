using System.Numerics;
using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Steers like a vehicle: turns in proportion to the sideways input, only while the grid mover has speed.</summary>
public class RotateStraightAbility : Ability<Character>, ILiveAbility
{
    /// <summary>Degrees per second of physics time at full sideways input. Set on the template.</summary>
    public float rotateSpeed;

    private MoveDirectionSubscription? _moveDirection;

    /// <summary>Starts steering with the input ability's move directions.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        (_moveDirection ??= new MoveDirectionSubscription(SetRotation)).Subscribe(GetAbility<InputAbility>());
    }

    /// <summary>Stops steering with them.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _moveDirection?.Unsubscribe();
    }

    /// <summary>Turns the body by the sideways part of <paramref name="direction"/>, only while the grid mover has speed; ignored while inactive.</summary>
    public void SetRotation(Vector3 direction)
    {
        if (!IsActive) return;
        var v = direction.ClampMagnitude(1f);
        // The turn axis is the up direction scaled by the grid mover's speed: no speed, no turn; a
        // negative speed turns the other way; the size of the speed does not change the angle.
        float speed = GetAbility<GridMoveAbility>()?.currentSpeed ?? 0f;
        if (speed == 0f) return;
        float degrees = v.X * rotateSpeed * Time.fixedDeltaTime * MathF.Sign(speed);
        var body = Unit!.transform;
        body.rotation = body.rotation * MathX.Euler(0f, degrees, 0f);
    }
}
