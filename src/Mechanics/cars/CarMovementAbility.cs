using System.Numerics;
using Engine;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Drives a character as an arcade car. A separate sphere body rolls over the ground and carries the physics;
/// on the ground it is pushed forward all the time (there is no throttle) and the sideways part of the input
/// turns the car. After all updates the car's body follows the sphere, tilted to the ground, and the wheels
/// spin and steer. Push and turning rate pass through modifier containers, so speed-up effects reach them.
/// </summary>
public class CarMovementAbility : Ability<Character>, IPassiveAbility, IFixedUpdatable, ILateUpdatable, ISpeedModifiableAbility
{
    /// <summary>The car's speed modifiers: one container for the push, one for the turning rate.</summary>
    public sealed class ModifiableSpeed : GameWorld.Characters.ModifiableSpeed
    {
    }

    /// <summary>The factor of the forward push.</summary>
    public const float FORSE_MULTIPLY = 1000f;

    /// <summary>The rolling sphere that carries the car's physics; it carries a sphere collider. Set on the template.</summary>
    public Rigidbody? sphereBody;

    /// <summary>Base forward push.</summary>
    public float forwardAccel = 8f;

    /// <summary>Kept for the templates; the car has no reverse.</summary>
    public float reverseAccel = 4f;

    /// <summary>Kept for the templates; the sphere's drag limits the speed.</summary>
    public float maxSpeed = 50f;

    /// <summary>Base turning rate in degrees per second at full steering.</summary>
    public float turnSpeed = 180f;

    /// <summary>Base of the extra downward push while airborne.</summary>
    public float gravityForce = 10f;

    /// <summary>Linear drag of the sphere while grounded.</summary>
    public float dragOnGround = 3f;

    /// <summary>This frame's ground test.</summary>
    public bool grounded;

    /// <summary>Layers the ground ray hits. Set on the template.</summary>
    public LayerMask groundMask;

    /// <summary>How far below the ground ray point the ground is looked for. Set on the template.</summary>
    public float groundRayLenght = 0.5f;

    /// <summary>Origin of the ground ray. Set on the template.</summary>
    public Transform? groundRayPoint;

    /// <summary>The sphere centre's offset from the car body, taken at construction.</summary>
    public Vector3 offset;

    /// <summary>The last direction received from the input.</summary>
    public Vector3 rotateDir;

    /// <summary>When set the car is neither steered nor pushed; its body still follows the sphere.</summary>
    public bool lockMovement;

    /// <summary>Wheels that spin. Set on the template.</summary>
    public List<Transform> wheels = new();

    /// <summary>The front-wheel spin accumulated at the previous late update, in degrees.</summary>
    public float sliderLastX;
    /// <summary>The wheel spin accumulated so far, in degrees: the wheels turn by the difference each late update.</summary>
    public float sliderX;

    /// <summary>Wheels that steer. Set on the template.</summary>
    public List<Transform> forwardWheels = new();

    /// <summary>The steering at the previous late update (−1 … 1).</summary>
    public float sliderLastY;
    /// <summary>The steering the front wheels show (−1 … 1), easing towards the input's sideways part.</summary>
    public float sliderY;

    /// <summary>Steering angle of the front wheels at full steering, in degrees.</summary>
    public float wheelAngle = 45f;

    /// <summary>Car body position at the previous and at this frame's late update.</summary>
    public Vector3 previousPos;
    /// <summary>Car body position at this frame's late update.</summary>
    public Vector3 currentPos;

    /// <summary>Distance the car body moved between the last two late updates (per frame, not per second).</summary>
    public float currentSpeed;

    private InputAbility? _input;
    private InputAbility.InputDirection? _setRotation;
    private SphereCollider? _sphereCollider;
    // Where the sphere hangs in the template, so a pooled car takes its sphere back with it.
    private Transform? _sphereParent;
    private Vector3 _sphereLocalPosition;
    private Quaternion _sphereLocalRotation;
    private bool _sphereDetached;
    private bool _incomplete;

    /// <summary>Modifiers of the forward push (and the wheel spin).</summary>
    public ModifiableSpeed Speed { get; } = new();

    /// <summary>Modifiers of the turning rate (and how fast the front wheels follow the input).</summary>
    public ModifiableSpeed Rotation { get; } = new();

    IModifiableAbility<IModifier<float>, float> ISpeedModifiableAbility.Speed => Speed;

    /// <summary>The sphere collider on the sphere body, or null.</summary>
    public SphereCollider? SphereCollider => _sphereCollider;

    /// <summary>Notes where the sphere sits in the template, so the body can follow it; a car without a sphere body or a ground ray point logs an error and stays where it was put.</summary>
    protected override void Construct()
    {
        base.Construct();
        if (sphereBody is null || groundRayPoint is null)
        {
            // Without either the car could neither roll nor find the ground: it stays where it was put.
            _incomplete = true;
            Log.Error("Car movement needs a sphere body and a ground ray point: " + sceneObject.name, this);
            return;
        }
        var sphere = sphereBody.transform;
        _sphereCollider = sphereBody.GetComponent<SphereCollider>();
        offset = sphere.localPosition + (_sphereCollider is null ? Vector3.Zero : _sphereCollider.center);
        _sphereParent = sphere.parent;
        _sphereLocalPosition = sphere.localPosition;
        _sphereLocalRotation = sphere.localRotation;
    }

    /// <summary>Detaches the sphere so that it rolls on its own, and starts following the input ability's direction and the late updates.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        if (_incomplete) return;
        var sphere = sphereBody!.transform;
        if (sphere.parent is not null) sphere.SetParent(null, true);
        _sphereDetached = true;
        this.EnableFixedUpdates();
        _input = GetAbility<InputAbility>();
        if (_input is not null)
        {
            _setRotation ??= SetRotation;
            _input.OnMoveDirection += _setRotation;
        }
        this.EnableLateUpdates();
        // From the body's own position, so the first measured speed is a real one and not the distance from the origin.
        currentPos = previousPos = Unit!.transform.position;
        currentSpeed = 0f;
    }

    /// <summary>Stops following the input and the updates.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_incomplete) return;
        this.DisableFixedUpdates();
        if (_input is not null) _input.OnMoveDirection -= _setRotation;
        _input = null;
        this.DisableLateUpdates();
    }

    /// <summary>A car going back to its pool takes its sphere back where the template had it, at rest.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        // A car going back to its pool takes its sphere with it, where the template had it.
        if (!_sphereDetached || sphereBody is null || !sphereBody.IsAlive()) return;
        if (_sphereParent is null || !_sphereParent.IsAlive()) return;
        var sphere = sphereBody.transform;
        sphere.SetParent(_sphereParent, false);
        sphere.localPosition = _sphereLocalPosition;
        sphere.localRotation = _sphereLocalRotation;
        sphereBody.velocity = Vector3.Zero;
        sphereBody.angularVelocity = Vector3.Zero;
        _sphereDetached = false;
    }

    /// <summary>Destroys the detached sphere with the car.</summary>
    protected override void Destroy()
    {
        base.Destroy();
        // A sphere rolling on its own would outlive the car.
        if (sphereBody is not null && sphereBody.IsAlive() && sphereBody.transform.parent is null)
            EngineObject.Destroy(sphereBody.sceneObject);
    }

    /// <summary>Nothing: the car is pushed in its passive act.</summary>
    public void OnFixedUpdate()
    {
    }

    /// <summary>Sets the steering direction; only its x part (−1 left … 1 right) is used.</summary>
    public void SetRotation(Vector3 direction) => rotateDir = direction;

    /// <summary>Once a frame unless locked: tilts the body to the ground under it, and on the ground turns it by the steering and pushes the sphere forward; in the air pulls the sphere down.</summary>
    public void PassiveAct()
    {
        if (_incomplete || lockMovement) return;
        var body = Unit!.transform;
        var sphere = sphereBody!;
        float dt = Time.deltaTime;

        grounded = false;
        if (Physics.Raycast(groundRayPoint!.position, -MathX.Up, out var hit, groundRayLenght, groundMask))
        {
            grounded = true;
            var rotation = body.rotation;
            var target = MathX.FromToRotation(body.up, hit.normal) * rotation;
            body.rotation = Quaternion.Slerp(rotation, target, MathX.Clamp01(dt * 12f));
        }

        if (grounded)
        {
            sphere.drag = dragOnGround;
            float turn = Rotation.GetValue(turnSpeed);
            body.rotation = body.rotation * MathX.Euler(0f, rotateDir.X * turn * dt, 0f);
            float push = Speed.GetValue(forwardAccel);
            sphere.AddForce(body.forward * push * FORSE_MULTIPLY * dt);
        }
        else
        {
            sphere.drag = 0.1f;
            // Not scaled by the frame time: the same push every frame, as the car always had.
            sphere.AddForce(new Vector3(0f, -1f, 0f) * gravityForce * 100f);
        }
    }

    /// <summary>Puts the body on the sphere, spins and steers the wheels, and measures <see cref="currentSpeed"/>.</summary>
    public void OnLateUpdate()
    {
        if (_incomplete || !EngineObject.IsAlive(sphereBody)) return;
        var body = Unit!.transform;
        float dt = Time.deltaTime;
        // The offset is taken to the sphere's centre, so the centre is what the body follows: a sphere whose
        // collider sits off its pivot keeps the body where the template had it.
        var centre = sphereBody!.transform.position + (_sphereCollider is null ? Vector3.Zero : _sphereCollider.center);
        body.position = centre - offset;
        currentPos = body.position;

        var spinning = wheels;
        if (spinning.Count > 0)
        {
            float spin = dt * Speed.GetValue(forwardAccel) * 2f;
            for (int i = 0; i < spinning.Count; i++)
            {
                sliderX += spin;
                var wheel = spinning[i];
                wheel.rotation = wheel.rotation * MathX.Euler(sliderX - sliderLastX, 0f, 0f);
                sliderLastX = sliderX;
            }
        }

        sliderY = MathX.Lerp(sliderY, rotateDir.X, dt * Rotation.GetValue(turnSpeed) * 0.5f);
        float steer = (sliderY - sliderLastY) * wheelAngle;
        var steering = forwardWheels;
        for (int i = 0; i < steering.Count; i++)
        {
            var wheel = steering[i];
            wheel.rotation = wheel.rotation * MathX.Euler(0f, steer, 0f);
        }
        sliderLastY = sliderY;

        currentSpeed = Vector3.Distance(currentPos, previousPos);
        previousPos = currentPos;
    }
}
