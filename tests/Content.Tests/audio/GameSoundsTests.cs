/*
 * Reads the samples of each game sound back as numbers and checks their peaks, their last
 * milliseconds and the steps between neighbours, then checks the volumes the mixer exposes. The
 * tests share only the Samples helper, and each makes its own sounds or mixer, so their order does
 * not matter.
 */
using Engine;
using Xunit;

namespace Content.Tests;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Copies the whole clip, all channels in one array, so a peak taken over the result covers
    /// every channel.
    /// </summary>
    private static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return data;
    }

    [Fact]
    public void Every_sound_is_audible_and_fades_out_without_a_click_at_its_end()
    {
        var sounds = GameSounds.Create();
        foreach (var clip in new[] { sounds.click, sounds.pop, sounds.hit, sounds.death, sounds.swing, sounds.gulp, sounds.thud, sounds.crack, sounds.chime, sounds.snap, sounds.pickUp, sounds.chop, sounds.gate, sounds.build, sounds.music })
        {
            var s = Samples(clip);
            Assert.True(s.Max(MathF.Abs) > 0.5f, clip.name);
            Assert.True(s.Max(MathF.Abs) <= 1f, clip.name);
            // The last two milliseconds are near silence, so stopping or looping there does not click.
            int tail = clip.frequency / 500;
            Assert.True(s.Skip(s.Length - tail).Max(MathF.Abs) < 0.05f, clip.name);
        }
        Assert.InRange(sounds.music.length, 8f, 9f);
        Assert.True(sounds.click.length < 0.1f);
    }

    [Fact]
    public void The_engine_hum_is_audible_and_its_end_runs_on_into_its_start()
    {
        var clip = GameSounds.Create().engineLoop;
        var s = Samples(clip);

        Assert.InRange(s.Max(MathF.Abs), 0.3f, 1f);
        // Looped, the last sample is followed by the first: that step is no larger than the hum's own steps.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // The step from the last sample back to the first may be half as large again as the
        // largest step inside the clip; anything more would be heard as a click on each turn of
        // the loop.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.5f, $"seam {MathF.Abs(s[0] - s[^1])}, largest step {largestStep}");
        // It hums all through: no stretch of near silence.
        int window = clip.frequency / 50;
        // Each window is a fiftieth of a second, 20 ms, and the windows lie end to end without
        // overlapping.
        for (int start = 0; start + window <= s.Length; start += window)
            Assert.True(s.Skip(start).Take(window).Max(MathF.Abs) > 0.1f, $"quiet from sample {start}");
    }

    [Fact]
    public void The_mixer_exposes_the_music_and_effects_volumes()
    {
        var mixer = GameSounds.CreateMixer();
        Assert.True(mixer.SetFloat("MusicVolume", 1f));
        Assert.True(mixer.SetFloat("SFXVolume", 0.25f));
        // Read from the group and not from the parameter, so this shows that the exposed value
        // reaches the effects group.
        Assert.Equal(0.25f, mixer.FindMatchingGroups("SFX")[0].effectiveVolume);
    }
}
