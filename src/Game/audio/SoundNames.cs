/*
 * Holds the keys that tie the game's sound calls to the scene's sound table. AudioManager.Find
 * compares them by exact, case-sensitive match, so a value changed here must change in the table
 * too; otherwise the sound is skipped and an error is logged once per name. Rating picks the sting
 * for a throw, and a value outside the listed ratings gets the perfect one.
 */
namespace Skyhop.Game;

/// <summary>The names the game plays its sounds by, as the sound table of the scene lists them.</summary>
public static class SoundNames
{
    /// <summary>
    /// RunSounds looks this one up once at its start, with Creak, Wind and Push.
    /// </summary>
    public const string Inflate = "Inflate";
    public const string Creak = "Creak";
    public const string Burst = "Burst";
    public const string Launch = "Launch";
    public const string RatingBad = "RatingBad";
    public const string RatingGood = "RatingGood";
    public const string RatingGreat = "RatingGreat";
    public const string RatingPerfect = "RatingPerfect";
    public const string Wind = "Wind";
    public const string Push = "Push";
    public const string Bounce = "Bounce";
    public const string Boost = "Boost";
    public const string Hit = "Hit";
    public const string Unlock = "Unlock";
    public const string CoinTick = "CoinTick";
    public const string CoinLand = "CoinLand";
    public const string Click = "Click";
    public const string Purchase = "Purchase";
    public const string Locked = "Locked";
    public const string Wipe = "Wipe";
    public const string MenuMusic = "MenuMusic";
    public const string FlightMusic = "FlightMusic";

    /// <summary>The rating's sting, Bad to Perfect.</summary>
    public static string Rating(ThrowRating rating) => rating switch
    {
        ThrowRating.Bad => RatingBad,
        ThrowRating.Good => RatingGood,
        ThrowRating.Great => RatingGreat,
        _ => RatingPerfect,
    };
}
