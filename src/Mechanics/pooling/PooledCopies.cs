using Engine;
using Halcyra.LifetimeManagement;

namespace Content;

/// <summary>
/// Hands the pool's copies a scene took back when the scene goes: pooled copies outlive scene loads, and a tower
/// built in one scene must not stand in the next.
/// </summary>
public sealed class PooledCopies : Behaviour
{
    /// <summary>The copies the scene took from the pool.</summary>
    public List<SceneObject> copies = new();

    /// <summary>Hands every copy still out back to the pool.</summary>
    protected override void OnDestroyed()
    {
        foreach (var copy in copies)
            if (IsAlive(copy) && LifetimePool.IsHandedOut(copy)) LifetimePool.RestoreInstance(copy);
        copies.Clear();
    }
}
