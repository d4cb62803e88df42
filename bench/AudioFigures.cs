using System.Diagnostics;
using Skyhop.Engine;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// The sound's figures: generating every clip of the game as a cold start does (the first thing this
/// process runs, so nothing of it is warmed up yet), and what a frame allocates while the music plays,
/// effects fire over it and the mix goes to a device that takes every sample, as a sound card does.
/// </summary>
public sealed class AudioFigures : IFigureSource
{
    public int Order => 1;

    public IEnumerable<Figure> Measure()
    {
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        long t0 = Stopwatch.GetTimestamp();
        var bank = new SoundBank();
        double cold = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // The processor time of all its threads, which a busy machine does not stretch as it does the wall clock.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
        var figures = new List<Figure> { new("synth_bake_ms", cold, "ms"), new("synth_bake_cpu_ms", cpu, "ms") };
        var warm = new List<double>();
        for (int i = 0; i < 5; i++) warm.Add(new SoundBank().BakeMilliseconds);
        warm.Sort();
        figures.Add(new Figure("synth_bake_warm_ms", warm[2], "ms"));
        figures.Add(new Figure("synth_clip_seconds", TotalSeconds(bank), "s"));

        using var w = new AudioFrameWorkload();
        figures.Add(new Figure("audio_frame_alloc_bytes", Bench.Measure.AllocatedBytesPerCall(w.Frame, 6000), "bytes"));
        figures.Add(new Figure("audio_frame_ns", Bench.Measure.MedianNs(w.Frame, 300), "ns"));
        return figures;
    }

    static double TotalSeconds(SoundBank bank)
    {
        double s = 0;
        foreach (var clip in bank.Clips.Values) s += clip.length;
        return s;
    }
}

/// <summary>
/// The game's audio object alone in a scene, its music playing into a device that takes a block of
/// samples every frame; every few frames an effect fires at a random pitch and the held wind changes
/// its volume and pitch, as in flight.
/// </summary>
public sealed class AudioFrameWorkload : IDisposable
{
    readonly HeadlessHost host;
    readonly AudioManager manager;
    readonly AudioSource wind;
    int frame;

    static readonly string[] Effects = { SoundNames.Bounce, SoundNames.Boost, SoundNames.Hit, SoundNames.CoinLand, SoundNames.Click };

    public AudioFrameWorkload()
    {
        host = new HeadlessHost(new RuntimeOptions { LogToFile = false, EchoLog = false, Seed = 1, DataFolder = Path.Combine(Path.GetTempPath(), "skyhop-bench-audio") });
        host.Runtime.Audio.UseDevice(new TakingDevice());
        host.Runtime.Scenes.Register("Audio", s => AudioBuilder.Build(s));
        host.Load("Audio");
        host.Step(3);
        manager = AudioManager.Instance!;
        manager.SetMusic(SoundNames.FlightMusic, false);
        wind = manager.Find(SoundNames.Wind)!.source;
        manager.Play(SoundNames.Wind, false, 1f, false);
        // Every kind of play once, so the steady state is what is measured.
        for (int i = 0; i < 200; i++) Frame();
    }

    public void Frame()
    {
        frame++;
        if (frame % 6 == 0) manager.Play(Effects[frame / 6 % Effects.Length], true, 1f, true);
        wind.volume = 0.3f + 0.2f * ((frame % 60) / 60f);
        wind.pitch = 0.8f + 0.4f * ((frame % 90) / 90f);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Takes a frame's worth of samples every frame and plays them nowhere.</summary>
    sealed class TakingDevice : IAudioDevice
    {
        int due;
        public int SampleRate => AudioSystem.SampleRate;
        public bool WantsSamples => true;
        public void BeginFrame(float unscaledSeconds) => due = (int)(unscaledSeconds * SampleRate);
        public int FramesWanted => due;
        public void Write(ReadOnlySpan<float> interleavedStereo) => due -= interleavedStereo.Length / 2;
        public void Skip(int frames) { }
        public void Dispose() { }
    }
}
