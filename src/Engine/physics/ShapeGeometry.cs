/*
 * Answers overlap, contact, ray and closest-point queries on boxes and capsules, where a sphere is
 * a capsule whose two end points coincide. Contact rejects pairs by their bounds, then picks a
 * routine by kind: capsule pairs reduce to the closest points of their segments, capsule against
 * box works in the box's local space, and box pairs look for a separating axis. Raycast splits by
 * kind too, into a slab test for boxes and sphere and cylinder tests for capsules. No state is
 * kept between calls, and the out values of a test are meaningful only when it returns true.
 */
using System.Numerics;

namespace Engine;

/// <summary>Overlap, contact, ray and closest-point geometry between world shapes.</summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Compared with plain lengths in some places and squared lengths in others; against a squared
    /// length it means about 0.001 units.
    /// </summary>
    private const float Epsilon = 1e-6f;

    // ------------------------------------------------------------------ closest points

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short would divide by almost zero below, so it counts as the point a.
        if (len2 < Epsilon * Epsilon) return a;
        // Projects p onto the line as a fraction of its length, then clamps to the ends: a = 0, b
        // = 4 and p = 5 on one axis give 20 / 16 = 1.25, clamped to 1, which is b.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            // The first segment is a point, so this is just its projection onto the second.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom falls to zero as the segments become parallel; any s then serves as a
                // start, and 0 avoids the division.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // Best t for the chosen s. If it leaves 0..1 it is pinned to that end and s is
                // solved again, since the old s belonged to a point off the segment.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    private static Vector3 ClampToBox(Vector3 local, Vector3 half) => Vector3.Clamp(local, -half, half);

    /// <summary>
    /// A point inside the shape comes back as itself: clamping leaves it alone in a box, and the
    /// radius check returns it for a capsule, which also avoids dividing by a zero length.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box) return s.ToWorld(ClampToBox(s.ToLocal(p), s.half));
        var c = ClosestOnSegment(s.p0, s.p1, p);
        var d = p - c;
        float len = d.Length();
        return len <= s.radius ? p : c + d * (s.radius / len);
    }

    // The point of a segment (in box space) nearest to the box. Distance to a convex set is convex along a
    // line, so a golden-section search finds the minimum; a search is simpler and exact enough here.
    private static float SegmentToBoxParameter(Vector3 a, Vector3 b, Vector3 half)
    {
        // lo and hi bracket the minimum and x1 < x2 are probes inside. Each round drops one outer
        // part and reuses the surviving probe, so only one new distance is computed; 28 rounds
        // shrink the bracket to about 1.4e-6 of the segment.
        float lo = 0f, hi = 1f;
        const float G = 0.618034f;
        float x1 = hi - G * (hi - lo), x2 = lo + G * (hi - lo);
        float f1 = BoxDistSq(Vector3.Lerp(a, b, x1), half), f2 = BoxDistSq(Vector3.Lerp(a, b, x2), half);
        for (int i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - G * (hi - lo);
                f1 = BoxDistSq(Vector3.Lerp(a, b, x1), half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + G * (hi - lo);
                f2 = BoxDistSq(Vector3.Lerp(a, b, x2), half);
            }
        }
        float t = (lo + hi) * 0.5f;
        // The ends can beat the interior when the minimum sits on them.
        float ft = BoxDistSq(Vector3.Lerp(a, b, t), half);
        // The start wins ties while the end must be strictly nearer, so a segment that starts
        // inside the box yields 0.
        if (BoxDistSq(a, half) <= ft) { t = 0f; ft = BoxDistSq(a, half); }
        if (BoxDistSq(b, half) < ft) t = 1f;
        return t;
    }

    private static float BoxDistSq(Vector3 local, Vector3 half) => Vector3.DistanceSquared(local, ClampToBox(local, half));

    // ------------------------------------------------------------------ contacts

    /// <summary>
    /// Whether two shapes overlap; if so, the unit <paramref name="normal"/> that pushes <paramref name="a"/> out of
    /// <paramref name="b"/> and how far (<paramref name="depth"/>). Touching without overlap is not a contact.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (!a.bounds.Intersects(b.bounds))
        {
            normal = default;
            depth = 0f;
            return false;
        }
        if (a.kind == ShapeKind.Capsule && b.kind == ShapeKind.Capsule) return CapsuleCapsule(a, b, out normal, out depth);
        if (a.kind == ShapeKind.Capsule) return CapsuleBox(a, b, out normal, out depth);
        if (b.kind == ShapeKind.Capsule)
        {
            bool hit = CapsuleBox(b, a, out normal, out depth);
            // CapsuleBox pushes its capsule, here b, out of the box; the caller wants a pushed out
            // of b, hence the flip.
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    public static bool Overlap(in WorldShape a, in WorldShape b) => Contact(a, b, out _, out _);

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(a.p0, a.p1, b.p0, b.p1, out var ca, out var cb);
        var d = ca - cb;
        float dist = d.Length();
        float r = a.radius + b.radius;
        // Radii 1 and 0.5 with closest points 1.2 apart overlap by 0.3.
        depth = r - dist;
        if (depth <= 0f)
        {
            normal = default;
            return false;
        }
        if (dist > Epsilon) normal = d / dist;
        else
        {
            // Centres coincide: separate along the line between the shapes' middles, else upwards.
            var m = a.center - b.center;
            normal = m.LengthSquared() > Epsilon ? Vector3.Normalize(m) : Vector3.UnitY;
        }
        return true;
    }

    /// <summary>
    /// Treats the capsule as a sphere placed at the segment point nearest the box, unless that
    /// point is in the box, where no direction can be taken from the distance.
    /// </summary>
    private static bool CapsuleBox(in WorldShape cap, in WorldShape box, out Vector3 normal, out float depth)
    {
        var la = box.ToLocal(cap.p0);
        var lb = box.ToLocal(cap.p1);
        // A sphere's segment is one point: nothing to search.
        float t = cap.p0 == cap.p1 ? 0f : SegmentToBoxParameter(la, lb, box.half);
        var onSeg = Vector3.Lerp(la, lb, t);
        var onBox = ClampToBox(onSeg, box.half);
        var d = onSeg - onBox;
        float dist = d.Length();
        if (dist > Epsilon)
        {
            depth = cap.radius - dist;
            if (depth <= 0f)
            {
                normal = default;
                return false;
            }
            var n = d / dist;
            // n is in box space; summing the box's axes weighted by its parts turns it back to
            // world space.
            normal = box.axisX * n.X + box.axisY * n.Y + box.axisZ * n.Z;
            return true;
        }
        // The segment reaches into the box: push out along the box face that needs the least travel.
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            // lo and hi are the capsule's extent along this box axis, radius included. up is the
            // travel that brings lo to the +h face, down the travel that brings hi to the -h face.
            // With h = 1 and a sphere of radius 0.25 at 0.5, up is 0.75 and down is 1.75, so it
            // leaves through the + face.
            float lo = MathF.Min(Comp(la, i), Comp(lb, i)) - cap.radius;
            float hi = MathF.Max(Comp(la, i), Comp(lb, i)) + cap.radius;
            float h = Comp(box.half, i);
            float up = h - lo;
            float down = hi + h;
            if (up < depth) { depth = up; normal = box.Axis(i); }
            if (down < depth) { depth = down; normal = -box.Axis(i); }
        }
        return depth > 0f;
    }

    /// <summary>
    /// Any index other than 0 or 1 reads Z.
    /// </summary>
    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// Separating-axis test over the three face axes of each box and the nine cross products of
    /// their edges. One axis with a gap proves the boxes apart and ends the search; otherwise the
    /// axis of least overlap gives normal and depth.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var t = b.center - a.center;
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(a.Axis(i), a, b, t, 1f, ref depth, ref normal)) return false;
            if (!TestAxis(b.Axis(i), a, b, t, 1f, ref depth, ref normal)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len2 = axis.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise reliably, and
                // the face axes already cover that case.
                if (len2 < 1e-8f) continue;
                // Edge axes give the same separation as a face axis on near-parallel boxes; favour faces.
                if (!TestAxis(axis / MathF.Sqrt(len2), a, b, t, 1.05f, ref depth, ref normal)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The axis must have unit length, or the overlap would not be a world distance. Returns false
    /// when the axis separates the boxes.
    /// </summary>
    private static bool TestAxis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t, float bias, ref float depth, ref Vector3 normal)
    {
        // ra and rb are half the widths of the boxes' shadows on the axis.
        float ra = a.half.X * MathF.Abs(Vector3.Dot(a.axisX, axis)) + a.half.Y * MathF.Abs(Vector3.Dot(a.axisY, axis)) + a.half.Z * MathF.Abs(Vector3.Dot(a.axisZ, axis));
        float rb = b.half.X * MathF.Abs(Vector3.Dot(b.axisX, axis)) + b.half.Y * MathF.Abs(Vector3.Dot(b.axisY, axis)) + b.half.Z * MathF.Abs(Vector3.Dot(b.axisZ, axis));
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0f) return false;
        // The bias only handicaps the comparison; the depth stored is the true overlap. Against a
        // depth of 0.50, an edge overlap of 0.48 counts as 0.504 and loses, while 0.47 counts as
        // 0.4935 and wins.
        if (overlap * bias < depth)
        {
            depth = overlap;
            // b lies along +axis from a: a leaves towards -axis.
            normal = dist > 0f ? -axis : axis;
        }
        return true;
    }

    // ------------------------------------------------------------------ rays

    /// <summary>
    /// The first crossing of a ray (unit <paramref name="dir"/>) into the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>Slab test of a ray against an axis-aligned box; the entry and exit distances.</summary>
    public static bool RayAabb(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, out float tEnter, out float tExit)
    {
        // The ray is inside the box where its spans between all three pairs of planes overlap, so
        // the latest entry and earliest exit bound it. Both may be negative: a box from -1 to 1
        // with the origin at -3, looking away along that axis, gives -4 and -2 and still returns
        // true, so callers must check the signs.
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = Comp(origin, i), d = Comp(dir, i), lo = Comp(min, i), hi = Comp(max, i);
            // A ray parallel to these planes never crosses them, so it misses unless it starts
            // between them; skipping also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = s.ToLocal(origin);
        // A direction is only rotated into box space, not shifted as ToLocal does for a point; its
        // length is kept, so the distances found are world distances.
        var d = new Vector3(Vector3.Dot(dir, s.axisX), Vector3.Dot(dir, s.axisY), Vector3.Dot(dir, s.axisZ));
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(o, i), di = Comp(d, i), h = Comp(s.half, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - oi) * inv, t2 = (h - oi) * inv;
            // Moving towards + the ray enters by the -h face, whose outward normal is negative;
            // the swap below means it enters by the +h face.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A negative entry means the ray starts inside the box or the box lies behind it. Starting
        // exactly on a face and heading in is a hit at distance 0.
        if (tEnter < 0f || tEnter > maxDistance || enterAxis < 0) return false;
        distance = tEnter;
        normal = s.Axis(enterAxis) * enterSign;
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = s.radius;
        // Starting inside or on the surface is no hit. It also lets the code below take the
        // smallest entry among the end spheres and the cylinder as the entry into the whole
        // capsule.
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(s.p0, s.p1, origin)) <= r * r) return false;

        float best = float.PositiveInfinity;
        if (RaySphere(s.p0, r, origin, dir, out float t0) && t0 < best) best = t0;
        if (RaySphere(s.p1, r, origin, dir, out float t1) && t1 < best) best = t1;

        var axis = s.p1 - s.p0;
        float dd = axis.LengthSquared();
        if (dd > Epsilon)
        {
            var m = origin - s.p0;
            float md = Vector3.Dot(m, axis), nd = Vector3.Dot(dir, axis);
            // With the part along the axis removed, the ray meets the endless cylinder where a·t²
            // + 2b·t + k = 0. a nears zero when the ray runs along the axis, and then only the end
            // spheres can be entered first.
            float a = 1f - nd * nd / dd;
            float b = Vector3.Dot(m, dir) - nd * md / dd;
            float k = m.LengthSquared() - md * md / dd - r * r;
            if (a > 1e-9f)
            {
                float disc = b * b - a * k;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    // Position of the crossing along the segment, 0 at p0 and 1 at p1; outside
                    // that range the cylinder does not exist and the spheres decide.
                    float along = (md + t * nd) / dd;
                    if (t >= 0f && along >= 0f && along <= 1f && t < best) best = t;
                }
            }
        }
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        distance = best;
        var p = origin + dir * best;
        var n = p - ClosestOnSegment(s.p0, s.p1, p);
        // With a tiny radius the offset from the segment is too short to give a direction, so the
        // normal faces back along the ray.
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = oc.LengthSquared() - r * r;
        // Outside the sphere and heading away from its centre.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The nearer root is the entry: a centre 5 ahead with radius 1 gives b = -5, disc = 1 and
        // t = 4. From inside the sphere this root is negative, so it reports no hit.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }
}
