using Engine;

namespace Halcyra.LifetimeManagement;

/// <summary>
/// Base of framework components: constructed once when loaded (or when the pool makes the copy), initialised
/// before the first active frame (or when the pool hands it out), disposed when released or destroyed, and
/// destroyed once. Each step reports its notice to the <see cref="Lifetime"/> registry.
/// </summary>
public abstract class LifetimeBehaviour : Behaviour, ILifetime, ILifetimePoolable
{
    /// <summary><see cref="Construct"/> has run.</summary>
    protected bool isLifetimeConstructed { get; private set; }

    /// <summary>Between the initialisation notice and the disposal notice.</summary>
    protected bool isLifetimeInitialized { get; private set; }

    /// <summary>The last notice sent was the disposal notice.</summary>
    protected bool isLifetimeDisposed { get; private set; }

    /// <inheritdoc/>
    public bool IsLifetimeInitialized => isLifetimeInitialized;

    /// <summary>Constructs the component unless it already is.</summary>
    public void ForceConstruct()
    {
        if (isLifetimeConstructed) return;
        Construct();
        isLifetimeConstructed = true;
    }

    /// <summary>Constructs if needed, then initialises unless already initialised, and sends the initialisation notice.</summary>
    public void Pick()
    {
        ForceConstruct();
        if (isLifetimeInitialized) return;
        Initialize();
        isLifetimeInitialized = true;
        isLifetimeDisposed = false;
        Lifetime.OnInitialized(this);
    }

    /// <summary>Disposes the component if it is initialised, and sends the disposal notice.</summary>
    public virtual void Release() => ReleaseLifetime();

    /// <summary>Once per object, before anything else.</summary>
    protected virtual void Construct() { }

    /// <summary>Each time the component is initialised; the registry hears of it after this returns.</summary>
    protected virtual void Initialize() { }

    /// <summary>Each time the component is disposed; the registry hears of it after this returns.</summary>
    protected virtual void Dispose() { }

    /// <summary>Once, when a component that was initialised is destroyed.</summary>
    protected virtual void Destroy() { }

    /// <summary>Constructs the component as it is loaded; derived classes override <see cref="Construct"/> instead.</summary>
    protected sealed override void OnLoad() => ForceConstruct();

    /// <summary>Initialises the component before its first frame; derived classes override <see cref="Initialize"/> instead.</summary>
    protected sealed override void OnFirstFrame() => Pick();

    /// <summary>Disposes a component still initialised, then runs <see cref="Destroy"/> and sends the destruction notice; derived classes override <see cref="Dispose"/> and <see cref="Destroy"/> instead.</summary>
    protected sealed override void OnDestroyed()
    {
        if (isLifetimeInitialized && !isLifetimeDisposed) ReleaseLifetime();
        if (!isLifetimeDisposed) return;
        Destroy();
        Lifetime.OnDestroyed(this);
    }

    private void ReleaseLifetime()
    {
        if (!isLifetimeInitialized) return;
        Dispose();
        isLifetimeInitialized = false;
        isLifetimeDisposed = true;
        Lifetime.OnDisposed(this);
    }
}
