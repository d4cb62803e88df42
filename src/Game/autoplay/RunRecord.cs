namespace Skyhop.Game;

/// <summary>What one autoplayed run came to, as it goes into the report.</summary>
public sealed class RunRecord
{
    public float distanceFt;
    public int coins;
    public RunEnd end;
    /// <summary>From the launch (or the burst) to the first result screen, in game seconds.</summary>
    public float seconds;
    /// <summary>From the end of the throw (the final landing, the burst, the fatal hit) to the first result screen, in game seconds.</summary>
    public float settleSeconds;
    public int bounces;
    /// <summary>Obstacles run into (the fatal one included) and boosts taken.</summary>
    public int obstacles;
    public int boosts;
    public float recordFt;
    public readonly List<string> unlocked = new();
    public readonly List<string> maps = new();
    /// <summary>The upgrade bought before the run, if any.</summary>
    public string? bought;
    /// <summary>The fill aimed at before the release, percent (above 100: held until it burst).</summary>
    public float targetFill;
}
