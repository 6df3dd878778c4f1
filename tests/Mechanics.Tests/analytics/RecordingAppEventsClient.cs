using Gameplay.Analytics;

namespace Game.Tests.Analytics;

/// <summary>An app-events client that records every call; its set-up finishes when the test says, and may fail.</summary>
public sealed class RecordingAppEventsClient : IAppEventsClient
{
    public readonly List<string> calls = new();
    public readonly List<(string Name, float? Value, Dictionary<string, string> Parameters)> events = new();
    public Action? completion;
    public Action<bool>? hide;
    public bool initialized;

    /// <summary>Whether finishing the set-up leaves the client initialised.</summary>
    public bool succeeds = true;

    public bool IsInitialized => initialized;

    public void Initialize(Action onInitComplete, Action<bool> onHideUnity)
    {
        calls.Add("initialize");
        completion = onInitComplete;
        hide = onHideUnity;
    }

    /// <summary>Finishes the set-up and calls the completion.</summary>
    public void Complete()
    {
        initialized = succeeds;
        completion?.Invoke();
    }

    public void ActivateApp() => calls.Add("activate");

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, string> parameters)
    {
        calls.Add("event " + eventName);
        events.Add((eventName, valueToSum, new Dictionary<string, string>(parameters)));
    }
}
