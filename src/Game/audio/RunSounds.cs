using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The held sounds of a run, which follow the balloon from frame to frame: the air going in (its pitch
/// rising with the fill) and the rubber's creak near the limit, the wind that grows with the speed,
/// the hiss of a push. It also starts the menu music and changes to the flight music at the launch.
/// Held sounds fade in and out instead of starting and stopping, so the ear never hears an edge.
/// </summary>
public sealed class RunSounds : Behaviour
{
    public string menuMusic = "";
    public string flightMusic = "";
    public float inflatePitchEmpty = 0.85f;
    public float inflatePitchFull = 1.6f;
    /// <summary>The fill (0..1) from which the rubber creaks, louder up to the limit.</summary>
    public float creakFrom = 0.8f;
    /// <summary>The speed at which the wind is at its loudest and highest.</summary>
    public float windFullSpeed = 60f;
    public float windPitchSlow = 0.7f;
    public float windPitchFast = 1.35f;
    /// <summary>Seconds a held sound takes to fade fully in or out.</summary>
    public float fadeTime = 0.15f;

    AudioManager manager = null!;
    Sound? inflate, creak, wind, push;
    float lastSize;
    bool launched;

    protected override void OnStart()
    {
        manager = AudioManager.Instance!;
        inflate = manager.Find(SoundNames.Inflate);
        creak = manager.Find(SoundNames.Creak);
        wind = manager.Find(SoundNames.Wind);
        push = manager.Find(SoundNames.Push);
        manager.SetMusic(menuMusic, true);
    }

    protected override void OnUpdate()
    {
        var balloon = BalloonController.Instance;
        if (!manager.Alive() || !balloon.Alive())
        {
            FadeAllOut();
            return;
        }
        FollowFill(balloon);
        FollowFlight(balloon);
    }

    void FollowFill(BalloonController balloon)
    {
        float size = balloon.CurrentSize;
        // Only while the balloon really grows: a frozen tutorial hint or a burst silences the air.
        bool growing = balloon.StartedToFill && !balloon.wasThrown && !balloon.isDead && size > lastSize;
        lastSize = size;
        float fill = Math.Clamp(balloon.SizePercentage / 100f, 0f, 1f);
        Hold(inflate, growing ? 1f : 0f, inflatePitchEmpty + (inflatePitchFull - inflatePitchEmpty) * fill);
        float strain = creakFrom >= 1f ? 0f : Math.Clamp((fill - creakFrom) / (1f - creakFrom), 0f, 1f);
        Hold(creak, growing ? strain * strain * (3f - 2f * strain) : 0f, 1f);
    }

    void FollowFlight(BalloonController balloon)
    {
        if (balloon.wasThrown && !launched)
        {
            launched = true;
            manager.SetMusic(flightMusic, true);
        }
        float speed = balloon.wasThrown && balloon.balloonRenderer.enabled ? balloon.FlightVelocity.Length() : 0f;
        float pace = windFullSpeed > 0f ? Math.Clamp(speed / windFullSpeed, 0f, 1f) : 0f;
        Hold(wind, pace, windPitchSlow + (windPitchFast - windPitchSlow) * pace);
        Hold(push, balloon.IsPushing ? 1f : 0f, 1f);
    }

    void FadeAllOut()
    {
        Hold(inflate, 0f, 1f);
        Hold(creak, 0f, 1f);
        Hold(wind, 0f, 1f);
        Hold(push, 0f, 1f);
    }

    /// <summary>Moves a held sound towards a level (0..1 of its table volume) at a pitch; starts it when it rises from silence, stops it once faded out.</summary>
    void Hold(Sound? sound, float level, float pitch)
    {
        if (sound is null || !sound.source.Alive()) return;
        var source = sound.source;
        float target = level * sound.volume;
        float step = fadeTime > 0f ? sound.volume * Time.unscaledDeltaTime / fadeTime : 1f;
        bool playing = source.isPlaying;
        if (target > 0f && !playing)
        {
            source.volume = 0f;
            manager.Play(sound.name, false, pitch, false);
        }
        else if (!playing) return;
        float v = source.volume;
        v = v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);
        source.volume = v;
        source.pitch = pitch;
        if (v <= 0f && target <= 0f) source.Stop();
    }
}
