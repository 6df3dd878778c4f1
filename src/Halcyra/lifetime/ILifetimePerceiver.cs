namespace Halcyra.LifetimeManagement;

/// <summary>Hears of every instance of <typeparamref name="T"/> (derived types and implementers included) being initialised and disposed.</summary>
public interface ILifetimePerceiver<T>
{
    /// <summary>An instance of <typeparamref name="T"/> has been initialised (or was live when the perceiver registered).</summary>
    void OnInitialized(T lifetime);

    /// <summary>An instance of <typeparamref name="T"/> has been disposed (or the perceiver unregistered while it was live).</summary>
    void OnDisposed(T lifetime);
}
