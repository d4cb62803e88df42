namespace Skyhop.Game;

/// <summary>How the autoplay plays: how many runs, its own seed, and how long a run may take at most.</summary>
public sealed class AutoplaySettings
{
    public int runs = 10;
    /// <summary>Seeds the autoplay's own choices (fill targets, bursts), not the game's.</summary>
    public int seed;
    /// <summary>Frames a run may take from its scene load to its result screen, and again to the next load.</summary>
    public int frameBudget = 60 * 180;
    /// <summary>Share of runs held on purpose until the balloon bursts.</summary>
    public float burstChance = 0.12f;
    public float minFill = 55f;
    public float maxFill = 97f;
    /// <summary>Height in metres below which the player holds to lift the balloon, even while it climbs.</summary>
    public float keepUpHeight = 20f;
    /// <summary>How long the player looks at the result screen before continuing, in seconds.</summary>
    public float readResultSeconds = 1f;
}
