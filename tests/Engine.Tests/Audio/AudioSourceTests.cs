/*
 * Plays sources in a headless game and checks what sounds, for how long and how loud. Each test
 * builds its own AudioFixture, puts sources on its Holder object and steps the host, which moves
 * time on and mixes the sound. The outcome is then read from isPlaying, the voice count, the cue
 * log or the captured samples. Tests that read samples need the fixture's default capture; with
 * capture: false nothing reaches its Device and Latest is NaN. Clips hold one constant level, so
 * an expected sample is just levels times volumes, added up.
 */
namespace Skyhop.Engine.Tests;

public sealed class AudioSourceTests
{
    [Fact]
    public void Play_restarts_the_own_clip_while_one_shots_pile_up_over_it()
    {
        using var f = new AudioFixture();
        var src = f.Source(AudioFixture.Constant(0.1f, 1f));
        src.Play();
        // Moves the play well past the 0.02 s checked below; without these frames the time would
        // be near zero with or without a restart.
        f.Host.Step(6);
        src.Play();
        Assert.True(src.time < 0.02f, "the restart begins again from the start");
        f.Host.Step();
        // The first play has faded out within the frame: one play of the own clip is left.
        Assert.Equal(1, f.Audio.ActiveVoices);
        src.PlayOneShot(src.clip!);
        src.PlayOneShot(src.clip!);
        f.Host.Step();
        Assert.Equal(3, f.Audio.ActiveVoices);
        // Three voices at level 0.1 add up to 0.3: the own clip and two one-shots.
        Assert.Equal(0.3f, f.Latest, 3);
    }

    /// <summary>
    /// A clip of 0.5 s at pitch 2 is over after 0.5 / 2 = 0.25 s, at pitch 0.5 after 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch(float pitch, float seconds)
    {
        using var f = new AudioFixture(capture: false);
        var src = f.Source(AudioFixture.Constant(0.5f, 0.5f));
        src.pitch = pitch;
        src.Play();
        // Looks 0.05 s before the expected end and again 0.05 s after it, which leaves room for
        // the end falling between two frames.
        f.Host.StepSeconds(seconds - 0.05f);
        Assert.True(src.isPlaying);
        f.Host.StepSeconds(0.1f);
        Assert.False(src.isPlaying);
        Assert.Equal(0, f.Audio.ActiveVoices);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_stopped_and_then_fades_out_instead_of_cutting()
    {
        using var f = new AudioFixture();
        var src = f.Source(AudioFixture.Constant(0.5f, 0.1f));
        src.loop = true;
        src.Play();
        // Ten times the clip's 0.1 s, so it must have started over many times to be heard still.
        f.Host.StepSeconds(1f);
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, f.Latest, 3);
        // Samples are stored left, right, left, right, so this count is the index of the first
        // left sample mixed after Stop.
        int before = f.Device.Captured.Count;
        src.Stop();
        Assert.False(src.isPlaying);
        f.Host.Step();
        // The fade: the level falls step by step to nothing, never jumping by more than a few hundredths.
        var c = f.Device.Captured;
        // Steps by two to compare left samples with left samples. A fall may be at most 0.01 per
        // sample, so going from 0.5 to nothing takes at least 50 of them; the -1e-4 allows for
        // rounding.
        for (int i = before + 2; i < c.Count; i += 2) Assert.InRange(c[i - 2] - c[i], -1e-4f, 0.01f);
        Assert.Equal(0f, f.Latest, 4);
        Assert.Equal(0, f.Audio.ActiveVoices);
    }

    [Theory]
    [InlineData("disable the source")]
    [InlineData("deactivate its object")]
    [InlineData("destroy the source")]
    public void A_source_switched_off_or_destroyed_falls_silent(string how)
    {
        using var f = new AudioFixture();
        var src = f.Source(AudioFixture.Constant(0.5f, 0.1f));
        src.loop = true;
        src.Play();
        // Neither the loop nor this 5 s one-shot could end by itself in the few frames below, so
        // silence can come only from the switching off.
        src.PlayOneShot(AudioFixture.Constant(0.2f, 5f));
        f.Host.Step(3);
        switch (how)
        {
            case "disable the source": src.enabled = false; break;
            case "deactivate its object": f.Holder.SetActive(false); break;
            default: GameObject.Destroy(src); break;
        }
        f.Host.Step(3);
        Assert.Equal(0, f.Audio.ActiveVoices);
        Assert.Equal(0f, f.Latest);
    }

    [Fact]
    public void The_own_clip_follows_volume_and_pitch_changes_while_a_one_shot_keeps_the_pitch_it_began_with()
    {
        using var f = new AudioFixture(capture: false);
        var src = f.Source(AudioFixture.Constant(0.5f, 2f));
        src.Play();
        src.PlayOneShot(src.clip!);
        // Set after both plays have begun: the own clip must take the new pitch, the one-shot must
        // not.
        src.pitch = 2f;
        // At twice the speed the own clip is over after one second; the one-shot plays its two.
        f.Host.StepSeconds(1.2f);
        Assert.False(src.isPlaying);
        Assert.Equal(1, f.Audio.ActiveVoices);
        // Now 2.2 s in, past the one-shot's 2 s at its first pitch.
        f.Host.StepSeconds(1f);
        Assert.Equal(0, f.Audio.ActiveVoices);
    }

    [Fact]
    public void Volume_is_the_sources_times_the_groups_and_a_change_glides_in_within_a_block()
    {
        using var f = new AudioFixture();
        var src = f.Source(AudioFixture.Constant(1f, 2f), f.Effects, volume: 0.5f);
        // About -6.02 dB is a gain of 0.5, so the mix is 0.5 * 0.5 = 0.25 here and 0.8 * 0.5 = 0.4
        // after the change.
        f.Effects.volume = -6.0206f;
        src.Play();
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0.25f, f.Latest, 3);
        src.volume = 0.8f;
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0.4f, f.Latest, 3);
        // Taken at once, the change from 0.25 to 0.4 would be a step of 0.15.
        Assert.True(SignalCheck.Of(f.Device.Captured.ToArray()).LargestStep < 0.01f, "a volume change jumped");
    }

    [Fact]
    public void More_plays_than_voices_cut_the_oldest_one_shot_short_and_never_the_newest()
    {
        using var f = new AudioFixture(capture: false);
        var src = f.Source(AudioFixture.Constant(0.01f, 5f));
        src.loop = true;
        src.Play();
        // With the loop, this asks for eleven voices more than there are. No frame is stepped
        // before the count is read, so the limit has to hold as plays are started. The numbered
        // names let the log show that the last one was accepted.
        for (int i = 0; i < AudioSystem.MaxVoices + 10; i++) src.PlayOneShot(AudioFixture.Constant(0.01f, 5f, "shot" + i));
        Assert.Equal(AudioSystem.MaxVoices, f.Audio.ActiveVoices);
        Assert.True(src.isPlaying, "the source's own looping clip was taken");
        Assert.Equal("shot" + (AudioSystem.MaxVoices + 9), f.Audio.Cues.Recent()[^1].Clip);
    }

    [Fact]
    public void A_loud_pile_up_is_bent_below_full_scale_instead_of_clipping()
    {
        using var f = new AudioFixture();
        var src = f.Source(AudioFixture.Constant(0.9f, 0.5f));
        // Four plays at 0.9 add up to 3.6, far above full scale.
        for (int i = 0; i < 4; i++) src.PlayOneShot(src.clip!);
        f.Host.StepSeconds(0.3f);
        Assert.InRange(f.Device.Peak, 0.95f, 1f);
        Assert.True(f.Audio.LimitedSamples > 0);
        // Quiet sounds pass the limit untouched.
        var quiet = f.Source(AudioFixture.Constant(0.6f, 0.5f));
        // At 0.7 s the loud plays of 0.5 s are over, so the quiet clip is heard alone.
        f.Host.StepSeconds(0.4f);
        quiet.Play();
        f.Host.StepSeconds(0.1f);
        Assert.Equal(0.6f, f.Latest, 4);
    }

    [Fact]
    public void Each_play_is_logged_with_its_clip_object_group_volume_and_pitch()
    {
        using var f = new AudioFixture(capture: false);
        var src = f.Source(AudioFixture.Constant(0.5f, 0.2f, "ding"), f.Effects, volume: 0.7f);
        src.pitch = 1.1f;
        src.Play();
        src.PlayOneShot(src.clip!, 0.5f);
        // Plays come back oldest first, so index 0 is Play and the last is the newest.
        var cues = f.Audio.Cues.Recent();
        Assert.Equal(2, cues.Count);
        // The frame is taken from the cue itself, so this compares the other fields.
        Assert.Equal(new AudioCue("ding", "Holder", "SFX", 0.7f, 1.1f, false, false, cues[0].Frame), cues[0]);
        Assert.True(cues[1].OneShot);
        // A one-shot's own scale multiplies the source's volume: 0.7 * 0.5 = 0.35.
        Assert.Equal(0.35f, cues[1].Volume, 4);
        Assert.Equal(2, f.Audio.Cues.CountOf("ding"));
    }

    [Fact]
    public void A_source_without_a_clip_or_on_an_inactive_object_plays_nothing()
    {
        using var f = new AudioFixture(capture: false);
        var empty = f.Source(null);
        empty.Play();
        Assert.False(empty.isPlaying);
        f.Holder.SetActive(false);
        var off = f.Source(AudioFixture.Constant(0.5f, 1f));
        off.Play();
        off.PlayOneShot(off.clip!);
        Assert.Equal(0, f.Audio.ActiveVoices);
        // A refused play leaves no cue either, so cue counts can be read as sounds that really
        // began.
        Assert.Equal(0, f.Audio.Cues.Total);
    }
}
