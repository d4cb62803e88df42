namespace Skyhop.Game;

/// <summary>How a run ended, as the autoplay's report names it.</summary>
public enum RunEnd
{
    /// <summary>Over-inflated on the vehicle.</summary>
    Burst,
    /// <summary>Destroyed by an obstacle it had no resistance left for.</summary>
    Obstacle,
    /// <summary>The final landing, after the last bounce.</summary>
    Landing,
}
