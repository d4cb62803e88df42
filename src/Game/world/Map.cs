namespace Skyhop.Game;

/// <summary>One map of the track: its theme, its tiles in play order and how many tiles it gives before the next map.</summary>
public sealed class Map
{
    /// <summary>For designers only: no rule reads it.</summary>
    public MapName mapName;
    /// <summary>Used in order and from the start again when the map gives more tiles than it has.</summary>
    public Environmentt[] environmentArray = Array.Empty<Environmentt>();
    public int tileAmount;
}
