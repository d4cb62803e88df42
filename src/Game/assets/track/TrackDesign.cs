namespace Skyhop.Game;

/// <summary>
/// The designer values of the track in one place: the maps in play order, the tiles' length, where
/// each skin is won, how often obstacles and boosts come, and the distance labels. The skin
/// selector's hints read the unlock distances from here.
/// </summary>
public static class TrackDesign
{
    /// <summary>Every tile is this long, entrance to end marker: 300 ft, so that tile ends fall on whole hundreds of feet.</summary>
    public const float TileLength = 300f / FeetPerMetre;
    /// <summary>The first tile's entrance, 100 ft behind the vehicle (and behind the camera).</summary>
    public const float FirstTileZ = -100f / FeetPerMetre;
    /// <summary>The game's conversion to feet (the data manager's default).</summary>
    const float FeetPerMetre = 3.281f;
    /// <summary>Where the balloon starts along the track (the vehicle's seat).</summary>
    public const float StartZ = 0f;
    /// <summary>Ground from side to side of a tile; the far ground goes on beyond it.</summary>
    public const float GroundWidth = 140f;
    /// <summary>
    /// The land each tile lays from side to side, its slab in the middle: wider than the farthest fog
    /// reaches from any height the balloon flies, so that the far ground shows only beyond the last tile.
    /// </summary>
    public const float LandWidth = 600f;

    /// <summary>The maps in play order (city streets out to the farms, the desert and the snow, then back).</summary>
    public static readonly MapName[] MapOrder = { MapName.City, MapName.Farm, MapName.Western, MapName.Snow };
    /// <summary>Tiles each map gives before play passes to the next.</summary>
    public const int TilesPerMap = 4;

    /// <summary>
    /// Where each skin is won, as the tile of the track (0 is the first tile) whose entrance, or end,
    /// unlocks it: each map's own vehicle as the balloon enters it, the motorbike at the far end of the snow.
    /// </summary>
    public static readonly SkinUnlockPoint[] Unlocks =
    {
        new(VehicleSkin.Tractor, 4, true),
        new(VehicleSkin.Jeep, 8, true),
        new(VehicleSkin.Snowmobile, 12, true),
        new(VehicleSkin.Motorbike, 15, false),
    };

    /// <summary>How far from the start the balloon must fly to win the skin, in metres; 0 for a skin won elsewhere.</summary>
    public static float UnlockMeters(VehicleSkin skin)
    {
        foreach (var u in Unlocks)
            if (u.skin == skin) return FirstTileZ + TileLength * (u.tile + (u.atEntrance ? 0 : 1)) - StartZ;
        return 0f;
    }

    /// <summary>The same distance in whole feet, as the skin selector's hints show it; 0 for the car, owned from the start.</summary>
    public static float UnlockFeet(VehicleSkin skin) => MathF.Round(UnlockMeters(skin) * FeetPerMetre);


    // ---- obstacles and boosts ----

    /// <summary>Seconds between spawn attempts.</summary>
    public const float TimeToSpawn = 0.6f;
    /// <summary>
    /// Chance of an obstacle per attempt, on a 0-100 scale: past the open start a run meets a few, and
    /// a balloon without Resistance is popped by one now and then.
    /// </summary>
    public const float ObstacleChance = 70f;
    /// <summary>
    /// A boost throws the balloon high and fast, into the heights where more boosts wait: at 25 a
    /// lucky chain of them stretched the best runs well past 40 s, and at 20, with the balloon held
    /// up, still to 55 s. At 17 a run meets about one boost.
    /// </summary>
    public const float BoostChance = 17f;
    /// <summary>
    /// The open stretch at the start, in metres: the street the vehicle starts on (the first three
    /// tiles, to 800 ft) holds no obstacle, so that a new player's first throws, before any Resistance
    /// is bought, are not popped a few seconds in (at 500 ft, one early run in about twenty was).
    /// </summary>
    public const float ObstacleFreeDistance = FirstTileZ + 3f * TileLength - StartZ;
    /// <summary>Room, in metres, kept between the reach of two items on the track, enough for a small balloon to pass between.</summary>
    public const float ItemGap = 2f;
    public const int ObstaclesInPool = 12;
    public const int BoostsInPool = 8;

    // ---- distance labels ----

    /// <summary>Metres between labels: 100 ft.</summary>
    public const float MarkSpacing = 100f / FeetPerMetre;
    public const int MarksCount = 10;
}

/// <summary>The tile of the track (counted from the first) that unlocks a skin, at its entrance or its end.</summary>
public readonly record struct SkinUnlockPoint(VehicleSkin skin, int tile, bool atEntrance);
