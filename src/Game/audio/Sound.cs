using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>One named sound of the audio manager's table: its clip, its volume and pitch, and the source that plays it.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip clip = null!;
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>A held sound (the air, the wind): its own source repeats the clip until it is stopped.</summary>
    public bool loop;
    /// <summary>Set at run time: the sound's own source, or the music source once the sound has been played as music.</summary>
    public AudioSource source = null!;
}
