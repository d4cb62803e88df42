namespace Skyhop.Engine;

/// <summary>Frame time, scaled time and the fixed-step accumulator of one runtime.</summary>
public sealed class FrameClock
{
    public const float DefaultFixedStep = 0.02f;

    /// <summary>A frame longer than this (a stall, a window drag) counts as this long.</summary>
    public float MaxFrameTime = 0.1f;
    /// <summary>Fixed steps run per frame at most; the backlog beyond is dropped (no spiral of death).</summary>
    public int MaxStepsPerFrame = 5;
    float fixedStep = DefaultFixedStep;
    bool inFixedStep;

    public FrameClock() => View = new GameTime(this);

    /// <summary>This clock by the names behaviours read it; it also keeps the delta time a hook reads.</summary>
    public GameTime View { get; }

    // What a behaviour's hook reads as its delta time, kept ready (in the view, where the hooks read it)
    // as the frame moves in and out of its fixed steps: every behaviour reads it, often.
    float hookDeltaTime
    {
        get => View.hookDeltaTime;
        set => View.hookDeltaTime = value;
    }

    public float FixedStep
    {
        get => fixedStep;
        set
        {
            fixedStep = value;
            if (inFixedStep) hookDeltaTime = value;
        }
    }

    float timeScale = 1f;
    float accumulator;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep
    {
        get => inFixedStep;
        internal set
        {
            inFixedStep = value;
            hookDeltaTime = value ? fixedStep : DeltaTime;
        }
    }

    /// <summary>How far the frame is between the last fixed step and the next, 0..1, for drawing.</summary>
    public float StepFraction => FixedStep > 0 ? Math.Clamp(accumulator / FixedStep, 0f, 1f) : 0f;

    internal void BeginFrame(float rawSeconds)
    {
        if (float.IsNaN(rawSeconds) || rawSeconds < 0f) rawSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(rawSeconds, MaxFrameTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        if (!inFixedStep) hookDeltaTime = DeltaTime;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>How many fixed steps are due this frame; the accumulator keeps the remainder.</summary>
    internal int TakeFixedSteps()
    {
        int n = 0;
        while (accumulator >= FixedStep && n < MaxStepsPerFrame)
        {
            accumulator -= FixedStep;
            n++;
        }
        if (n == MaxStepsPerFrame && accumulator >= FixedStep) accumulator %= FixedStep;
        return n;
    }

    internal void AdvanceFixedTime() => FixedTime += FixedStep;
    internal void EndFrame() => FrameCount++;
}
