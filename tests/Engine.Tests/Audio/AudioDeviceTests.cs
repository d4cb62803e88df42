namespace Skyhop.Engine.Tests;

// Its allocation count read a few kilobytes now and then while other tests ran beside it (not yet
// explained); alone it reads zero every time, so it runs with the tests that run alone.
[Collection(ProcessWide.Name)]
public sealed class AudioDeviceTests
{
    [Fact]
    public void A_headless_game_is_silent_by_design_yet_its_plays_start_and_end_on_time()
    {
        using var f = new AudioFixture(capture: false);
        var silent = Assert.IsType<SilentAudioDevice>(f.Audio.Device);
        Assert.Same(f.Host.AudioDevice, silent);
        Assert.False(silent.WantsSamples);
        var src = f.Source(AudioFixture.Constant(0.5f, 0.5f));
        src.Play();
        f.Host.StepSeconds(0.45f);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.4f, 0.5f);
        f.Host.StepSeconds(0.1f);
        Assert.False(src.isPlaying);
        // Nothing was mixed: the device was only asked to cover the time.
        Assert.Equal(0, silent.Writes);
        Assert.InRange(silent.FramesAsked, (long)(0.55f * AudioSystem.SampleRate) - 800, (long)(0.6f * AudioSystem.SampleRate));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_device_the_host_opens_is_fed_from_the_next_frame_when_it_hears_and_is_the_game_s_once_it_asks_for_sound(bool hears)
    {
        using var test = new TestHost(s => s.Create("Holder"));
        var device = new SilentAudioDevice(capture: hears);
        test.Runtime.UseAudioDevice(device);
        test.Host.Step(3);
        Assert.Equal(hears, test.Runtime.AudioOrNull is not null);
        Assert.Equal(hears, device.Writes > 0);
        Assert.Same(device, test.Runtime.Audio.Device);
    }

    [Fact]
    public void Handing_back_no_device_returns_to_silence_and_the_game_plays_on()
    {
        using var f = new AudioFixture();
        var src = f.Source(AudioFixture.Constant(0.5f, 1f));
        src.Play();
        f.Host.Step(3);
        int written = f.Device.Writes;
        f.Audio.UseDevice(null);
        Assert.IsType<SilentAudioDevice>(f.Audio.Device);
        Assert.NotSame(f.Device, f.Audio.Device);
        f.Host.Step(3);
        Assert.Equal(written, f.Device.Writes);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void A_device_at_another_sample_rate_is_taken_but_said_in_the_error_log()
    {
        using var f = new AudioFixture(capture: false);
        f.Audio.UseDevice(new SilentAudioDevice(capture: true, sampleRate: 48000));
        Assert.Contains(f.Runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("48000 Hz"));
    }

    /// <summary>A device that takes one block a frame and throws it away, as a sound card would play it.</summary>
    sealed class BlockDevice : IAudioDevice
    {
        public int SampleRate => AudioSystem.SampleRate;
        public bool WantsSamples => true;
        bool due;
        public void BeginFrame(float unscaledSeconds) => due = true;
        public int FramesWanted => due ? 1024 : 0;
        public void Write(ReadOnlySpan<float> interleavedStereo) => due = false;
        public void Skip(int frames) { }
        public void Dispose() { }
    }

    [Fact]
    public void Mixing_music_and_overlapping_effects_allocates_nothing_from_frame_to_frame()
    {
        using var f = new AudioFixture(capture: false);
        f.Audio.UseDevice(new BlockDevice());
        var music = f.Source(AudioFixture.Constant(0.1f, 0.5f), f.Music);
        music.loop = true;
        music.Play();
        var fx = f.Source(AudioFixture.Constant(0.1f, 0.05f), f.Effects);
        var snap = f.Mixer.AddSnapshot("Down").SetVolume(f.Music, -10f);
        // Warmed up as the game is: every kind of play and a transition once.
        snap.TransitionTo(0.2f);
        fx.PlayOneShot(fx.clip!);
        f.Host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            if (i % 3 == 0) fx.PlayOneShot(fx.clip!);
            if (i % 50 == 0) snap.TransitionTo(0.2f);
            fx.pitch = 1f + (i % 7) * 0.05f;
            f.Host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
