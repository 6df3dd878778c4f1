using System.Numerics;
using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Drives the character forward along its facing at a constant speed and spins its wheels by the distance covered.</summary>
public class MoveStraightAbility : Ability<Character>, ILiveAbility, IPassiveAbility
{
    /// <summary>Forward speed in units per second. Set on the template.</summary>
    public float speed;

    /// <summary>Length of the forward direction of the last pass (1 while driving).</summary>
    public float moveMagnitude;

    /// <summary>The measured speed, units per second.</summary>
    public float currentSpeed;

    /// <summary>The position at the last pass, for measuring the speed.</summary>
    public Vector3 previousPosition;

    /// <summary>Wheel spin in degrees per unit of distance.</summary>
    public float wheelSpeed = 381.97f;

    /// <summary>The wheel models. Set on the template.</summary>
    public List<Transform> wheels = new();

    /// <summary>The wheels' spin angle, in degrees.</summary>
    public float angle;

    /// <summary>Starts measuring from where the character stands.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        previousPosition = Unit!.transform.position;
    }

    /// <summary>The magnitude and speed figures drop to 0.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        moveMagnitude = 0f;
        currentSpeed = 0f;
    }

    /// <summary>Once a frame: moves the body forward by one physics step's worth, measures the speed and spins the wheels.</summary>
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
