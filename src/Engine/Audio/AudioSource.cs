namespace Skyhop.Engine;

/// <summary>
/// Plays clips into a mixer group. <see cref="Play"/> (re)starts the source's own clip, which follows
/// later changes of volume and pitch; <see cref="PlayOneShot"/> adds a play of any clip on top of what
/// the source is playing, at the pitch of that moment, as many as are asked for. Switching the source
/// off or destroying it stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>0..1, times the group's gain.</summary>
    public float volume = 1f;
    /// <summary>Playback speed: 2 is an octave up and twice as fast.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>The mixer group this source plays into; none plays straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    internal VoiceHandle main;

    /// <summary>The source's own clip is playing (one-shots do not count).</summary>
    public bool isPlaying => Runtime.CurrentOrNull?.AudioOrNull?.IsPlaying(main) ?? false;

    /// <summary>Seconds into the source's own clip, or 0 when it is not playing.</summary>
    public float time => Runtime.CurrentOrNull?.AudioOrNull?.PositionOf(main) ?? 0f;

    /// <summary>Starts the clip from its beginning, stopping the play before it.</summary>
    public void Play()
    {
        var audio = Runtime.Current.Audio;
        audio.Stop(main);
        main = default;
        if (clip is null || !IsActiveAndEnabled) return;
        main = audio.Start(this, clip, 1f, loop, oneShot: false);
    }

    /// <summary>Plays the clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !IsActiveAndEnabled) return;
        Runtime.Current.Audio.Start(this, oneShotClip, volumeScale, loop: false, oneShot: true);
    }

    /// <summary>Stops the own clip and every one-shot of this source (each with a short fade, never a click).</summary>
    public void Stop() => Runtime.CurrentOrNull?.AudioOrNull?.StopAllOf(this);

    protected internal override void OnDisable() => Stop();
}
