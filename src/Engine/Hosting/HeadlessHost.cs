using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Runs the game with no window, frame by frame at a fixed frame time, with input scripted by the caller.
/// Its sound device is the silent one, so the game is silent by design. Tests and the autoplay drive the
/// game through it.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DefaultFrameTime = 1f / 60f;

    InputFrame input;

    public HeadlessHost(RuntimeOptions? options = null, float frameTime = DefaultFrameTime)
        : base(options)
    {
        FrameTime = frameTime;
        OpenAudio(new SilentAudioDevice());
    }

    public float FrameTime { get; set; }
    /// <summary>The pretend window size in pixels, which the UI lays its canvases out for.</summary>
    public Vector2 ScreenSize
    {
        get => new(Runtime.Screen.Width, Runtime.Screen.Height);
        set => Runtime.Screen.Set((int)value.X, (int)value.Y);
    }

    /// <summary>The input that the next frames see until it is changed.</summary>
    public ref InputFrame Input => ref input;

    public void Hold(Key key) => input.SetKey(key, true);
    public void Release(Key key) => input.SetKey(key, false);
    public void HoldPointer(Vector2? at = null)
    {
        if (at is Vector2 p) input.PointerPosition = p;
        input.PointerHeld = true;
    }
    public void ReleasePointer() => input.PointerHeld = false;
    public void MovePointer(Vector2 to) => input.PointerPosition = to;

    /// <summary>Raised just before and just after every frame this host steps (a benchmark times the frames of real play with them).</summary>
    public event Action? BeforeFrame, AfterFrame;

    public void Step()
    {
        BeforeFrame?.Invoke();
        Runtime.Frame(FrameTime, in input);
        AfterFrame?.Invoke();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames for about this many seconds of frame time.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    protected override void CloseDevices() => CloseAudio();
}
