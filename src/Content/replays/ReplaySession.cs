using Engine;

namespace Content;

/// <summary>Where the match's build meets the replays: a playback puts the engine back, or else a recorder notes the setup.</summary>
public static class ReplaySession
{
    /// <summary>Called as a match scene is about to be built on <paramref name="match"/>.</summary>
    public static void MatchBuilding(MatchSetup match)
    {
        var runtime = EngineRuntime.Current;
        var recorder = runtime.FindSystem<ReplayRecorder>();
        if (runtime.FindSystem<ReplayPlayback>() is { } playback)
        {
            // A match watched again is not a new match: nothing of it is recorded.
            recorder?.Finish();
            playback.MatchBuilding();
            return;
        }
        recorder?.MatchBuilding(match);
    }
}
