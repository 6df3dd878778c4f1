using System.Text;
using Engine;

namespace Gameplay.Analytics;

/// <summary>
/// The app-events client of a build without the service: it is set up at once and writes every activation and
/// event as an information line, sending nothing anywhere. <see cref="Cover"/> plays the service's own screen
/// covering the game.
/// </summary>
public sealed class LocalAppEventsClient : IAppEventsClient
{
    private Action<bool>? _onHide;

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the stand-in screen covers the game.</summary>
    public bool Covering { get; private set; }

    /// <summary>Is set up at once, logs it and calls <paramref name="onInitComplete"/>; <paramref name="onHideUnity"/> is kept for <see cref="Cover"/>.</summary>
    public void Initialize(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        _onHide = onHideUnity;
        Log.Info("App events: local client initialized");
        onInitComplete();
    }

    /// <summary>Logs the activation.</summary>
    public void ActivateApp() => Log.Info("App events: app activated");

    /// <summary>Logs the event with its value and parameters.</summary>
    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, string> parameters)
    {
        var line = new StringBuilder("App events: event \"").Append(eventName).Append('"');
        if (valueToSum is { } value) line.Append(" value ").Append(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var pair in parameters) line.Append(' ').Append(pair.Key).Append("=\"").Append(pair.Value).Append('"');
        Log.Info(line.ToString());
    }

    /// <summary>Covers the game (<paramref name="covered"/> true) or shows it again, telling the game through its hide callback.</summary>
    public void Cover(bool covered)
    {
        if (Covering == covered) return;
        Covering = covered;
        _onHide?.Invoke(!covered);
    }
}
