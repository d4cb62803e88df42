using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The balloon of the run. Only what the progress code relies on lives here so far: where the balloon
/// started along the track (the record mark is placed from it) and the refresh of its stats after a
/// purchase; the flight itself comes with the run code.
/// </summary>
public sealed class BalloonController : Behaviour
{
    public static BalloonController? Instance;

    /// <summary>World z of the balloon at its start.</summary>
    public float initialZPos;

    protected override void OnCreate() => Instance = this;

    /// <summary>Turns the upgrade levels of the player record into the balloon's stats.</summary>
    public void ApplyStats() { }
}
