/*
 * Checks audio playback, mixing, mixer parameters and tone synthesis by ticking the runtime by
 * hand and looking at source state or at the samples produced. CapturedOutput stands in as the
 * output device and keeps what the mixer writes, so a sample index maps directly to a time. Flat
 * supplies constant-level clips, which makes a mixed sample a plain sum or product of known
 * levels. Tests that inspect samples must install the output before the first tick they want
 * recorded.
 */
using Xunit;

namespace Engine.Tests;

/// <summary>Collects what the engine mixes, at a low rate so sample counts are easy to read.</summary>
public sealed class CapturedOutput : IAudioOutput
{
    public readonly List<float> samples = new();
    public readonly List<int> writes = new();

    /// <summary>
    /// At 1000 samples a second in one channel, the index of a sample is its time in milliseconds,
    /// and a 0.1 s tick yields 100 samples.
    /// </summary>
    public int sampleRate => 1000;

    public int channels => 1;

    public void Write(ReadOnlySpan<float> interleaved)
    {
        // The span is only valid during the call, so its contents are copied out instead of being
        // kept.
        writes.Add(interleaved.Length);
        foreach (var s in interleaved) samples.Add(s);
    }
}

public sealed class AudioTests : EngineTest
{
    /// <summary>A clip holding one level for its whole length.</summary>
    private static AudioClip Flat(float seconds, float level, int frequency = 1000)
    {
        int n = (int)(seconds * frequency);
        var clip = AudioClip.Create("flat", n, 1, frequency);
        clip.SetData(Enumerable.Repeat(level, n).ToArray(), 0);
        return clip;
    }

    private static AudioSource Source(AudioClip? clip = null, bool playOnLoad = false)
    {
        AudioSource source = null!;
        // Fields are set inside the build step so that playOnLoad and clip already hold their
        // values when the source loads. Set afterwards, they would come too late for a source
        // meant to start on load.
        Runtime.Build(() =>
        {
            source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.playOnLoad = playOnLoad;
            source.clip = clip;
        });
        return source;
    }

    /// <summary>
    /// Returns the number of the tick after which the source is silent, counted from 1, or -1 if it
    /// still plays after the limit. The -1 makes an endless source fail an equality check instead
    /// of hanging the test.
    /// </summary>
    private static int FramesUntilSilent(AudioSource s, float dt, int limit = 100)
    {
        for (int i = 1; i <= limit; i++)
        {
            Runtime.Tick(dt);
            if (!s.isPlaying) return i;
        }
        return -1;
    }

    /// <summary>
    /// Duration depends on the size of the pitch, not its sign: one second at 2 or at -2 lasts 0.5
    /// s, five ticks of 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    [InlineData(-2f, 5)]
    public void A_clip_stops_playing_after_its_length_divided_by_the_pitch(float pitch, int frames)
    {
        var s = Source(Flat(1f, 0.5f));
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Equal(frames, FramesUntilSilent(s, 0.1f));
    }

    [Fact]
    public void Playback_runs_on_real_time_and_a_looping_clip_goes_on_past_its_end()
    {
        var once = Source(Flat(0.3f, 0.5f));
        var looping = Source(Flat(0.3f, 0.5f));
        looping.loop = true;
        once.Play();
        looping.Play();
        // Stops scaled time, so any progress from here on must come from real time.
        Time.timeScale = 0f;
        for (int i = 0; i < 10; i++) Runtime.Tick(0.1f);
        Assert.False(once.isPlaying);
        Assert.True(looping.isPlaying);
        // Ten ticks are 1 s; three full passes of the 0.3 s clip use 0.9 s, which leaves the
        // position at 0.1 s.
        Assert.Equal(0.1f, looping.time, 3);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_are_mixed_together()
    {
        var output = new CapturedOutput();
        AudioSystem.Get().output = output;
        var s = Source(Flat(1f, 0.1f));
        var shot = Flat(0.2f, 0.25f);
        s.Play();
        s.PlayOneShot(shot);
        s.PlayOneShot(shot, 0.5f);
        // One voice for the clip and one for each one-shot.
        Assert.Equal(3, AudioSystem.Get().voiceCount);

        Runtime.Tick(0.1f);
        Assert.Equal(100, output.samples.Count);
        Assert.Equal(0.1f + 0.25f + 0.125f, output.samples[50], 5);
        Runtime.Tick(0.1f);
        Runtime.Tick(0.1f);
        // Sample 250 is at 0.25 s, after both 0.2 s shots have ended, so just the clip's own 0.1
        // is left.
        Assert.Equal(0.1f, output.samples[250], 5);
        Assert.Equal(1, AudioSystem.Get().voiceCount);
        Assert.True(s.isPlaying);

        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.Get().voiceCount);
    }

    [Fact]
    public void One_shots_alone_keep_the_source_playing_until_the_last_ends()
    {
        var s = Source();
        s.PlayOneShot(Flat(0.2f, 0.1f));
        Runtime.Tick(0.1f);
        s.PlayOneShot(Flat(0.2f, 0.1f));
        // The second shot starts at 0.1 s and ends at 0.3 s. With one tick already spent, two
        // remain; a source that followed only its first shot would go silent after one.
        Assert.Equal(2, FramesUntilSilent(s, 0.1f));
    }

    [Fact]
    public void Play_on_load_starts_a_source_when_it_becomes_enabled_and_only_then()
    {
        var clip = Flat(1f, 0.5f);
        var quiet = Source(clip, playOnLoad: false);
        var eager = Source(clip, playOnLoad: true);
        Assert.False(quiet.isPlaying);
        Assert.True(eager.isPlaying);

        // Disabling stops the sound, and enabling again counts as a new start for playOnLoad.
        eager.enabled = false;
        Assert.False(eager.isPlaying);
        eager.enabled = true;
        Assert.True(eager.isPlaying);

        var template = SceneObject.CreateTemplate("sfx");
        var t = template.AddComponent<AudioSource>();
        t.clip = clip;
        t.playOnLoad = false;
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        Assert.Same(clip, copy.clip);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_says_so()
    {
        var s = Source(Flat(1f, 0.5f));
        s.sceneObject.SetActive(false);
        s.Play();
        s.PlayOneShot(Flat(1f, 0.5f));
        Assert.False(s.isPlaying);
        // One warning comes from Play and one from PlayOneShot.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Mixer_parameters_are_set_and_read_by_name_and_drive_their_groups_volume()
    {
        var mixer = AudioMixer.Create("mixer");
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("SFXVolume", sfx);
        mixer.ExposeParameter("Lowpass", 5000f);

        Assert.True(mixer.SetFloat("MusicVolume", 0.5f));
        Assert.True(mixer.GetFloat("MusicVolume", out float v));
        Assert.Equal(0.5f, v);
        Assert.True(mixer.GetFloat("Lowpass", out float lp));
        Assert.Equal(5000f, lp);
        // Unknown names are reported through the return value, not by an exception.
        Assert.False(mixer.SetFloat("Missing", 1f));
        Assert.False(mixer.GetFloat("Missing", out _));
        Assert.Equal(new[] { music }, mixer.FindMatchingGroups("Music"));

        var output = new CapturedOutput();
        AudioSystem.Get().output = output;
        var s = Source(Flat(1f, 0.8f));
        s.outputAudioMixerGroup = music;
        s.volume = 0.5f;
        mixer.masterGroup.volume = 0.5f;
        s.Play();
        Runtime.Tick(0.1f);
        // The clip level 0.8 is scaled in turn by the group, source and master volumes, each 0.5,
        // giving 0.1.
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f, output.samples[10], 5);

        // Clearing drops the value set through the parameter, and the group goes back to full
        // volume.
        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.Equal(1f, music.volume);
    }

    /// <summary>
    /// Each 0.0333 s tick is worth 33.3 output samples, so the fraction has to carry over between
    /// ticks. Dropping it would leave 99 samples after three ticks and nothing from the last one,
    /// instead of 100 for the whole 0.1 s.
    /// </summary>
    [Fact]
    public void Mixing_resamples_by_pitch_and_keeps_pace_with_real_time_over_uneven_frames()
    {
        var output = new CapturedOutput();
        AudioSystem.Get().output = output;
        var ramp = AudioClip.Create("ramp", 100, 1, 100);
        ramp.SetData(Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), 0);
        var s = Source(ramp);
        s.pitch = 2f;
        s.Play();
        for (int i = 0; i < 3; i++) Runtime.Tick(0.0333f);
        Runtime.Tick(0.0001f);

        Assert.Equal(100, output.samples.Count);
        // At pitch 2, 0.05 s of output is 0.1 s into the one-second ramp; the frames' whole samples shift it by under one sample.
        Assert.Equal(0.1f, output.samples[50], 2);
    }

    [Fact]
    public void The_synthesiser_makes_tones_at_their_frequency_within_their_envelope()
    {
        var b = Synth.Silence(1f, 8000);
        Synth.AddTone(b, 0.25f, 0.5f, 100f, 100f, Waveform.Square, 0.5f, new Envelope(0f, 0f, 1f, 0f), sampleRate: 8000);
        int flips = 0;
        // The tone covers samples 2000 to 6000. A 100 Hz square at 8000 Hz changes sign every 40
        // samples, so its 100 half-cycles have 99 inner boundaries; the loop bounds leave out the
        // edges where the tone meets silence.
        for (int i = 2001; i < 5999; i++)
            if (MathF.Sign(b[i]) != MathF.Sign(b[i - 1])) flips++;
        Assert.Equal(99, flips);
        Assert.Equal(0f, b[1999]);
        Assert.Equal(0f, b[6001]);
        Assert.Equal(0.5f, b.Max());

        var clip = Synth.ToClip("tone", b, 8000);
        Assert.Equal(1f, clip.length);
    }
}
