namespace Gameplay.Analytics;

/// <summary>What the game asks of the app-events service's client: set-up, activations and named events.</summary>
public interface IAppEventsClient
{
    /// <summary>True once the client has been set up in this process.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Sets the client up; calls <paramref name="onInitComplete"/> once set-up has finished or failed, and
    /// <paramref name="onHideUnity"/> with whether the game is shown whenever the service's own screens cover or
    /// uncover it.
    /// </summary>
    void Initialize(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Reports an app activation.</summary>
    void ActivateApp();

    /// <summary>Sends one app event; <paramref name="valueToSum"/> is empty when the event carries no value.</summary>
    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, string> parameters);
}
