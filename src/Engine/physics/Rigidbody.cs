using System.Numerics;

namespace Engine;

/// <summary>
/// Makes its scene object move under physics. A dynamic body falls, takes forces and drag, and is pushed out of
/// solid colliders; a kinematic body moves only where it is put (its transform or <see cref="MovePosition"/>).
/// The colliders on its object and its descendants move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms; forces and impulses are divided by it.</summary>
    public float mass = 1f;

    /// <summary>Linear drag: the speed shrinks by the factor 1 / (1 + drag × step) every step.</summary>
    public float linearDamping;

    /// <summary>Drag on the spin, like <see cref="linearDamping"/>.</summary>
    public float angularDamping = 0.05f;

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool useGravity = true;

    /// <summary>Moved only by its transform or <see cref="MovePosition"/>; no forces, no gravity, never pushed.</summary>
    public bool isKinematic;

    /// <summary>The body never turns on its own.</summary>
    public bool freezeRotation;

    /// <summary>Whether the body's colliders block and are blocked.</summary>
    public bool detectCollisions = true;

    internal PhysicsWorld? world;
    internal readonly List<Collider> colliders = new(2);
    internal Vector3 linearVel;
    internal Vector3 angularVel;
    internal Vector3 acceleration;
    internal Vector3 impulse;
    internal Vector3 angularAcceleration;
    internal Vector3 angularImpulse;
    internal bool hasMovePosition;
    internal bool hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal Vector3 lastPosition;
    internal bool hasLastPosition;

    /// <summary>The same as <see cref="linearDamping"/>.</summary>
    public float drag
    {
        get => linearDamping;
        set => linearDamping = value;
    }

    /// <summary>The same as <see cref="angularDamping"/>.</summary>
    public float angularDrag
    {
        get => angularDamping;
        set => angularDamping = value;
    }

    /// <summary>Velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => linearVel;
        set => linearVel = value;
    }

    /// <summary>The same as <see cref="velocity"/>.</summary>
    public Vector3 linearVelocity
    {
        get => linearVel;
        set => linearVel = value;
    }

    /// <summary>Spin in radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => angularVel;
        set => angularVel = value;
    }

    /// <summary>World position (the transform's).</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>World rotation (the transform's).</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Moves the body to <paramref name="target"/> at the next physics step; the last call before the step wins.</summary>
    public void MovePosition(Vector3 target)
    {
        movePosition = target;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        moveRotation = Quaternion.Normalize(target);
        hasMoveRotation = true;
    }

    /// <summary>Adds a force for the next physics step; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float invMass = 1f / MathF.Max(1e-6f, mass);
        switch (mode)
        {
            case ForceMode.Force: acceleration += force * invMass; break;
            case ForceMode.Acceleration: acceleration += force; break;
            case ForceMode.Impulse: impulse += force * invMass; break;
            default: impulse += force; break;
        }
    }

    /// <summary>Adds a force given by its parts.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>Adds a spin-up about a world axis; the body is treated as having unit inertia per kilogram.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float invMass = 1f / MathF.Max(1e-6f, mass);
        switch (mode)
        {
            case ForceMode.Force: angularAcceleration += torque * invMass; break;
            case ForceMode.Acceleration: angularAcceleration += torque; break;
            case ForceMode.Impulse: angularImpulse += torque * invMass; break;
            default: angularImpulse += torque; break;
        }
    }

    internal void ClearForces()
    {
        acceleration = impulse = angularAcceleration = angularImpulse = Vector3.Zero;
    }

    /// <summary>Joins the physics world as a body.</summary>
    protected internal override void OnEnabled()
    {
        hasLastPosition = false;
        EngineRuntime.Current.GetSystem<PhysicsWorld>().AddBody(this);
    }

    /// <summary>Leaves the physics world.</summary>
    protected internal override void OnDisabled() => world?.RemoveBody(this);
}
