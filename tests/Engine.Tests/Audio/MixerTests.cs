/*
 * Checks how volumes in decibels turn into gains and how groups, exposed parameters and snapshots
 * combine in EffectiveGain. The conversions are tested as plain functions; the rest uses the
 * fixture's mixer, where Music and Effects sit under the master group. A parameter or a jump of
 * zero seconds is read back at once, while master changes and timed transitions are read after the
 * host has stepped.
 */
namespace Skyhop.Engine.Tests;

public sealed class MixerTests
{
    /// <summary>
    /// A gain is 10^(dB / 20), so -20 dB gives 0.1. At -80 dB that formula would give 0.0001, which
    /// four decimals tell apart from 0, so the expected 0 shows that -80 and below count as full
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_become_gains(float db, float gain) => Assert.Equal(gain, Decibels.ToGain(db), 4);

    /// <summary>
    /// Sliders outside 0 to 1 are held to the ends of the range, and NaN reads as silence, so a bad
    /// stored setting cannot put NaN into the mix.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, -10f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void A_volume_slider_reads_as_decibels_with_half_way_sounding_half_as_loud(float slider, float db) =>
        Assert.Equal(db, Decibels.FromSlider(slider), 1);

    [Fact]
    public void An_exposed_parameter_adds_its_decibels_to_its_group_and_every_group_below_it_follows()
    {
        using var f = new AudioFixture();
        var child = f.Mixer.AddGroup("Child", f.Music);
        f.Mixer.ExposeVolume("MusicVol", f.Music);
        Assert.True(f.Mixer.SetFloat("MusicVol", -6.0206f));
        Assert.True(f.Mixer.GetFloat("MusicVol", out float v));
        Assert.Equal(-6.0206f, v);
        Assert.Equal(0.5f, f.Music.EffectiveGain, 4);
        Assert.Equal(0.5f, child.EffectiveGain, 4);
        Assert.Equal(1f, f.Effects.EffectiveGain);
        f.Mixer.masterGroup.volume = -6.0206f;
        f.Host.Step();
        // Gains multiply down the tree: 0.5 from the parameter on Music times 0.5 from the master.
        Assert.Equal(0.25f, child.EffectiveGain, 4);
        f.Mixer.masterGroup.mute = true;
        f.Host.Step();
        Assert.Equal(0f, f.Effects.EffectiveGain);
    }

    [Theory]
    [InlineData("NoSuchParameter", 0f)]
    [InlineData("MusicVol", float.NaN)]
    public void Setting_an_unknown_parameter_or_no_number_changes_nothing(string name, float value)
    {
        using var f = new AudioFixture();
        f.Mixer.ExposeVolume("MusicVol", f.Music, -3f);
        Assert.False(f.Mixer.SetFloat(name, value));
        // Both refused calls must leave the -3 dB the parameter was exposed with.
        Assert.True(f.Mixer.GetFloat("MusicVol", out float v));
        Assert.Equal(-3f, v);
        Assert.False(f.Mixer.GetFloat("NoSuchParameter", out _));
    }

    [Fact]
    public void A_snapshot_glides_its_groups_over_scaled_time_and_stands_still_while_the_game_is_frozen()
    {
        using var f = new AudioFixture();
        var quiet = f.Mixer.AddSnapshot("Quiet").SetVolume(f.Music, -40f);
        f.Host.FrameTime = 0.05f;
        quiet.TransitionTo(0.4f);
        // Four frames of 0.05 s are half of the 0.4 s, and half way from 0 to -40 is -20: the
        // glide is linear in decibels, not in gain.
        f.Host.Step(4);
        Assert.Equal(-20f, f.Music.volume, 3);
        Assert.True(f.Mixer.IsTransitioning);
        f.Runtime.Clock.TimeScale = 0f;
        // Twenty frames would be a full second, more than the 0.2 s left, if the transition ran on
        // unscaled time.
        f.Host.Step(20);
        Assert.Equal(-20f, f.Music.volume, 3);
        f.Runtime.Clock.TimeScale = 1f;
        f.Host.Step(4);
        Assert.Equal(-40f, f.Music.volume);
        Assert.False(f.Mixer.IsTransitioning);
        Assert.Same(quiet, f.Mixer.TargetSnapshot);
        // A group the snapshot does not name keeps its volume.
        Assert.Equal(0f, f.Effects.volume);
    }

    [Fact]
    public void A_new_transition_starts_from_where_the_last_one_got_to_and_zero_seconds_jumps()
    {
        using var f = new AudioFixture();
        var down = f.Mixer.AddSnapshot("Down").SetVolume(f.Music, -80f);
        var up = f.Mixer.AddSnapshot("Up").SetVolume(f.Music, 0f);
        f.Host.FrameTime = 0.1f;
        down.TransitionTo(0.4f);
        f.Host.Step(2);
        Assert.Equal(-40f, f.Music.volume, 3);
        up.TransitionTo(0.4f);
        f.Host.Step(2);
        // Half way from -40 to 0. Had it started from the Down snapshot's -80, it would read -40
        // here.
        Assert.Equal(-20f, f.Music.volume, 3);
        // No frame is stepped after this call, so the jump must happen inside it.
        down.TransitionTo(0f);
        Assert.Equal(-80f, f.Music.volume);
        Assert.Equal(0f, f.Music.EffectiveGain);
    }

    [Fact]
    public void A_snapshot_takes_only_groups_of_its_own_mixer()
    {
        using var f = new AudioFixture();
        var other = f.Audio.CreateMixer("Other");
        // A group of another mixer is refused both as a snapshot's target and as a parent.
        Assert.Throws<ArgumentException>(() => f.Mixer.AddSnapshot("S").SetVolume(other.masterGroup, 0f));
        Assert.Throws<ArgumentException>(() => f.Mixer.AddGroup("G", other.masterGroup));
    }

    [Fact]
    public void A_mixer_and_its_settings_outlive_a_scene_load()
    {
        using var f = new AudioFixture();
        f.Mixer.ExposeVolume("MusicVol", f.Music);
        f.Mixer.SetFloat("MusicVol", -12f);
        // The mixer was made before this load, so its gain and its parameter must both survive the
        // scene being replaced.
        f.Runtime.Scenes.LoadNow("Test");
        f.Host.Step();
        Assert.Equal(Decibels.ToGain(-12f), f.Music.EffectiveGain, 4);
        Assert.True(f.Mixer.GetFloat("MusicVol", out float v));
        Assert.Equal(-12f, v);
    }
}
