using Engine;

namespace Game.Tests.Match;

/// <summary>Tests on a match board built in the test.</summary>
public abstract class MatchTest : GameTest
{
    protected List<RecordingLogSink.Entry> Errors => log.Entries.Where(e => e.Level >= LogLevel.Error).ToList();

    protected static void Seconds(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Ceiling(seconds / dt), dt);
}
