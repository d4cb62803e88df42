using System.Diagnostics;
using System.Numerics;
using Skyhop.Engine.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// Real play drawn in a 540 x 960 window with vsync off: the autoplay plays, and every frame with the
/// balloon in flight is drawn after it is run. Frames per second of flight (the game's frame and its
/// drawing), in samples of a second of play each.
/// </summary>
public sealed class FlightDrawing : IDisposable
{
    const int SampleFrames = 60;
    public const int Width = 540, Height = 960;

    public readonly PlayWorkload Play = new(new Vector2(Width, Height));
    readonly RaylibHost window;
    readonly List<double> samples = new();
    bool drawing;
    long frameStart, sampleTicks;
    int sampleFrames;

    public FlightDrawing()
    {
        window = RaylibHost.Showing(Play.Host, new RaylibHostOptions { VSync = false, Audio = false, FixedFrameTime = 1f / 60f, Width = Width, Height = Height });
        window.Open();
        Play.Host.BeforeFrame += BeforeFrame;
        Play.Host.AfterFrame += AfterFrame;
    }

    public int Samples => samples.Count;

    public double MedianFramesPerSecond
    {
        get
        {
            var sorted = samples.ToArray();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }
    }

    public void Reset()
    {
        samples.Clear();
        sampleTicks = 0;
        sampleFrames = 0;
    }

    void BeforeFrame()
    {
        drawing = PlayWorkload.InFlight;
        frameStart = Stopwatch.GetTimestamp();
    }

    void AfterFrame()
    {
        if (!drawing) return;
        window.DrawOnly();
        sampleTicks += Stopwatch.GetTimestamp() - frameStart;
        if (++sampleFrames < SampleFrames) return;
        samples.Add(SampleFrames * (double)Stopwatch.Frequency / sampleTicks);
        sampleTicks = 0;
        sampleFrames = 0;
    }

    public void Dispose()
    {
        Play.Host.BeforeFrame -= BeforeFrame;
        Play.Host.AfterFrame -= AfterFrame;
        window.Dispose();
        Play.Dispose();
    }
}
