/*
 * Exercises the audio manager in a ManagerWorld, whose clips hold one constant level and whose
 * device keeps the mix. A level read back is therefore clip level times source volume times group
 * gain, and can be worked out by hand. Time passes only through the world's step calls, so the
 * fade tests can look just before and just after a change. The manager is reached through a static
 * instance, so w.Manager can be another object after a second build or a load.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    [Fact]
    public void Every_sound_gets_its_own_source_in_the_effects_group_with_its_clip_volume_and_pitch()
    {
        using var w = new ManagerWorld();
        var m = w.Manager;
        var sources = new List<AudioSource>();
        m.gameObject.GetComponents(sources);
        // The music source is not counted: it sits on a child object, and GetComponents reads the
        // manager's own object alone.
        Assert.Equal(m.sounds.Length, sources.Count);
        for (int i = 0; i < m.sounds.Length; i++)
        {
            var s = m.sounds[i];
            Assert.Same(sources[i], s.source);
            Assert.Same(s.clip, s.source.clip);
            Assert.Equal(s.volume, s.source.volume);
            Assert.Equal(s.pitch, s.source.pitch);
            Assert.Same(w.Effects, s.source.outputAudioMixerGroup);
        }
    }

    [Fact]
    public void The_newest_manager_takes_over_and_the_older_ones_object_is_destroyed()
    {
        using var w = new ManagerWorld();
        // Kept in a local because w.Manager follows AudioManager.Instance, which the next build
        // changes.
        var first = w.Manager;
        var second = w.Build(w.Runtime.Scenes.Active!, "Second");
        Assert.Same(second, AudioManager.Instance);
        // The older object is checked after a frame has passed, which lets its destruction take
        // effect.
        w.Step();
        Assert.False(first.gameObject.Alive());
        // The older one's disable cleared the registration; the next use finds the one left.
        Assert.Same(second, AudioManager.Instance);
        second.Play("Ding", false, 1f, false);
        Assert.True(second.sounds[0].source.isPlaying);
    }

    [Fact]
    public void Without_a_registration_the_first_manager_in_the_scene_is_found_and_a_reload_brings_a_new_one()
    {
        using var w = new ManagerWorld();
        var m = w.Manager;
        m.enabled = false;
        m.enabled = true;
        Assert.Same(m, AudioManager.Instance);
        w.Runtime.Scenes.LoadNow("Audio");
        var fresh = AudioManager.Instance;
        Assert.NotNull(fresh);
        Assert.NotSame(m, fresh);
    }

    /// <summary>
    /// The table holds two rows named "Ding", with clips ding and dong, so the first case shows
    /// that the earlier row wins. The failing names differ by case, by a trailing space and by one
    /// letter.
    /// </summary>
    [Theory]
    [InlineData("Ding", "ding")]
    [InlineData("Dong", "dong")]
    [InlineData("ding", null)]
    [InlineData("Ding ", null)]
    [InlineData("Dİng", null)]
    public void A_name_finds_the_first_sound_equal_to_it_ordinally_and_a_missing_one_is_logged_once(string name, string? clip)
    {
        using var w = new ManagerWorld();
        var found = w.Manager.Find(name);
        Assert.Equal(clip, found?.clip.name);
        w.Manager.Play(name, false, 1f, true);
        w.Manager.Play(name, false, 1f, true);
        if (clip is null)
        {
            // Single spans the Find and both plays above: three lookups of a missing name, one
            // error line.
            Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no sound named " + name));
            Assert.Equal(0, w.Runtime.Audio.Cues.Total);
        }
        else Assert.Equal(2, w.Runtime.Audio.Cues.CountOf(clip));
    }

    /// <summary>
    /// The pitch passed in, 3, lies outside the range, so letting it through would show in the
    /// highest value. With even draws each end window of 0.02 is a fifteenth of the 0.3 span, and
    /// 400 plays miss one about once in 10^12.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_random_pitch_lies_in_0_9_to_1_2_whatever_pitch_is_given(bool oneShot)
    {
        using var w = new ManagerWorld();
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            w.Manager.Play("Dong", true, 3f, oneShot);
            float p = w.Sound("Dong").source.pitch;
            low = MathF.Min(low, p);
            high = MathF.Max(high, p);
        }
        Assert.InRange(low, 0.9f, 0.92f);
        Assert.InRange(high, 1.18f, 1.2f);
    }

    [Fact]
    public void Random_pitches_leave_the_games_own_random_numbers_alone_so_a_seeded_run_repeats()
    {
        using var w = new ManagerWorld();
        w.Runtime.Random.Seed(5);
        for (int i = 0; i < 50; i++) w.Manager.Play("Dong", true, 1f, true);
        // A fresh source with seed 5 gives its first number; the game's gives the same only if the
        // 50 plays drew nothing from it.
        Assert.Equal(new RandomSource(5).Range(0, 1 << 30), w.Runtime.Random.Range(0, 1 << 30));
    }

    [Fact]
    public void A_given_pitch_replaces_the_first_one_for_every_later_play()
    {
        using var w = new ManagerWorld();
        var source = w.Sound("Dong").source;
        Assert.Equal(0.8f, source.pitch);
        w.Manager.Play("Dong", false, 1.5f, false);
        Assert.Equal(1.5f, source.pitch);
        // Played on the source directly, past the manager, so the logged pitch is the one the
        // source has kept.
        source.PlayOneShot(source.clip!);
        Assert.Equal(1.5f, w.Runtime.Audio.Cues.Recent()[^1].Pitch);
    }

    [Fact]
    public void Two_one_shots_of_a_sound_overlap_and_two_plain_plays_restart_it()
    {
        using var w = new ManagerWorld();
        w.Manager.Play("Dong", false, 1f, true);
        w.Step(3);
        w.Manager.Play("Dong", false, 1f, true);
        w.Step();
        Assert.Equal(2, w.Runtime.Audio.ActiveVoices);
        // Two plays of 0.3 at volume 0.5 sound together.
        Assert.Equal(0.3f, w.Level, 3);
        // The later play began a few frames ago and the clip lasts 1 s at pitch 1, so 1.1 s
        // outlasts both.
        w.StepSeconds(1.1f);
        Assert.Equal(0, w.Runtime.Audio.ActiveVoices);

        var source = w.Sound("Dong").source;
        w.Manager.Play("Dong", false, 1f, false);
        w.StepSeconds(0.5f);
        w.Manager.Play("Dong", false, 1f, false);
        w.Step();
        Assert.Equal(1, w.Runtime.Audio.ActiveVoices);
        // Half a second had been played before the second call, so a time near zero shows a
        // restart, and the level is that of one play: 0.3 × 0.5 = 0.15.
        Assert.InRange(source.time, 0f, 0.02f);
        Assert.Equal(0.15f, w.Level, 3);
    }

    [Fact]
    public void Music_set_without_a_fade_plays_at_once_and_the_sound_then_plays_through_the_music_source()
    {
        using var w = new ManagerWorld();
        var m = w.Manager;
        var a = w.Sound("A");
        // Kept because SetMusic puts the music source in a.source, and the end of the test checks
        // that the sound's first source stayed quiet.
        var own = a.source;
        m.SetMusic("A", false);
        Assert.Same(m.musicSource, a.source);
        Assert.Same(w.TrackA, m.musicSource.clip);
        Assert.True(m.musicSource.isPlaying);
        m.Play("A", false, 1.25f, false);
        Assert.Equal(1.25f, m.musicSource.pitch);
        Assert.Equal("Music", w.Runtime.Audio.Cues.Recent()[^1].Source);
        Assert.False(own.isPlaying);
    }

    [Fact]
    public void A_faded_change_falls_silent_for_0_4_s_then_starts_the_new_track_and_fades_it_in_over_0_1_s()
    {
        using var w = new ManagerWorld();
        var m = w.Manager;
        m.SetMusic("A", false);
        w.StepSeconds(0.5f);
        Assert.Equal(0.4f, w.Level, 3);
        // Time counts from here: at 0.38 s track A is still set, at 0.42 s track B has started,
        // and at 0.52 s its 0.1 s fade-in is over.
        m.SetMusic("B", true);
        Assert.Same(w.FadeOut, w.Mixer.TargetSnapshot);
        w.StepSeconds(0.2f);
        // Halfway through the 0.4 s fade from 0 to -80 dB the volume is -40 dB, so the fade is
        // linear in decibels, not in gain.
        Assert.Equal(-40f, w.Music.volume, 0);
        Assert.Same(w.TrackA, m.musicSource.clip);
        w.StepSeconds(0.18f);
        Assert.True(w.Level < 0.01f, "the old track is still heard");
        w.StepSeconds(0.04f);
        Assert.Same(w.TrackB, m.musicSource.clip);
        Assert.Same(w.FadeIn, w.Mixer.TargetSnapshot);
        Assert.InRange(m.musicSource.time, 0f, 0.05f);
        w.StepSeconds(0.1f);
        Assert.Equal(0f, w.Music.volume);
        // Track B's steady 0.6 at volume 1 and 0 dB.
        Assert.Equal(0.6f, w.Level, 3);
    }

    /// <summary>
    /// The 0.4 s wait takes 0.4 / 0.5 = 0.8 s of real time at half speed and 0.4 / 2 = 0.2 s at
    /// double speed; the cases lie on either side of those moments.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.75f, false)]
    [InlineData(0.5f, 0.85f, true)]
    [InlineData(2f, 0.18f, false)]
    [InlineData(2f, 0.25f, true)]
    public void The_fade_runs_on_scaled_time(float timeScale, float realSeconds, bool started)
    {
        using var w = new ManagerWorld();
        w.Runtime.Clock.TimeScale = timeScale;
        w.Manager.SetMusic("B", true);
        w.StepSeconds(realSeconds);
        Assert.Equal(started, w.Manager.musicSource.isPlaying);
    }

    [Fact]
    public void A_frozen_game_holds_the_fade_where_it_is()
    {
        using var w = new ManagerWorld();
        w.Manager.SetMusic("A", false);
        w.Manager.SetMusic("B", true);
        w.StepSeconds(0.1f);
        w.Runtime.Clock.TimeScale = 0f;
        float held = w.Music.volume;
        // Only 0.3 s of the fade was left, so two seconds would have finished it had real time
        // counted.
        w.StepSeconds(2f);
        Assert.Equal(held, w.Music.volume);
        Assert.Same(w.TrackA, w.Manager.musicSource.clip);
    }

    /// <summary>
    /// Track A is asked for at 0 s and starts at 0.4 s; track B is asked for at 0.2 s and starts at
    /// 0.6 s. The checks fall at 0.45 s, 0.65 s and 1.65 s, the last to show that nothing starts
    /// later.
    /// </summary>
    [Fact]
    public void A_second_faded_change_does_not_cancel_the_first_and_the_last_to_start_plays_on()
    {
        using var w = new ManagerWorld();
        var m = w.Manager;
        m.SetMusic("A", true);
        w.StepSeconds(0.2f);
        m.SetMusic("B", true);
        w.StepSeconds(0.25f);
        Assert.Same(w.TrackA, m.musicSource.clip);
        w.StepSeconds(0.2f);
        Assert.Same(w.TrackB, m.musicSource.clip);
        w.StepSeconds(1f);
        Assert.Same(w.TrackB, m.musicSource.clip);
        Assert.True(m.musicSource.isPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-12.5f)]
    [InlineData(-80f)]
    [InlineData(6f)]
    public void The_music_volume_goes_to_the_exposed_parameter_as_given(float db)
    {
        using var w = new ManagerWorld();
        w.Manager.MusicVolume(db);
        // ManagerWorld exposes the music group's volume as MusicVol, so the value is checked both
        // at the parameter and in the gain the group ends up with.
        Assert.True(w.Mixer.GetFloat("MusicVol", out float v));
        Assert.Equal(db, v);
        Assert.Equal(Decibels.ToGain(db), w.Music.EffectiveGain, 4);
    }
}
