namespace Halcyra.LifetimeManagement;

/// <summary>Hears of one particular instance of <typeparamref name="T"/> being initialised and disposed, after registering for it.</summary>
public interface ILifetimeObserver<T>
{
    /// <summary>The watched instance has been initialised.</summary>
    void OnInitialized(T initialized);

    /// <summary>The watched instance has been disposed.</summary>
    void OnDisposed(T disposed);
}
