using System.Numerics;

namespace Engine;

/// <summary>
/// Several transforms a virtual camera follows or looks at as one: their weighted centre, and a sphere
/// around every member's own sphere. The group's transform is kept on the centre.
/// </summary>
public sealed class TargetGroup : Behaviour
{
    /// <summary>One member: its transform, how much it pulls the centre, and the radius of its own sphere.</summary>
    [Serializable]
    public struct Target
    {
        /// <summary>The member's transform.</summary>
        public Transform? target;
        /// <summary>How much the member pulls the group's centre.</summary>
        public float weight;
        /// <summary>The radius of the member's own sphere.</summary>
        public float radius;
    }

    /// <summary>The members in the order they were added.</summary>
    public List<Target> targets = new();

    /// <summary>True when no live member has a positive weight.</summary>
    public bool IsEmpty
    {
        get
        {
            for (int i = 0; i < targets.Count; i++)
                if (Counts(targets[i])) return false;
            return true;
        }
    }

    /// <summary>Adds a member; a transform already in the group is left as it is.</summary>
    public void AddMember(Transform t, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (FindMember(t) >= 0) return;
        targets.Add(new Target { target = t, weight = weight, radius = radius });
    }

    /// <summary>Removes a member; the others keep their order.</summary>
    public void RemoveMember(Transform t)
    {
        int i = FindMember(t);
        if (i >= 0) targets.RemoveAt(i);
    }

    /// <summary>The member's index, or -1.</summary>
    public int FindMember(Transform t)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].target == t) return i;
        return -1;
    }

    /// <summary>The weighted centre of the members (the group's own position when it is empty).</summary>
    public Vector3 center
    {
        get
        {
            var sum = Vector3.Zero;
            float weights = 0f;
            for (int i = 0; i < targets.Count; i++)
            {
                var m = targets[i];
                if (!Counts(m)) continue;
                sum += m.target!.position * m.weight;
                weights += m.weight;
            }
            return weights > 0f ? sum / weights : transform.position;
        }
    }

    /// <summary>The radius about <see cref="center"/> of a sphere holding every counted member's sphere.</summary>
    public float radius
    {
        get
        {
            var c = center;
            float r = 0f;
            for (int i = 0; i < targets.Count; i++)
            {
                var m = targets[i];
                if (!Counts(m)) continue;
                r = MathF.Max(r, Vector3.Distance(m.target!.position, c) + MathF.Max(0f, m.radius));
            }
            return r;
        }
    }

    /// <summary>Moves the group's transform to the centre; returns the centre.</summary>
    internal Vector3 Refresh()
    {
        var c = center;
        if (transform.position != c) transform.position = c;
        return c;
    }

    // Members whose transform is gone or whose weight is not positive take no part.
    private static bool Counts(Target m) => m.weight > 0f && m.target is not null && m.target.IsAlive();
}
