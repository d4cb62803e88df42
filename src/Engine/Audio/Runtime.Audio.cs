namespace Skyhop.Engine;

public sealed partial class Runtime
{
    AudioSystem? audio;

    /// <summary>The game's sound: sources play through it into its mixers and the device the host opened (silent by default).</summary>
    public AudioSystem Audio => audio ??= new AudioSystem(Log);

    internal AudioSystem? AudioOrNull => audio;
}
