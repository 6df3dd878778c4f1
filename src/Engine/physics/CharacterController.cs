using System.Numerics;

namespace Engine;

/// <summary>
/// An upright capsule that moves only when told to, sliding along the solid colliders it runs into.
/// Other colliders on its scene object move with it, so a character's trigger next to it reports overlaps.
/// </summary>
public sealed class CharacterController : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private float _radius = 0.5f;
    [Serialized] private float _height = 2f;

    /// <summary>Steepest ground, in degrees, that counts as standing on it.</summary>
    public float slopeLimit = 45f;

    /// <summary>Kept for content that sets it; moves do not climb steps on their own.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float minMoveDistance = 0.001f;

    /// <summary>Centre of the capsule in the transform's local space.</summary>
    public Vector3 center { get => _center; set => SetShape(ref _center, value); }

    /// <summary>Radius of the capsule.</summary>
    public float radius { get => _radius; set => SetShape(ref _radius, value); }

    /// <summary>Full height of the capsule.</summary>
    public float height { get => _height; set => SetShape(ref _height, value); }

    /// <summary>Whether the last move ended standing on ground no steeper than <see cref="slopeLimit"/>.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The speed of the last move (its distance over the frame time).</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/>, sliding along solid colliders: the part of the motion into a surface is
    /// taken away, the rest goes on. A switched-off controller does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = this.world;
        if (world is null) return CollisionFlags.None;
        if (motion.LengthSquared() < minMoveDistance * minMoveDistance) return collisionFlags;
        world.FlushDirty();

        var t = transform;
        var start = t.position;
        var pos = start;
        var shape = Shape;
        float cosSlope = MathF.Cos(slopeLimit * MathX.Deg2Rad);
        float stepLength = MathF.Max(0.01f, shape.radius * 0.5f);
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / stepLength), 1, 64);
        var part = motion / steps;
        var flags = CollisionFlags.None;
        for (int s = 0; s < steps; s++)
        {
            pos += part;
            shape.Translate(part);
            // Deepest contact first, so the seams of a tiled floor or wall do not catch the capsule.
            for (int iter = 0; iter < 8; iter++)
            {
                float deepest = 0f;
                Vector3 n = default;
                var others = world.GatherSolids(shape.bounds, this);
                for (int i = 0; i < others.Count; i++)
                {
                    if (!ShapeGeometry.Contact(shape, others[i].Shape, out var nrm, out float depth) || depth <= deepest) continue;
                    deepest = depth;
                    n = nrm;
                }
                if (deepest <= 0f) break;
                var push = n * deepest;
                pos += push;
                shape.Translate(push);
                if (n.Y >= cosSlope) flags |= CollisionFlags.Below;
                else if (n.Y < -0.7f) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
            }
        }
        t.position = pos;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Moves horizontally at <paramref name="speed"/> per second for this frame, with gravity pulling down; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        var g = world?.gravity ?? new Vector3(0f, -9.81f, 0f);
        // The fall speed builds up while airborne and starts again from one step's worth on the ground.
        _fall = isGrounded ? g * dt : _fall + g * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + _fall * dt);
        return isGrounded;
    }

    private Vector3 _fall;

    internal override WorldShape ComputeShape() => CapsuleShape(_center, _radius, _height, 1);
}
