/*
 * Answers ray and sphere queries by testing three sets of colliders in the physics world: the
 * movers, the large statics and the statics filed in the grid. Each query first flushes moved
 * static colliders, so the grid matches their current transforms. Ray queries pass a visitor
 * struct by reference through the two plain lists and then the grid walk, so what it finds builds
 * up in one place. Sphere queries gather candidates into the caller's list and filter them there.
 */
using System.Numerics;

namespace Engine;

/// <summary>Ray and overlap queries against a physics world.</summary>
internal static class PhysicsQueries
{
    /// <summary>
    /// Keeps the closest hit so far; best starts at the maximum distance and only shrinks, so later
    /// shapes are tested against a shorter ray.
    /// </summary>
    private struct NearestHit : IColliderVisitor
    {
        public Vector3 origin;
        public Vector3 dir;
        public int mask;
        public bool triggers;
        public float best;
        public RaycastHit hit;
        public bool found;

        public float Visit(Collider c)
        {
            if (!Accepts(c, mask, triggers)) return best;
            if (!ShapeGeometry.Raycast(c.Shape, origin, dir, best, out float t, out var n)) return best;
            // Before the first hit, one at exactly the maximum distance still counts; after that a
            // tie keeps the earlier collider.
            if (found && t >= best) return best;
            best = t;
            found = true;
            hit = new RaycastHit(c, origin + dir * t, n, t);
            return best;
        }
    }

    /// <summary>
    /// Returns the full distance from each visit, because a hit must not cut the walk short when
    /// farther ones are wanted too.
    /// </summary>
    private struct AllHits : IColliderVisitor
    {
        public Vector3 origin;
        public Vector3 dir;
        public int mask;
        public bool triggers;
        public float maxDistance;
        public List<RaycastHit> hits;

        public float Visit(Collider c)
        {
            if (Accepts(c, mask, triggers) && ShapeGeometry.Raycast(c.Shape, origin, dir, maxDistance, out float t, out var n))
                hits.Add(new RaycastHit(c, origin + dir * t, n, t));
            return maxDistance;
        }
    }

    /// <summary>
    /// A collider on layer 3 passes when the mask has bit 8 set.
    /// </summary>
    private static bool Accepts(Collider c, int mask, bool triggers) =>
        (mask & (1 << c.layer)) != 0 && (triggers || !c.isTrigger);

    private static bool HitsTriggers(PhysicsWorld w, QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && w.queriesHitTriggers);

    public static bool Raycast(PhysicsWorld w, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        float len = direction.Length();
        // A direction with almost no length cannot be normalized; an infinite maximum distance is
        // allowed.
        if (len < 1e-12f || maxDistance < 0f || float.IsNaN(maxDistance)) return false;
        w.FlushDirty();
        var v = new NearestHit
        {
            origin = origin,
            dir = direction / len,
            mask = mask,
            triggers = HitsTriggers(w, q),
            best = maxDistance,
        };
        // Moving and large colliders first: a near hit among them shortens the walk through the grid.
        VisitList(w.movers.Items, ref v, origin, v.dir, maxDistance);
        VisitList(w.statics.large.Items, ref v, origin, v.dir, maxDistance);
        // The limit here is v.best, already shortened by hits in the two lists, not maxDistance.
        w.statics.TraverseRay(origin, v.dir, v.best, w.NextStamp(), ref v);
        hit = v.hit;
        return v.found;
    }

    public static RaycastHit[] RaycastAll(PhysicsWorld w, Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        var hits = new List<RaycastHit>();
        float len = direction.Length();
        if (len < 1e-12f || maxDistance < 0f || float.IsNaN(maxDistance)) return Array.Empty<RaycastHit>();
        w.FlushDirty();
        var v = new AllHits
        {
            origin = origin,
            dir = direction / len,
            mask = mask,
            triggers = HitsTriggers(w, q),
            maxDistance = maxDistance,
            hits = hits,
        };
        VisitList(w.movers.Items, ref v, origin, v.dir, maxDistance);
        VisitList(w.statics.large.Items, ref v, origin, v.dir, maxDistance);
        w.statics.TraverseRay(origin, v.dir, maxDistance, w.NextStamp(), ref v);
        // Hits arrive in list and grid order, so they need sorting; the order of equal distances
        // is not fixed.
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    private static void VisitList<T>(List<Collider> list, ref T v, Vector3 origin, Vector3 dir, float maxDistance) where T : struct, IColliderVisitor
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var b = c.Shape.bounds;
            // Skips boxes that are missed, wholly behind the origin or beyond reach: a box entered
            // at 3 is dropped when maxDistance is 2.
            if (!ShapeGeometry.RayAabb(b.min, b.max, origin, dir, out float t0, out float t1) || t1 < 0f || t0 > maxDistance) continue;
            v.Visit(c);
        }
    }

    /// <summary>
    /// Appends to results and leaves earlier entries alone; the return value counts only the added
    /// ones.
    /// </summary>
    public static int OverlapSphere(PhysicsWorld w, Vector3 center, float radius, List<Collider> results, int mask, QueryTriggerInteraction q)
    {
        w.FlushDirty();
        bool triggers = HitsTriggers(w, q);
        // A capsule whose two ends coincide is a sphere.
        var sphere = WorldShape.Capsule(center, center, MathF.Abs(radius));
        int start = results.Count;
        w.statics.Query(sphere.bounds, w.NextStamp(), results);
        results.AddRange(w.statics.large.Items);
        results.AddRange(w.movers.Items);
        int n = start;
        for (int i = start; i < results.Count; i++)
        {
            var c = results[i];
            if (!Accepts(c, mask, triggers) || !ShapeGeometry.Overlap(sphere, c.Shape)) continue;
            // Packs accepted colliders towards start: with start 2 and five candidates of which
            // three pass, n ends at 5, the last two are cut and 3 is returned.
            results[n++] = c;
        }
        results.RemoveRange(n, results.Count - n);
        return n - start;
    }
}
