using Engine;
using Game.Tests.Characters;

namespace Game.Tests.Player;

/// <summary>Scenes holding the player's rig, loaded and run to their first frame.</summary>
public abstract class PlayerTest : CharacterTest
{
    protected static PlayerRig StartPlayer(Action<PlayerRig>? configure = null, Action? more = null)
    {
        var rig = new PlayerRig();
        configure?.Invoke(rig);
        LoadScene(() =>
        {
            rig.Build();
            more?.Invoke();
        });
        Frames(1);
        return rig;
    }

    protected List<RecordingLogSink.Entry> Errors => log.Entries.Where(e => e.Level >= LogLevel.Error).ToList();
}
