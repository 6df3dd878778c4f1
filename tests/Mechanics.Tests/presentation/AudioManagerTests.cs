/*
 * Checks how the audio manager is found, how it plays music, single effects, clip groups and
 * loops, and what happens when a second manager appears or the first one goes away. Most tests
 * load a scene through Started, make a request, step frames with Seconds or Frames, and then
 * inspect the audio sources. Delays are checked from both sides: nothing has happened shortly
 * before the deadline, and the effect is there shortly after. Setting Time.timeScale to zero or a
 * fraction shows that a wait runs on real time.
 */
using System.Numerics;
using Engine;
using Gameplay;
using Xunit;
using static Game.Tests.AudioFixture;

namespace Game.Tests;

public sealed class AudioManagerTests : GameTest
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The build callback fills f while LoadSceneNow runs, so the build list has to be set first.
    /// The extra frame lets the manager finish its first-frame work, such as setting the mixer
    /// volumes, before a test looks at it.
    /// </summary>
    private static AudioFixture Started()
    {
        AudioFixture f = null!;
        SceneManager.SetBuildList(new[] { new SceneDefinition("audio", _ => f = Build()) });
        EngineRuntime.Current.LoadSceneNow(0);
        Frames(1);
        return f;
    }

    /// <summary>Runs real time forward in frames of <see cref="Dt"/>.</summary>
    private static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt), Dt);

    [Fact]
    public void Without_a_manager_every_access_searches_again_and_a_loaded_manager_survives_scene_loads()
    {
        Assert.Null(AudioManager.Instance);
        // A failed lookup must not be remembered: after two null answers, the manager built next
        // is still found.
        Assert.Null(AudioManager.Instance);

        var f = Build();

        Assert.Same(f.manager, AudioManager.Instance);
        Assert.Equal("DontDestroyOnLoad", f.manager.sceneObject.scene!.name);
    }

    [Fact]
    public void Before_its_first_frame_the_manager_sets_both_mixer_volumes_to_one()
    {
        var f = Started();

        // The fixture exposes both parameters at -80, so a reading of 1 can only come from the
        // manager.
        Assert.True(f.mixer.GetFloat("MusicVolume", out float music));
        Assert.True(f.mixer.GetFloat("SFXVolume", out float sfx));
        Assert.Equal((1f, 1f), (music, sfx));
    }

    [Fact]
    public void A_second_manager_in_a_new_scene_removes_itself_and_the_first_keeps_its_music()
    {
        AudioFixture first = null!, second = null!;
        var song = Clip("song", 10f);
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("a", _ => first = Build("first")),
            new SceneDefinition("b", _ => second = Build("second")),
        });
        EngineRuntime.Current.LoadSceneNow(0);
        Frames(1);
        first.manager.PlayMusic(song);
        // A quarter second is 15 frames, enough for the delayed music switch, so the song is
        // already playing when the second scene loads.
        Seconds(0.25f);

        SceneManager.LoadScene(1);
        Frames(2);

        Assert.False(EngineObject.IsAlive(second.manager));
        Assert.True(first.manager.IsAlive());
        Assert.Same(first.manager, AudioManager.Instance);
        Assert.True(first.music.isPlaying);
        Assert.Same(song, first.music.clip);
    }

    [Fact]
    public void A_destroyed_manager_is_not_handed_out()
    {
        var f = Started();
        Assert.Same(f.manager, AudioManager.Instance);

        EngineObject.Destroy(f.manager.sceneObject);
        Frames(1);

        // The lookup has to notice that the manager it returned before is destroyed, and give null
        // instead of the dead object.
        Assert.Null(AudioManager.Instance);
    }

    [Fact]
    public void Music_switches_a_moment_later_in_real_time_and_the_playing_clip_is_not_restarted()
    {
        var f = Started();
        var song = Clip("song", 10f);
        var other = Clip("other", 10f);
        // With game time frozen, the switches below can happen only if the manager waits in real
        // time.
        Time.timeScale = 0f;

        f.manager.PlayMusic(song);
        // Six frames are 0.1 s and the clip is still unset; two more bring it to about 0.13 s and
        // the clip must be there. The delay has to end between those points.
        Frames(6, Dt);
        Assert.Null(f.music.clip);
        Frames(2, Dt);
        Assert.Same(song, f.music.clip);
        Assert.True(f.music.isPlaying);

        Seconds(1f);
        float position = f.music.time;
        f.manager.PlayMusic(song);
        Seconds(0.25f);
        // The song was already about a second in. A restart would put it below 0.25 s, so a later
        // position proves that it kept playing.
        Assert.True(f.music.time > position);

        f.manager.PlayMusic(other);
        Assert.Same(song, f.music.clip);
        Seconds(0.25f);
        Assert.Same(other, f.music.clip);
        // The new clip began after a wait of at least 0.1 s within these 0.25 s, so its position
        // is about 0.15 s at most. A position carried over from the song would be above one
        // second.
        Assert.True(f.music.time < 0.2f);

        // A null request is no way to silence the music: the current clip stays in place.
        f.manager.PlayMusic(null);
        Seconds(0.25f);
        Assert.Same(other, f.music.clip);
    }

    [Fact]
    public void StopMusic_stops_a_moment_later()
    {
        var f = Started();
        f.manager.PlayMusic(Clip("song", 10f));
        Seconds(0.25f);

        f.manager.StopMusic();
        Assert.True(f.music.isPlaying);
        Seconds(0.25f);
        Assert.False(f.music.isPlaying);
    }

    [Fact]
    public void A_clip_without_delay_plays_within_the_call_and_a_delayed_one_after_its_delay()
    {
        var f = Started();

        f.manager.PlaySFX(Clip("click"), 0f);
        Assert.True(f.sfx.isPlaying);

        // The click has to be stopped first, or isPlaying would still report it and hide whether
        // the late clip has begun.
        f.sfx.Stop();
        Time.timeScale = 0f;
        f.manager.PlaySFX(Clip("late"), 0.5f);
        Seconds(0.4f);
        Assert.False(f.sfx.isPlaying);
        // 0.6 s have now passed in total, so the clip is about 0.1 s into its own half second and
        // still sounding.
        Seconds(0.2f);
        Assert.True(f.sfx.isPlaying);

        // The cast picks the single-clip overload, since a bare null would fit the group overload
        // as well.
        f.manager.PlaySFX((AudioClip?)null, 0f);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_group_plays_a_drawn_clip_on_a_pooled_copy_that_goes_back_after_the_clip_length()
    {
        var f = Started();
        var a = Clip("a", 0.5f);
        var b = Clip("b", 0.5f);
        var group = Group(a, b);
        group.pitchRandom = new Vector2(1.5f, 2f);
        group.volumeRandom = new Vector2(0.2f, 0.4f);
        // At quarter speed the 0.6 s stepped below are only 0.15 s of game time, so a copy
        // returned by then was timed in real seconds.
        Time.timeScale = 0.25f;

        f.manager.PlaySFX(group, 0f);

        var copy = Assert.Single(f.Copies());
        Assert.Contains(copy.clip, new[] { a, b });
        Assert.InRange(copy.pitch, 1.5f, 2f);
        Assert.InRange(copy.volume, 0.2f, 0.4f);
        Assert.False(copy.loop);
        Assert.False(copy.playOnLoad);
        Assert.True(copy.isPlaying);
        Assert.False(f.sfx.isPlaying);

        // The copy plays faster than nominal, yet it is kept for the clip's nominal length in real seconds.
        Seconds(0.4f);
        Assert.True(copy.sceneObject.activeSelf);
        Seconds(0.2f);
        Assert.False(copy.sceneObject.activeSelf);
        // Inactive but alive means that the copy went back to the pool and was not destroyed.
        Assert.True(copy.IsAlive());
        Assert.Empty(f.Copies());
    }

    [Fact]
    public void A_delayed_group_draws_its_clip_only_when_the_delay_is_over()
    {
        var f = Started();
        var early = Clip("early");
        var late = Clip("late");
        var group = Group(early);

        f.manager.PlaySFX(group, 0.25f);
        // The group's one clip is swapped during the wait. Had the draw been made at the call, the
        // early clip would play.
        group.clips[0] = late;
        Assert.Empty(f.Copies());
        Seconds(0.3f);

        Assert.Same(late, Assert.Single(f.Copies()).clip);
    }

    [Fact]
    public void A_group_with_no_clips_never_plays_and_starts_no_routine()
    {
        var f = Started();
        // Compared after the calls to show that the empty and null groups are turned away at once,
        // although their delay would otherwise need a routine.
        int routines = EngineRuntime.Current.RoutineCount;

        f.manager.PlaySFX(Group(), 0.5f);
        f.manager.PlaySFX((AudioClipsGroup?)null, 0.5f);

        Assert.Equal(routines, EngineRuntime.Current.RoutineCount);
        Seconds(1f);
        Assert.Empty(f.Copies());
    }

    [Fact]
    public void A_certain_group_draws_no_random_number_for_its_chance()
    {
        var f = Started();
        var certain = Group(Clip("a"));
        var almost = Group(Clip("a"));
        almost.playRandom = 0.999f;

        // The first value after seeding with 7 is the yardstick. If a call draws nothing, the next
        // value after the same seed is equal to it; a single draw moves the sequence on.
        Random.InitState(7);
        float expected = Random.value;

        Random.InitState(7);
        // The one-second delay keeps the clip draw out of the comparison, because that draw
        // happens when the delay ends.
        f.manager.PlaySFX(certain, 1f);
        Assert.Equal(expected, Random.value);

        Random.InitState(7);
        f.manager.PlaySFX(almost, 1f);
        Assert.NotEqual(expected, Random.value);
    }

    [Fact]
    public void A_group_with_a_quarter_chance_plays_on_about_a_quarter_of_requests()
    {
        var f = Started();
        var group = Group(Clip("a", 10f));
        group.playRandom = 0.25f;

        // No frame runs inside the loop, so no copy goes back to the pool and the number of active
        // copies is the number of plays.
        for (int i = 0; i < 400; i++) f.manager.PlaySFX(group, 0f);

        // 400 tries at 1/4: the mean is 100 with a spread of about 9.
        Assert.InRange(f.Copies().Count, 70, 130);
    }

    [Fact]
    public void A_looped_clip_gets_one_looping_copy_until_it_is_stopped()
    {
        var f = Started();
        var engine = Clip("engine", 0.5f);

        f.manager.PlayLoopedSFX(engine);
        // The second request for the same clip must find the entry in loopedSFXs and add no
        // further copy.
        f.manager.PlayLoopedSFX(engine);

        var copy = Assert.Single(f.Copies());
        Assert.True(copy.loop);
        Assert.Same(copy, f.manager.loopedSFXs[engine]);
        // Two seconds are four lengths of the clip, so a copy that did not loop would have ended.
        Seconds(2f);
        Assert.True(copy.isPlaying);

        f.manager.StopLoopedSFX(engine);
        Assert.False(copy.isPlaying);
        Assert.Empty(f.manager.loopedSFXs);
        // Unlike a group's pooled copy, a stopped loop's copy is destroyed, which is complete
        // after a frame.
        Frames(1);
        Assert.False(EngineObject.IsAlive(copy));

        // Stopping a clip twice, or one that was never started, must do nothing and log no error.
        f.manager.StopLoopedSFX(engine);
        f.manager.StopLoopedSFX(Clip("never"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Routines_end_with_the_manager_and_keep_their_copy()
    {
        var f = Started();
        f.manager.PlaySFX(Group(Clip("a", 1f)), 0f);
        var copy = Assert.Single(f.Copies());

        // Deactivating the manager ends the routine that would have returned the copy, so the copy
        // is still active 0.5 s after its one-second clip is over.
        f.manager.sceneObject.SetActive(false);
        Seconds(1.5f);

        Assert.True(copy.sceneObject.activeSelf);
    }

    [Fact]
    public void A_second_manager_leaves_the_mixer_volumes_as_the_player_set_them()
    {
        AudioFixture first = null!;
        // The second manager is given the first one's mixer, so any volume it wrote before
        // removing itself would show up there.
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("a", _ => first = Build("first")),
            new SceneDefinition("b", _ => Build("second").manager.mainMixer = first.mixer),
        });
        EngineRuntime.Current.LoadSceneNow(0);
        Frames(1);
        // 0.3 differs from both the fixture's -80 and the manager's starting value of 1, so a
        // reset by either would be noticed.
        first.mixer.SetFloat("MusicVolume", 0.3f);

        SceneManager.LoadScene(1);
        Frames(3);

        Assert.True(first.mixer.GetFloat("MusicVolume", out float music));
        Assert.Equal(0.3f, music);
    }
}
