namespace Engine;

/// <summary>A bus of an <see cref="AudioMixer"/> that sources play into; its volume multiplies its parents'.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    private float _volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer audioMixer { get; }

    /// <summary>The group this one plays into; null for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>Linear gain: 1 leaves the sound as it is, 0 silences it.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Max(0f, value);
    }

    /// <summary>This group's volume times every parent's.</summary>
    public float effectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g is not null; g = g.parent) v *= g._volume;
            return v;
        }
    }

    /// <summary>The names from the master group down to this one, joined by '/'.</summary>
    public string path => parent is null ? name : parent.path + "/" + name;
}
