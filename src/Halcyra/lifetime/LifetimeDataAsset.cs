using Engine;

namespace Halcyra.LifetimeManagement;

/// <summary>
/// Base of data assets that take part in the registry. An asset joins only when its owner calls
/// <see cref="OnLifetimeEnable"/>; it leaves when it is unloaded. Unlike a component, it sends each notice
/// before it changes its flag.
/// </summary>
public abstract class LifetimeDataAsset : DataAsset, ILifetime
{
    /// <inheritdoc/>
    public bool IsLifetimeInitialized { get; private set; }

    /// <summary>Sends the initialisation notice unless the asset is initialised already.</summary>
    public void OnLifetimeEnable()
    {
        if (IsLifetimeInitialized) return;
        Lifetime.OnInitialized(this);
        IsLifetimeInitialized = true;
    }

    /// <summary>A re-enabled asset counts as not initialised until it is initialised again.</summary>
    protected sealed override void OnEnabled() => IsLifetimeInitialized = false;

    /// <summary>Sends the disposal notice of an initialised asset.</summary>
    protected sealed override void OnDisabled()
    {
        if (!IsLifetimeInitialized) return;
        Lifetime.OnDisposed(this);
        IsLifetimeInitialized = false;
    }
}
