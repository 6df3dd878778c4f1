using Engine;
using Gameplay;

namespace Game.Tests;

/// <summary>A manager as a scene holds it: music and effects sources on their own child objects, a mixer with the two volume parameters.</summary>
internal sealed class AudioFixture
{
    public AudioManager manager = null!;
    public AudioSource music = null!;
    public AudioSource sfx = null!;
    public AudioMixer mixer = null!;

    /// <summary>Builds a manager in the active scene (moments run when the scene build ends).</summary>
    public static AudioFixture Build(string name = "Audio")
    {
        var f = new AudioFixture();
        f.mixer = AudioMixer.Create("mixer");
        f.mixer.ExposeParameter("MusicVolume", -80f);
        f.mixer.ExposeParameter("SFXVolume", -80f);
        var root = new SceneObject(name);
        f.music = root.CreateChild("Music").AddComponent<AudioSource>();
        f.sfx = root.CreateChild("SFX").AddComponent<AudioSource>();
        f.manager = root.AddComponent<AudioManager>();
        f.manager.mainMixer = f.mixer;
        f.manager.musicSource = f.music;
        f.manager.sfxSource = f.sfx;
        return f;
    }

    /// <summary>A silent clip of <paramref name="seconds"/> at 1 kHz.</summary>
    public static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.Create(name, (int)(seconds * 1000f), 1, 1000);

    public static AudioClipsGroup Group(params AudioClip[] clips)
    {
        var group = DataAsset.Create<AudioClipsGroup>("group");
        group.clips.AddRange(clips);
        return group;
    }

    /// <summary>The pooled copies handed out now (active copies of the effects source).</summary>
    public List<AudioSource> Copies() =>
        EngineObject.FindObjectsByType<AudioSource>().Where(s => s != music && s != sfx).ToList();
}
