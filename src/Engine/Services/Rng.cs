namespace Skyhop.Engine;

/// <summary>The running game's random numbers, as behaviours draw them.</summary>
public static class Rng
{
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
}
