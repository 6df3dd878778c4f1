using System.Numerics;
using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Turns the character smoothly to face its move direction, snapped to the four main directions of the board.</summary>
public class RotateAbility : Ability<Character>, ILiveAbility
{
    /// <summary>Turn rate factor. Set on the template.</summary>
    public float rotateSpeed;

    /// <summary>The facing turned towards; all-zero until the first non-zero direction.</summary>
    public Quaternion targetRotation = new(0f, 0f, 0f, 0f);

    private MoveDirectionSubscription? _moveDirection;

    /// <summary>Starts turning with the input ability's move directions.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        (_moveDirection ??= new MoveDirectionSubscription(SetRotation)).Subscribe(GetAbility<InputAbility>());
    }

    /// <summary>Stops turning with them.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _moveDirection?.Unsubscribe();
    }

    /// <summary>Turns the body a little towards <paramref name="direction"/>, snapped to the board's main directions; ignored while inactive.</summary>
    public void SetRotation(Vector3 direction)
    {
        if (!IsActive) return;
        var body = Unit!.transform;
        var v = direction.ClampMagnitude(1f);
        if (v != Vector3.Zero)
        {
            if (MathF.Abs(v.X) > MathF.Abs(v.Z)) v.Z = 0f;
            else v.X = 0f;
            var n = v.Normalized();
            targetRotation = MathX.LookRotation(n.LengthSquared() > 0f ? n : body.forward);
        }
        // Until a first direction has set a facing there is nothing to turn towards: the character keeps its own.
        if (targetRotation == new Quaternion(0f, 0f, 0f, 0f)) return;
        body.rotation = Quaternion.Slerp(body.rotation, targetRotation, MathX.Clamp01(Time.deltaTime * rotateSpeed));
    }
}
