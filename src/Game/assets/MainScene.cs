using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The game's one scene: the start of the track with the vehicle and its balloon, the camera that
/// follows it, the sun, the menu, the run's screens and the behaviours that keep the player's progress.
/// </summary>
public static class MainScene
{
    /// <summary>Where the balloon's knot sits on its vehicle (the balloon itself is centred above it).</summary>
    public static readonly Vector3 Seat = new(0f, VehicleTemplates.SeatHeight, 0f);

    /// <summary>The camera, from the balloon's knot: behind, above and a little to the left.</summary>
    public static readonly Vector3 CameraOffset = new(-2.2f, 3.8f, -10.5f);
    /// <summary>The point the camera looks at, from the knot: a little above the balloon and ahead of it.</summary>
    static readonly Vector3 LookAt = new(0f, 1.6f, 6f);
    const float NormalFieldOfView = 60f;

    /// <summary>Percent of extra pay per Earnings level.</summary>
    const int EarningsPercentageIncrease = 10;

    public static void Build(Scene scene)
    {
        var sun = BuildSun(scene);
        var camera = BuildCamera(scene);
        var environment = scene.Create("EnvironmentManager").AddComponent<EnvironmentManager>();
        environment.followCamera = camera;
        StartStretch.Build(scene);
        TrackBuilder.Build(scene, environment, camera, sun);
        scene.Add(BalloonTemplate.Build(Seat).gameObject);

        var menuParts = MenuLayout.Build(scene);
        var menu = menuParts.menu;
        var marks = DistanceMarksBuilder.Build(scene);
        MenuLayout.BuildTutorial(scene);
        scene.Create("ReviewPrompt").AddComponent<ReviewPrompt>();
        BuildAnalytics(scene);
        AudioBuilder.Build(scene);
        SettingsPanelBuilder.Build(scene, menuParts);
        var hud = HudBuilder.Build(scene, menu.coinsText.transform);

        var data = scene.Create("DataManager").AddComponent<DataManager>();
        data.menu = menu;
        data.skinSelector = menuParts.skinSelector;
        data.distanceController = marks;
        data.gameplayScreen = hud.gameplayScreen;
        data.earningsPercentageIncrease = EarningsPercentageIncrease;
    }

    static Light BuildSun(Scene scene)
    {
        var sun = scene.Create("Sun");
        sun.transform.localRotation = Euler.FromDegrees(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        light.shadowDistance = 70f;
        return light;
    }

    static FollowCamera BuildCamera(Scene scene)
    {
        var go = scene.Create("Main Camera");
        go.tag = Camera.MainCameraTag;
        go.transform.localPosition = Seat + CameraOffset;
        go.transform.localRotation = LookRotation(LookAt - CameraOffset);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = NormalFieldOfView;
        cam.farClipPlane = 400f;
        var follow = go.AddComponent<FollowCamera>();
        follow.cam = cam;
        return follow;
    }

    /// <summary>The rotation that looks along the direction with the world's up kept up.</summary>
    internal static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z);
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    static void BuildAnalytics(Scene scene)
    {
        var services = scene.Create("Analytics");
        var analytics = services.AddComponent<AnalyticsManager>();
        analytics.facebookManager = scene.Create("Facebook", services.transform).AddComponent<FacebookManager>();
        analytics.gameAnalyticsManager = scene.Create("GameAnalytics", services.transform).AddComponent<GameAnalyticsManager>();
    }
}
