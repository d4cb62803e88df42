namespace Skyhop.Game;

/// <summary>
/// The player's lasting progress, stored whole under one preference key. A new player has every number
/// at 0 and every flag false. The field order is the order of the stored JSON object: keep it.
/// </summary>
public sealed class PlayerData
{
    public int timesPlayed;
    public int obstaclesHit;
    public int balloonsPopped;
    public int currentMoney;
    /// <summary>Best distance of any run, in feet (despite the name).</summary>
    public float recordMeters;
    public int currentStrength;
    public int currentResistance;
    public int currentBounce;
    public int currentMultiplierLevel;
    public int lastStrengthPrice;
    public int lastResistancePrice;
    public int lastBouncePrice;
    public int lastEarningsPrice;
    /// <summary>Position of the chosen skin in the skin list, not a VehicleSkin value.</summary>
    public int lastUsedSkin;
    public bool unlockedTractor;
    public bool unlockedJeep;
    public bool unlockedSnowmobile;
    public bool unlockedMotorbike;
    public bool finishedTutorial;
    public bool sawreviewPrompt;
}
