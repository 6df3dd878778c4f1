/*
 * Checks how FacebookWrapper sets up its app events client, reports activations and freezes time
 * while the service's screen is shown. A recording client stands in front of the service: the test
 * decides when set-up completes and whether it succeeds, then reads the calls the client received.
 * LoadStartup builds scene 0 with the wrapper and runs one frame; loading scene 1 and then scene 0
 * again replays the start. The client is static on the wrapper, so it must be set before that
 * scene is loaded.
 */
using Engine;
using Gameplay.Analytics;
using Halcyra.TimeManagement;
using Xunit;

namespace Game.Tests.Analytics;

public sealed class FacebookWrapperTests : GameTest
{
    private readonly RecordingAppEventsClient _client = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own client with empty
    /// records.
    /// </summary>
    public FacebookWrapperTests() => FacebookWrapper.Client = _client;

    private sealed class SlowDown : ITimeScaleModifier
    {
        public float TimeScale => 0.5f;
    }

    // Scene 0 holds the wrapper, as the start-up scene does; scene 1 is somewhere else to go.
    private static void LoadStartup()
    {
        // The scenes are given as factories, so each load of scene 0 makes another wrapper. The
        // replay tests depend on that.
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("startup", _ => new SceneObject("Facebook").AddComponent<FacebookWrapper>()),
            new SceneDefinition("elsewhere", _ => new SceneObject("Nothing")),
        });
        EngineRuntime.Current.LoadSceneNow(0);
        Frames(1);
    }

    [Fact]
    public void With_the_client_already_initialised_it_reports_one_activation_and_no_event()
    {
        // Set before the load, because the wrapper looks at the client's state when it starts.
        _client.initialized = true;

        LoadStartup();
        Frames(3);

        Assert.Equal(new[] { "activate" }, _client.calls);
    }

    [Fact]
    public void A_fresh_client_is_initialised_and_after_its_completion_gets_one_activation_and_the_activate_event()
    {
        LoadStartup();
        // Copied because the client's list goes on growing; the copy keeps what had been called
        // before completion.
        var beforeCompletion = _client.calls.ToArray();

        _client.Complete();
        Frames(3);

        Assert.Equal(new[] { "initialize" }, beforeCompletion);
        Assert.Equal(new[] { "initialize", "activate", "event fb_mobile_activate_app" }, _client.calls);
        var (name, value, parameters) = Assert.Single(_client.events);
        Assert.Equal("fb_mobile_activate_app", name);
        Assert.Null(value);
        Assert.Equal(new Dictionary<string, string>
        {
            ["fb_content_id"] = "initialized",
            ["fb_description"] = "initialized app!",
            ["fb_success"] = "1",
        }, parameters);
    }

    [Fact]
    public void A_failed_initialisation_logs_the_error_sends_nothing_and_the_game_goes_on()
    {
        // The outcome is chosen here but takes effect only when Complete is called.
        _client.succeeds = false;
        LoadStartup();

        _client.Complete();
        Frames(3);

        Assert.Equal(new[] { "initialize" }, _client.calls);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Failed to Initialize the Facebook SDK", error.Message);
        // One frame in LoadStartup and three here make 4, so the failure did not stop the frames.
        Assert.Equal(4, Time.frameCount);
    }

    [Fact]
    public void Hiding_freezes_time_and_showing_returns_to_what_the_other_requests_ask()
    {
        LoadStartup();
        _client.Complete();
        var slow = new SlowDown();
        TimeManager.AddTimeScaleModifier(slow);

        _client.hide!(false);
        var hidden = Time.timeScale;
        // The argument is whether the game is shown. Hiding twice and showing once must end the
        // freeze, so repeated hides do not add up.
        _client.hide!(false);
        _client.hide!(true);
        var shown = Time.timeScale;
        TimeManager.RemoveTimeScaleModifier(slow);

        Assert.Equal(0f, hidden);
        // The slow-down request is still in place, so showing gives 0.5 and not 1. Full speed
        // returns only after that request is removed.
        Assert.Equal(0.5f, shown);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_replay_after_a_set_up_that_never_completed_sets_the_client_up_and_reports_that_start()
    {
        _client.succeeds = false;
        LoadStartup();
        _client.Complete();
        var first = FacebookWrapper.Alive;

        _client.succeeds = true;
        // Leaving for scene 1 and coming back makes scene 0 build a second wrapper. The first one
        // is kept, and it has to start the set-up again because the earlier one failed.
        EngineRuntime.Current.LoadSceneNow(1);
        Frames(2);
        EngineRuntime.Current.LoadSceneNow(0);
        Frames(2);
        var beforeCompletion = _client.calls.ToArray();
        _client.Complete();
        Frames(1);

        // Two set-up calls and no activation yet: the replayed start is reported only once the
        // newer set-up completes.
        Assert.Equal(new[] { "initialize", "initialize" }, beforeCompletion);
        Assert.Equal(new[] { "initialize", "initialize", "activate", "event fb_mobile_activate_app" }, _client.calls);
        Assert.Same(first, FacebookWrapper.Alive);
        Assert.Single(EngineObject.FindObjectsByType<FacebookWrapper>());

        // The kept wrapper answers the service's screens of the newer set-up.
        _client.hide!(false);
        Assert.Equal(0f, Time.timeScale);
        _client.hide!(true);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Replays_of_scene_zero_keep_one_wrapper_alive_and_report_one_activation_per_start()
    {
        LoadStartup();
        _client.Complete();
        var first = FacebookWrapper.Alive;

        for (int replay = 0; replay < 3; replay++)
        {
            EngineRuntime.Current.LoadSceneNow(1);
            Frames(2);
            EngineRuntime.Current.LoadSceneNow(0);
            Frames(2);
        }

        Assert.NotNull(first);
        Assert.Same(first, FacebookWrapper.Alive);
        Assert.Single(EngineObject.FindObjectsByType<FacebookWrapper>());
        // The first start and three replays make 4 activations. The set-up and the activate event
        // belong to the first start alone, so each is counted once.
        Assert.Equal(4, _client.calls.Count(c => c == "activate"));
        Assert.Equal(1, _client.calls.Count(c => c == "initialize"));
        Assert.Single(_client.events);
    }

    [Fact]
    public void The_local_client_writes_its_activation_and_the_event_with_its_parameters_as_information_lines()
    {
        // Replaces the recording client from the constructor. No Complete call follows, since
        // loading the scene is enough for this client to write its lines.
        FacebookWrapper.Client = new LocalAppEventsClient();

        LoadStartup();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Information && e.Message == "App events: app activated");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Information
            && e.Message == "App events: event \"fb_mobile_activate_app\" fb_content_id=\"initialized\" fb_description=\"initialized app!\" fb_success=\"1\"");
        Assert.Equal(0, log.ErrorCount);
    }
}
