namespace Skyhop.Game;

/// <summary>The beat shared by the two in-run pop-ups: punch in, hold, then fade out while rising.</summary>
internal static class PopUpTiming
{
    /// <summary>The entrance: the punch and the fade-in.</summary>
    public const float Enter = 0.35f;
    /// <summary>From the start of the entrance to the start of the exit.</summary>
    public const float Hold = 0.7f;
    /// <summary>The exit is half as long as the entrance.</summary>
    public const float Leave = Enter * 0.5f;
    /// <summary>How far the pop-up rises on its way out, in reference units.</summary>
    public const float Rise = 50f;
    public const float PunchStrength = 1.1f;
    public const int PunchVibrato = 5;
    public const float PunchElasticity = 1f;
}
