namespace Engine;

/// <summary>
/// Plays a clip, and any number of overlapping one-shots, at a volume and pitch, into a mixer group.
/// Playback runs on real time: a clip of length L at pitch p stops playing L / |p| real seconds after it started.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Serialized] private AudioClip? _clip;
    [Serialized] private float _volume = 1f;
    [Serialized] private float _pitch = 1f;
    [Serialized] private bool _loop;
    [Serialized] private bool _playOnLoad = true;
    [Serialized] private bool _mute;
    [Serialized] private AudioMixerGroup? _output;

    internal AudioVoice? mainVoice;
    internal int oneShotCount;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that is playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (mainVoice is not null) AudioSystem.Get().StopVoice(mainVoice);
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, -3..3; 1 is normal. Negative values play at the same speed as positive ones.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -3f, 3f);
    }

    /// <summary>The clip starts again when it ends.</summary>
    public bool loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Start the clip whenever the source becomes enabled (on by default).</summary>
    public bool playOnLoad
    {
        get => _playOnLoad;
        set => _playOnLoad = value;
    }

    /// <summary>Keeps playing, silently.</summary>
    public bool mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>The mixer group the source plays into, or null for straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => _output;
        set => _output = value;
    }

    /// <summary>The clip or a one-shot is playing (a paused clip is not).</summary>
    public bool isPlaying => (mainVoice is not null && !mainVoice.paused) || oneShotCount > 0;

    /// <summary>Seconds into the clip; setting it jumps there.</summary>
    public float time
    {
        get => mainVoice is null ? 0f : (float)mainVoice.position;
        set
        {
            if (mainVoice is null || _clip is null) return;
            mainVoice.position = Math.Clamp(value, 0f, _clip.length);
        }
    }

    /// <summary>Plays the clip from its start (again, if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (_clip is null) return;
        var system = AudioSystem.Get();
        if (mainVoice is not null) system.StopVoice(mainVoice);
        mainVoice = system.StartVoice(this, _clip, 1f, oneShot: false);
    }

    /// <summary>Plays a clip once on top of whatever the source plays; one-shots overlap and ignore <see cref="loop"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay()) return;
        AudioSystem.Get().StartVoice(this, oneShot, Math.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop() => EngineRuntime.Current.FindSystem<AudioSystem>()?.StopSource(this);

    /// <summary>Holds the clip where it is.</summary>
    public void Pause()
    {
        if (mainVoice is not null) mainVoice.paused = true;
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (mainVoice is not null) mainVoice.paused = false;
    }

    /// <summary>The source's level into the mix: volume, mute and the mixer group's volume.</summary>
    internal float Gain => _mute ? 0f : _volume * (_output?.effectiveVolume ?? 1f);

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Log.Warning("Cannot play a disabled audio source.", this);
        return false;
    }

    /// <summary>Starts playing when <see cref="playOnLoad"/> is set.</summary>
    protected internal override void OnEnabled()
    {
        if (_playOnLoad) Play();
    }

    /// <summary>Stops playing.</summary>
    protected internal override void OnDisabled() => Stop();
}
