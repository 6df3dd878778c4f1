using Engine;
using Halcyra.TimeManagement;

namespace Halcyra.LifetimeManagement;

/// <summary>
/// Counts <see cref="lifeTime"/> game seconds down from each enabling and stops its updates when the count runs
/// out. It does not return its object to the pool: whoever handed the copy out does that.
/// </summary>
public sealed class AutoRestoreToPool : LifetimeBehaviour, IUpdatable
{
    /// <summary>Seconds to count down (set on the template).</summary>
    public float lifeTime;

    /// <summary>Seconds left of the count; it stays where it was when the updates stopped.</summary>
    public float timer { get; private set; }

    /// <summary>Starts the count again from <see cref="lifeTime"/> and registers for updates.</summary>
    protected override void OnEnabled()
    {
        timer = lifeTime;
        this.EnableUpdates();
    }

    /// <summary>Stops the updates; the count keeps its value.</summary>
    protected override void OnDisabled() => this.DisableUpdates();

    /// <inheritdoc/>
    public void OnUpdate()
    {
        timer -= Time.deltaTime;
        if (timer <= 0f) this.DisableUpdates();
    }
}
