using Engine;

namespace Content;

/// <summary>Where the match's build meets the replays: a playback puts the engine back first, then a recorder notes the setup.</summary>
public static class ReplaySession
{
    /// <summary>Called as a match scene is about to be built on <paramref name="match"/>.</summary>
    public static void MatchBuilding(MatchSetup match)
    {
        var runtime = EngineRuntime.Current;
        runtime.FindSystem<ReplayPlayback>()?.MatchBuilding();
        runtime.FindSystem<ReplayRecorder>()?.MatchBuilding(match);
    }
}
