using System.Numerics;
using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Drives the character forward along its facing at a constant speed and spins its wheels by the distance covered.</summary>
public class MoveStraightAbility : Ability<Character>, ILiveAbility, IPassiveAbility
{
    /// <summary>Forward speed in units per second. Set on the template.</summary>
    public float speed;

    public float moveMagnitude;

    /// <summary>The measured speed, units per second.</summary>
    public float currentSpeed;

    public Vector3 previousPosition;

    /// <summary>Wheel spin in degrees per unit of distance.</summary>
    public float wheelSpeed = 381.97f;

    /// <summary>The wheel models. Set on the template.</summary>
    public List<Transform> wheels = new();

    public float angle;

    protected override void OnActivated()
    {
        base.OnActivated();
        previousPosition = Unit!.transform.position;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        moveMagnitude = 0f;
        currentSpeed = 0f;
    }

    public void PassiveAct()
    {
        var character = Unit!;
        var f = transform.forward.ClampMagnitude(1f);
        // The pass runs once a frame but moves by one physics step's worth.
        character.Rigidbody?.MovePosition(character.transform.position + f * speed * Time.fixedDeltaTime);
        moveMagnitude = f.Length();
        var now = character.transform.position;
        float dt = Time.unscaledDeltaTime;
        currentSpeed = dt > 0f ? Vector3.Distance(now, previousPosition) / dt : 0f;
        previousPosition = now;
        angle += wheelSpeed * Time.deltaTime * currentSpeed;
        if (angle >= 360f) angle = 0f;
        var spin = MathX.Euler(angle, 0f, 0f);
        for (int i = 0; i < wheels.Count; i++) wheels[i].localRotation = spin;
    }
}
