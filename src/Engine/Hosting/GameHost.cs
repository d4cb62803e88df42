namespace Skyhop.Engine;

/// <summary>
/// What every host does the same way: it makes the game's runtime from the options it is given and owns
/// it, opens the devices the game plays on (a window and the sound card, or nothing but the silent sound
/// device) and hands them to the runtime, and at the end closes its devices before it ends the runtime.
/// </summary>
public abstract class GameHost : IDisposable
{
    readonly bool ownsRuntime;
    bool disposed;

    protected GameHost(RuntimeOptions? options)
    {
        Runtime = new Runtime(options);
        ownsRuntime = true;
    }

    // A window that only shows a game another host runs (a benchmark draws headless play): it opens
    // no sound and leaves the runtime to its owner.
    private protected GameHost(GameHost owner)
    {
        Runtime = owner.Runtime;
        ownsRuntime = false;
    }

    public Runtime Runtime { get; }

    /// <summary>The sound device this host opened and handed to the game, or null while none is open.</summary>
    public IAudioDevice? AudioDevice { get; private set; }

    /// <summary>Loads a scene between frames, with this host's game made current.</summary>
    public Scene Load(string sceneName)
    {
        Runtime.MakeCurrent();
        return Runtime.Scenes.LoadNow(sceneName);
    }

    protected void OpenAudio(IAudioDevice device)
    {
        CloseAudio();
        AudioDevice = device;
        Runtime.UseAudioDevice(device);
    }

    protected void CloseAudio()
    {
        if (AudioDevice is not { } device) return;
        Runtime.UseAudioDevice(null);
        AudioDevice = null;
        device.Dispose();
    }

    /// <summary>Closes the devices this host opened (the runtime goes on until the host is disposed).</summary>
    protected abstract void CloseDevices();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        CloseDevices();
        if (ownsRuntime) Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
