namespace Skyhop.Engine;

public sealed partial class Runtime
{
    AudioSystem? audio;
    IAudioDevice? audioDevice;

    /// <summary>The game's sound: sources play through it into its mixers and the device the host opened (silent by default).</summary>
    public AudioSystem Audio => audio ??= MakeAudio();

    internal AudioSystem? AudioOrNull => audio;

    /// <summary>
    /// The device the host opened (null: none). A device that hears is fed from the next frame on, silence
    /// included; for one that hears nothing the sound system waits until the game first asks for it.
    /// </summary>
    public void UseAudioDevice(IAudioDevice? device)
    {
        audioDevice = device;
        if (audio is null && device is not { WantsSamples: true }) return;
        Audio.UseDevice(device);
    }

    AudioSystem MakeAudio()
    {
        var made = new AudioSystem(Log);
        if (audioDevice is not null) made.UseDevice(audioDevice);
        return made;
    }
}
