using System.Collections;
using Engine;
using Halcyra.LifetimeManagement;

namespace Gameplay;

/// <summary>
/// The game's sound service: background music on one source, effects as one-shots on a shared source or on
/// pooled copies of it. One manager lives across scene loads; a scene may have none, so callers check
/// <see cref="Instance"/> and stay silent without one. All waits are real seconds, untouched by time scale.
/// </summary>
public class AudioManager : Behaviour
{
    private const float MusicSwitchDelay = 0.125f;

    private static readonly WaitForSecondsRealtime MusicWait = new(MusicSwitchDelay);

    private static AudioManager? _instance;
    private static bool _needsInstance = true;

    static AudioManager() => EngineRuntime.Resetting += ResetStatics;

    /// <summary>The mixer whose music and effects volumes <see cref="RefreshVolumies"/> sets, or null.</summary>
    public AudioMixer? mainMixer;

    /// <summary>The source the music plays on.</summary>
    public AudioSource? musicSource;

    /// <summary>Plays simple one-shots itself and is the template of the pooled copies. It should sit on its own scene object: the pool copies that whole object.</summary>
    public AudioSource? sfxSource;

    /// <summary>The looping copy playing for each clip.</summary>
    // Spelling is deliberate: content and callers use this name.
    public readonly Dictionary<AudioClip, AudioSource> loopedSFXs = new();

    // Set on a second manager: its object goes at the end of the frame, and until then it does nothing more.
    private bool _removed;

    /// <summary>The manager in use; searched for until one is found, so it is null in scenes without one.</summary>
    public static AudioManager? Instance
    {
        get
        {
            if (_needsInstance)
            {
                _instance = FindFirstObjectByType<AudioManager>();
                _needsInstance = _instance is null;
            }
            return _instance;
        }
    }

    private static void ResetStatics()
    {
        _instance = null;
        _needsInstance = true;
    }

    /// <summary>Becomes the manager in use and survives scene loads; a second manager removes its own object.</summary>
    protected override void OnLoad()
    {
        if (_instance is not null && _instance != this && _instance.IsAlive())
        {
            _removed = true;
            Destroy(sceneObject);
            return;
        }
        _instance = this;
        _needsInstance = false;
        DontDestroyOnLoad(sceneObject);
    }

    /// <summary>Sets the volumes before the first frame.</summary>
    protected override void OnFirstFrame()
    {
        if (!_removed) RefreshVolumies();
    }

    /// <summary>A destroyed manager in use is forgotten; the next access searches again.</summary>
    protected override void OnDestroyed()
    {
        // A destroyed manager must not be handed to callers; the next access searches again.
        if (_instance == this) ResetStatics();
    }

    // Spelling is deliberate: content and callers use this name.
    /// <summary>Sets the mixer's music and effects volumes to full. The name is spelt this way on purpose: code written against it uses it.</summary>
    public void RefreshVolumies()
    {
        if (mainMixer is null) return;
        mainMixer.SetFloat("MusicVolume", 1f);
        mainMixer.SetFloat("SFXVolume", 1f);
    }

    /// <summary>Switches the music to <paramref name="clip"/> a moment later; the clip already playing is not restarted.</summary>
    public void PlayMusic(AudioClip? clip) => StartRoutine(FadePlayMusic(clip));

    /// <summary>Stops the music a moment later.</summary>
    public void StopMusic() => StartRoutine(FadeStopMusic());

    /// <summary>Plays <paramref name="clip"/> once on the shared effects source after <paramref name="delay"/> seconds.</summary>
    public void PlaySFX(AudioClip? clip, float delay)
    {
        // Without a delay the routine would play the clip and end inside its first step; a running manager plays
        // it at once instead, so the pop of every trail cell costs no routine. The routine stays for the rest,
        // including a manager that cannot run one (which then reports it).
        if (delay <= 0f && IsAlive() && sceneObject.activeInHierarchy)
        {
            if (clip is not null && sfxSource is not null) sfxSource.PlayOneShot(clip);
            return;
        }
        StartRoutine(DelayPlaySFX(clip, delay));
    }

    /// <summary>Plays one random clip of <paramref name="group"/> on a pooled copy after <paramref name="delay"/> seconds, if its chance allows.</summary>
    public void PlaySFX(AudioClipsGroup? group, float delay)
    {
        if (group is null || group.clips.Count == 0) return;
        // A certain group draws nothing, so it leaves the random sequence as it was.
        if (group.playRandom < 1f && group.playRandom < Random.value) return;
        StartRoutine(DelayPlaySFX(group, delay));
    }

    /// <summary>Starts a looping copy for <paramref name="clip"/> unless one is playing already.</summary>
    public void PlayLoopedSFX(AudioClip? clip)
    {
        if (clip is null || loopedSFXs.ContainsKey(clip)) return;
        var copy = CreateSFX(clip, 1f, 1f);
        if (copy is null) return;
        copy.loop = true;
        loopedSFXs[clip] = copy;
    }

    /// <summary>Stops and destroys the looping copy of <paramref name="clip"/>, if there is one; it does not go back to the pool.</summary>
    public void StopLoopedSFX(AudioClip? clip)
    {
        if (clip is null || !loopedSFXs.Remove(clip, out var copy)) return;
        // Destruction waits for the end of the frame; the sound stops now.
        copy.Stop();
        Destroy(copy.sceneObject);
    }

    /// <summary>A pooled copy of the effects source, set up for <paramref name="clip"/> and playing.</summary>
    private AudioSource? CreateSFX(AudioClip clip, float pitch, float volume)
    {
        if (sfxSource is null) return null;
        var copy = LifetimePool.GetInstance(sfxSource);
        if (copy is null) return null;
        copy.volume = volume;
        copy.pitch = pitch;
        copy.clip = clip;
        copy.loop = false;
        copy.playOnLoad = false;
        copy.Play();
        return copy;
    }

    private IEnumerator FadePlayMusic(AudioClip? clip)
    {
        if (musicSource is null || clip is null || musicSource.clip == clip) yield break;
        yield return MusicWait;
        musicSource.Stop();
        musicSource.clip = clip;
        musicSource.Play();
    }

    private IEnumerator FadeStopMusic()
    {
        yield return MusicWait;
        if (musicSource is not null) musicSource.Stop();
    }

    private IEnumerator DelayPlaySFX(AudioClip? clip, float delay)
    {
        if (clip is null || sfxSource is null) yield break;
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        sfxSource.PlayOneShot(clip);
    }

    private IEnumerator DelayPlaySFX(AudioClipsGroup group, float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        var clips = group.clips;
        // The list may have been emptied during the wait; there is then nothing to draw from.
        if (clips.Count == 0) yield break;
        var clip = clips[Random.Range(0, clips.Count)];
        float pitch = Random.Range(group.pitchRandom.X, group.pitchRandom.Y);
        float volume = Random.Range(group.volumeRandom.X, group.volumeRandom.Y);
        if (clip is null) yield break;
        var copy = CreateSFX(clip, pitch, volume);
        if (copy is null) yield break;
        yield return new WaitForSecondsRealtime(clip.length);
        LifetimePool.RestoreInstance(copy);
    }
}
