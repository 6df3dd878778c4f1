using Engine;
using Halcyra.TimeManagement;

namespace Gameplay.Analytics;

/// <summary>
/// Starts the app-events service before the first frame of the first scene, reports the app's activation and
/// the "fb_mobile_activate_app" event, and freezes the game while the service's screens cover it. It survives
/// scene loads; one lives per run.
/// </summary>
public sealed class FacebookWrapper : Behaviour, ITimeScaleModifier
{
    /// <summary>The event reported once the client is set up.</summary>
    public const string ActivateEvent = "fb_mobile_activate_app";
    /// <summary>The error logged when the client's set-up failed.</summary>
    public const string FailedError = "Failed to Initialize the Facebook SDK";

    private static readonly IReadOnlyDictionary<string, string> ActivateParameters = new Dictionary<string, string>
    {
        ["fb_content_id"] = "initialized",
        ["fb_description"] = "initialized app!",
        ["fb_success"] = "1",
    };

    private static FacebookWrapper? _alive;
    private static IAppEventsClient? _client;

    private bool _hiding;

    static FacebookWrapper() => EngineRuntime.Resetting += () =>
    {
        _alive = null;
        _client = null;
    };

    /// <summary>The client in use: the local one unless the executable or a test sets another.</summary>
    public static IAppEventsClient Client
    {
        get => _client ??= new LocalAppEventsClient();
        set => _client = value;
    }

    /// <summary>The wrapper kept for the run, if one has started.</summary>
    public static FacebookWrapper? Alive => EngineObject.IsAlive(_alive) ? _alive : null;

    /// <summary>While the service covers the game it asks for a time scale of 0; otherwise it asks for nothing.</summary>
    public float TimeScale => 0f;

    /// <summary>Becomes the run's wrapper and starts the client (or reports an activation when it is set up already); a wrapper brought by a reloaded scene does its start's part and removes itself.</summary>
    protected override void OnFirstFrame()
    {
        var client = Client;
        if (Alive is { } kept && !ReferenceEquals(kept, this))
        {
            // Scene 0 is reloaded by every replay and brings a new wrapper each time, while the kept one survives:
            // the newcomer does this start's part and goes, so one wrapper lives per run. With the client set up
            // that is the activation; with a set-up that never completed it sets the client up again, the kept
            // wrapper answering its completion and its screens.
            if (client.IsInitialized) client.ActivateApp();
            else client.Initialize(kept.InitCallback, kept.OnHideEngine);
            Destroy(this);
            return;
        }
        _alive = this;
        if (client.IsInitialized) client.ActivateApp();
        else client.Initialize(InitCallback, OnHideEngine);
        DontDestroyOnLoad(sceneObject);
    }

    /// <summary>The client's set-up has finished or failed.</summary>
    public void InitCallback()
    {
        var client = Client;
        if (!client.IsInitialized)
        {
            Log.Error(FailedError, this);
            return;
        }
        client.ActivateApp();
        client.LogAppEvent(ActivateEvent, null, ActivateParameters);
    }

    /// <summary>
    /// The service covers the game (<paramref name="isGameShown"/> false) or shows it again. The freeze is a
    /// time-scale request of 0 with the dispatcher, removed when the game is shown, so other slow-downs in force
    /// stay as they are rather than being overwritten with 1.
    /// </summary>
    public void OnHideEngine(bool isGameShown)
    {
        if (!isGameShown && !_hiding)
        {
            _hiding = true;
            TimeManager.AddTimeScaleModifier(this);
        }
        else if (isGameShown && _hiding)
        {
            _hiding = false;
            TimeManager.RemoveTimeScaleModifier(this);
        }
    }

    /// <summary>Lifts a freeze still in force.</summary>
    protected override void OnDestroyed()
    {
        if (_hiding)
        {
            _hiding = false;
            TimeManager.RemoveTimeScaleModifier(this);
        }
        if (ReferenceEquals(_alive, this)) _alive = null;
    }
}
