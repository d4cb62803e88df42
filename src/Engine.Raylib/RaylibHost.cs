using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// Runs a game in a desktop window: reads the mouse, keyboard and gamepad into the frame's input,
/// runs the engine's frame, draws the 3D scene through the main camera and then the screen overlays.
/// The window opens portrait; resizing keeps the vertical field of view, so the view only widens or
/// narrows. F11 switches fullscreen. Losing focus pauses the game's behaviours, regaining it resumes them.
/// Opening the window opens the sound card too (the silent device when there is none, or when sound is off).
/// </summary>
public sealed class RaylibHost : GameHost
{
    readonly RaylibHostOptions options;
    readonly bool showsOtherHost;
    SceneRenderer? renderer;
    CanvasDrawer? canvases;
    bool focused = true;
    PointerPresses? pointerPresses;
    readonly PressLatch pointerLatch = new();

    /// <summary>Drawn after the 3D scene, in order, in window pixels.</summary>
    public readonly List<IScreenOverlay> Overlays = new();

    /// <summary>After the window (and its graphics and sound) opened.</summary>
    public event Action? Opened;
    /// <summary>Before each frame of the game runs.</summary>
    public event Action? BeforeFrame;
    /// <summary>Before the window closes.</summary>
    public event Action? Closing;

    public RaylibHost(RuntimeOptions? runtimeOptions, RaylibHostOptions? options = null)
        : base(runtimeOptions)
    {
        this.options = options ?? new RaylibHostOptions();
    }

    RaylibHost(HeadlessHost game, RaylibHostOptions options)
        : base(game)
    {
        this.options = options;
        showsOtherHost = true;
    }

    /// <summary>
    /// A window over the game that a headless host holds (benchmarks draw headless play, or step a scene
    /// built headless): it opens no sound and leaves the game to that host, which ends it.
    /// </summary>
    internal static RaylibHost Showing(HeadlessHost game, RaylibHostOptions options) => new(game, options);

    public int FramesDrawn { get; private set; }
    /// <summary>The sound card is open (else the game plays into the silent device).</summary>
    public bool AudioReady => AudioDevice is RaylibAudioDevice;
    /// <summary>What the last frame drew (draw calls, triangles, culled renderers...).</summary>
    public RenderStats LastStats => renderer?.Stats ?? default;
    public bool IsOpen => renderer is not null;

    /// <summary>When set, frames read this input in place of the mouse, keys and gamepad (window tests script presses with it).</summary>
    public InputFrame? ScriptedInput { get; set; }
    internal SceneRenderer? SceneRenderer => renderer;

    /// <summary>Opens the window and runs until it closes or the frame budget is spent. 0 when all went well, 2 without a display.</summary>
    public int Run()
    {
        if (!DisplayCheck.Available)
        {
            Console.Error.WriteLine("Cannot open a window: " + DisplayCheck.Problem + ". Run under xvfb-run, or use --headless.");
            return 2;
        }
        Open();
        try
        {
            while (true)
            {
                bool closing = RL.WindowShouldClose();
                bool last = closing || (options.MaxFrames is int max && FramesDrawn + 1 >= max);
                Step(last && options.ScreenshotPath is not null ? options.ScreenshotPath : null);
                if (last) break;
            }
        }
        finally { Close(); }
        return 0;
    }

    /// <summary>Opens the window without running (tests and benchmarks step it themselves).</summary>
    public void Open()
    {
        if (renderer is not null) return;
        if (!DisplayCheck.Available) throw new InvalidOperationException("Cannot open a window: " + DisplayCheck.Problem + ".");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(90, 160);
        ListenForQuickClicks();
        if (options.VSync)
        {
            // Where the screen does not pace us (a virtual one), hold the frame rate at its refresh anyway.
            int hz = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            RL.SetTargetFPS(hz > 0 ? hz : 60);
        }
        Gl.Load();
        if (!showsOtherHost) OpenSound();
        renderer = new SceneRenderer(FindFont(), options.ShadowMapSize);
        if (options.DrawCanvases)
        {
            canvases = new CanvasDrawer(options.FontPath);
            Overlays.Insert(0, canvases);
        }
        Opened?.Invoke();
    }

    void OpenSound()
    {
        var card = options.Audio ? RaylibAudioDevice.TryOpen(out _) : null;
        if (options.Audio && card is null) Runtime.Log.Announce("No sound device: the game runs silently.");
        OpenAudio(card is null ? new SilentAudioDevice() : card);
    }

    // A click shorter than a frame still presses what it clicks; without the listener only longer ones do.
    unsafe void ListenForQuickClicks()
    {
        pointerPresses = PointerPresses.TryListen((nint)RL.GetWindowHandle(), out var why);
        if (pointerPresses is null) Runtime.Log.Info("Mouse: " + why + ", so a click shorter than a frame may be missed.");
    }

    string? FindFont()
    {
        var path = options.FontPath ?? CanvasDrawer.DefaultFontPath;
        return File.Exists(path) ? path : null;
    }

    /// <summary>One frame: input, the game's frame, drawing. Saves the picture to <paramref name="screenshotPath"/> when given.</summary>
    public void Step(string? screenshotPath = null)
    {
        if (renderer is null) throw new InvalidOperationException("Open the window first.");
        if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
        TrackFocus();
        BeforeFrame?.Invoke();
        long t0 = Stopwatch.GetTimestamp();
        // The presses heard are taken every frame, so scripted frames leave none to a later real one.
        int pressesHeard = pointerPresses?.TakePresses() ?? 0;
        var input = ScriptedInput ?? ReadInput(pressesHeard);
        Runtime.Screen.Set(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
        Runtime.Frame(options.FixedFrameTime ?? RL.GetFrameTime(), in input);
        long t1 = Stopwatch.GetTimestamp();
        Draw(screenshotPath, out long t2);
        long t3 = Stopwatch.GetTimestamp();
        LastTimings = new FrameTimings(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3));
        FramesDrawn++;
    }

    void TrackFocus()
    {
        bool now = RL.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        Runtime.SetPaused(!now);
    }

    InputFrame ReadInput(int pressesHeard)
    {
        var input = new InputFrame
        {
            PointerPosition = RL.GetMousePosition(),
            PointerHeld = pointerLatch.Next(pressesHeard, RL.IsMouseButtonDown(MouseButton.Left)),
            GamepadSouthHeld = RL.IsGamepadAvailable(0) && RL.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
        };
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (RL.IsKeyDown(KeyMap.For(k))) input.SetKey(k, true);
        return input;
    }

    void Draw(string? screenshotPath, out long issued)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        RL.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        renderer!.Draw(Runtime, w, h);
        for (int i = 0; i < Overlays.Count; i++) Overlays[i].Draw(Runtime, w, h);
        if (screenshotPath is not null) TrySaveScreenshot(screenshotPath);
        Rlgl.DrawRenderBatchActive();
        issued = Stopwatch.GetTimestamp();
        RL.EndDrawing();
    }

    /// <summary>Draws the scene as it stands, without running a game frame (benchmarks).</summary>
    internal void DrawOnly() => Draw(null, out _);

    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Where the last frame's time went, in milliseconds.</summary>
    public FrameTimings LastTimings { get; private set; }

    /// <summary>Why the latest screenshot could not be written, or null.</summary>
    public string? ScreenshotError { get; private set; }

    // A picture that cannot be written must not take the frame (and the game) down with it.
    void TrySaveScreenshot(string path)
    {
        try
        {
            SaveScreenshot(path);
            ScreenshotError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotError = e.Message;
        }
    }

    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full)) throw new IOException("The screenshot could not be written to " + full + ".");
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>Changes the window size (as the player dragging its border would).</summary>
    public void Resize(int width, int height) => RL.SetWindowSize(width, height);

    public Vector2 WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    public void Close()
    {
        if (renderer is null) return;
        Closing?.Invoke();
        if (canvases is not null)
        {
            Overlays.Remove(canvases);
            canvases.Dispose();
            canvases = null;
        }
        renderer.Dispose();
        renderer = null;
        if (AudioDevice is RaylibAudioDevice { Underruns: > 0 } card)
            Runtime.Log.Info("Sound: the game fell behind the sound card " + card.Underruns + " times (each a short gap).");
        CloseAudio();
        pointerPresses?.Dispose();
        pointerPresses = null;
        RL.CloseWindow();
    }

    protected override void CloseDevices() => Close();
}

/// <summary>The game's frame, issuing the drawing, and presenting it (where the driver does the drawing work).</summary>
public readonly record struct FrameTimings(double GameMs, double DrawMs, double PresentMs);
