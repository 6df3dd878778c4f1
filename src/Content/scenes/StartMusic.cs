using Engine;
using Gameplay;

namespace Content;

/// <summary>Starts the music through the sound service unless it already plays (a replay keeps the first run's music going).</summary>
public sealed class StartMusic : Behaviour
{
    public AudioClip? clip;

    protected override void OnFirstFrame()
    {
        var manager = AudioManager.Instance;
        if (manager is null || manager.musicSource is { isPlaying: true }) return;
        manager.PlayMusic(clip);
    }
}
