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
    /// <summary>Fell off the track (its end or an edge) and out of the world, which ends the run as a landing does.</summary>
    LeftWorld,
}
