namespace Skyhop.Game;

/// <summary>The scene tags the game compares.</summary>
public static class Tags
{
    public const string Ground = "Ground";
    public const string SpeedBoost = "SpeedBoost";
    public const string Obstacle = "Obstacle";
}
