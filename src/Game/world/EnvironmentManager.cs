using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The track under the flying balloon. For now it hands the balloon to the follow camera; the
/// streaming of tiles and the placing of obstacles and boosts build on this.
/// </summary>
public sealed class EnvironmentManager : Behaviour
{
    public static EnvironmentManager? Instance;

    public FollowCamera followCamera = null!;
    public List<MapItem> obstacleList = new();
    public List<MapItem> boostList = new();
    BalloonController? balloonController;

    internal BalloonController? Balloon => balloonController;

    protected override void OnCreate() => Instance = this;

    /// <summary>The balloon was enabled: the camera follows its body from the offset it has now.</summary>
    public void Setup(BalloonController currentBalloon)
    {
        balloonController = currentBalloon;
        followCamera.followTarget = currentBalloon.ballRb.gameObject;
        followCamera.Setup();
    }

    /// <summary>An obstacle that fell behind the camera is ready to be placed again.</summary>
    public void AddObstacle(MapItem obstacle) => obstacleList.Add(obstacle);

    /// <summary>A boost that fell behind the camera is ready to be placed again.</summary>
    public void AddBoost(MapItem boost) => boostList.Add(boost);
}
