namespace Skyhop.Game;

/// <summary>Short ways for the game's moments to play their sounds through the scene's audio manager (silently skipped without one).</summary>
public static class GameSound
{
    /// <summary>A sound effect over whatever plays, at a slightly different pitch each time so repeats never sound the same.</summary>
    public static void Play(string name) => AudioManager.Instance?.Play(name, true, 1f, true);

    /// <summary>A tuned sound (a sting, a fanfare) at this pitch: a random one would put it out of tune with the music.</summary>
    public static void PlayTuned(string name, float pitch = 1f) => AudioManager.Instance?.Play(name, false, pitch, true);
}
