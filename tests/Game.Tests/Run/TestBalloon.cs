using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>The balloon as the game builds it, with the camera and the environment manager it hands itself to.</summary>
public static class TestBalloon
{
    public static BalloonController Add(Scene s, float z = 0f)
    {
        var seat = new Vector3(0f, VehicleTemplates.SeatHeight, z);
        var camera = s.Create("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.localPosition = seat + MainScene.CameraOffset;
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<FollowCamera>();
        var environment = s.Create("EnvironmentManager").AddComponent<EnvironmentManager>();
        environment.followCamera = follow;
        var balloon = BalloonTemplate.Build(seat);
        s.Add(balloon.gameObject);
        return balloon;
    }
}
