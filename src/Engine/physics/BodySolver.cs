using System.Numerics;

namespace Engine;

/// <summary>
/// Moves the rigid bodies of a world through one step: kinematic bodies to where they were put, then dynamic
/// bodies under gravity, forces and drag, pushed out of the solid colliders they run into.
/// </summary>
internal sealed class BodySolver
{
    private const int Iterations = 4;
    private const int MaxSubsteps = 16;

    private readonly PhysicsWorld _world;
    private WorldShape[] _shapes = new WorldShape[4];
    private Collider[] _solid = new Collider[4];

    public BodySolver(PhysicsWorld world) => _world = world;

    public void Step(float dt)
    {
        var bodies = _world.bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].isKinematic) StepKinematic(bodies[i], dt);
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].isKinematic) StepDynamic(bodies[i], dt);
    }

    private static void StepKinematic(Rigidbody rb, float dt)
    {
        var t = rb.transform;
        if (rb.hasMoveRotation) t.rotation = rb.moveRotation;
        if (rb.hasMovePosition) t.position = rb.movePosition;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        var p = t.position;
        // A kinematic body reports the speed it was moved at.
        rb.linearVel = rb.hasLastPosition ? (p - rb.lastPosition) / dt : Vector3.Zero;
        rb.lastPosition = p;
        rb.hasLastPosition = true;
        rb.ClearForces();
    }

    private void StepDynamic(Rigidbody rb, float dt)
    {
        var t = rb.transform;
        if (rb.hasMoveRotation) t.rotation = rb.moveRotation;
        var start = t.position;
        var pos = rb.hasMovePosition ? rb.movePosition : start;
        rb.hasMovePosition = rb.hasMoveRotation = false;

        var v = rb.linearVel + rb.impulse;
        if (rb.useGravity) v += _world.gravity * dt;
        v += rb.acceleration * dt;
        // 1/(1 + d dt) never reverses the motion, whatever the step; a steady push a settles at speed a / d.
        v *= 1f / (1f + MathF.Max(0f, rb.linearDamping) * dt);
        var w = rb.angularVel + rb.angularImpulse + rb.angularAcceleration * dt;
        w *= 1f / (1f + MathF.Max(0f, rb.angularDamping) * dt);
        rb.ClearForces();

        int n = CollectSolidShapes(rb, pos - start, out float minSize);
        var groundNormal = Vector3.Zero;
        if (n > 0)
        {
            var disp = v * dt;
            int steps = Math.Clamp((int)MathF.Ceiling(disp.Length() / MathF.Max(1e-3f, 0.5f * minSize)), 1, MaxSubsteps);
            var part = disp / steps;
            for (int s = 0; s < steps; s++)
            {
                pos += part;
                for (int k = 0; k < n; k++) _shapes[k].Translate(part);
                Resolve(rb, n, ref pos, ref v, ref groundNormal);
            }
        }
        else
        {
            pos += v * dt;
        }

        if (!rb.freezeRotation && n == 1 && groundNormal != Vector3.Zero && _shapes[0].kind == ShapeKind.Capsule && _shapes[0].p0 == _shapes[0].p1)
        {
            // A ball on the ground rolls without slipping: its spin follows its speed.
            w = Vector3.Cross(groundNormal, v) / MathF.Max(1e-4f, _shapes[0].radius);
        }
        rb.linearVel = v;
        rb.angularVel = rb.freezeRotation ? Vector3.Zero : w;
        if (pos != start) t.position = pos;
        if (!rb.freezeRotation)
        {
            float speed = w.Length();
            if (speed > 1e-6f) t.rotation = Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.rotation;
        }
        rb.lastPosition = pos;
        rb.hasLastPosition = true;
    }

    /// <summary>Copies the shapes of the body's solid colliders, moved by <paramref name="offset"/>; the smallest size bounds the substep.</summary>
    private int CollectSolidShapes(Rigidbody rb, Vector3 offset, out float minSize)
    {
        minSize = float.MaxValue;
        if (!rb.detectCollisions) return 0;
        var cols = rb.colliders;
        if (_shapes.Length < cols.Count)
        {
            _shapes = new WorldShape[cols.Count * 2];
            _solid = new Collider[cols.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            if (c.isTrigger) continue;
            var s = c.Shape;
            s.Translate(offset);
            _shapes[n] = s;
            _solid[n] = c;
            n++;
            float size = s.kind == ShapeKind.Capsule ? s.radius : MathF.Min(s.half.X, MathF.Min(s.half.Y, s.half.Z));
            minSize = MathF.Min(minSize, size);
        }
        return n;
    }

    // The deepest contact goes first: on a floor of tiles the face under the ball lifts it clear of the
    // neighbouring tile's edge, which would otherwise shove it sideways at every seam.
    private void Resolve(Rigidbody rb, int n, ref Vector3 pos, ref Vector3 v, ref Vector3 groundNormal)
    {
        for (int iter = 0; iter < Iterations * 2; iter++)
        {
            float deepest = 0f;
            Vector3 normal = default;
            Collider? hit = null;
            for (int k = 0; k < n; k++)
            {
                var others = _world.GatherSolids(_shapes[k].bounds, _solid[k]);
                for (int o = 0; o < others.Count; o++)
                {
                    if (!ShapeGeometry.Contact(_shapes[k], others[o].Shape, out var nrm, out float depth) || depth <= deepest) continue;
                    deepest = depth;
                    normal = nrm;
                    hit = others[o];
                }
            }
            if (hit is null) break;
            var ob = hit.body;
            if (ob is not null && !ob.isKinematic && ob != rb)
            {
                PushApart(rb, ob, normal, deepest, ref pos, ref v, n);
            }
            else
            {
                var push = normal * deepest;
                pos += push;
                for (int j = 0; j < n; j++) _shapes[j].Translate(push);
                float vn = Vector3.Dot(v, normal);
                if (vn < 0f) v -= normal * vn;
            }
            if (normal.Y > 0.5f && normal.Y > groundNormal.Y) groundNormal = normal;
        }
    }

    // Two dynamic bodies share the correction by their masses and lose their closing speed (no bounce).
    private void PushApart(Rigidbody rb, Rigidbody ob, Vector3 normal, float depth, ref Vector3 pos, ref Vector3 v, int n)
    {
        float ima = 1f / MathF.Max(1e-6f, rb.mass);
        float imb = 1f / MathF.Max(1e-6f, ob.mass);
        float share = ima / (ima + imb);
        var push = normal * (depth * share);
        pos += push;
        for (int j = 0; j < n; j++) _shapes[j].Translate(push);
        ob.transform.position -= normal * (depth * (1f - share));
        float vn = Vector3.Dot(v - ob.linearVel, normal);
        if (vn < 0f)
        {
            float impulse = -vn / (ima + imb);
            v += normal * (impulse * ima);
            ob.linearVel -= normal * (impulse * imb);
        }
    }
}
