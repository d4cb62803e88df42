using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Sky, fog, sunlight and the far ground follow the map the camera looks out over, easing from one
/// map's look to the next over a couple of seconds as a new map comes into view.
/// </summary>
public sealed class MapAtmosphere : Behaviour
{
    public EnvironmentManager environment = null!;
    public Camera cam = null!;
    public Light sun = null!;
    /// <summary>The far ground's material, tinted with the map.</summary>
    public Material ground = null!;
    /// <summary>One look per map, in the order of the maps.</summary>
    public MapLook[] looks = Array.Empty<MapLook>();
    /// <summary>How far ahead of the camera the map is read: the part of the track filling the view.</summary>
    public float lookAhead = 60f;
    /// <summary>Seconds for most (63 %) of the change from one look to the next.</summary>
    public float blendSeconds = 1.2f;

    readonly MapLook shown = new();
    int target = -1;

    internal int Target => target;

    protected override void OnStart()
    {
        target = MapInView();
        if (target < 0) target = 0;
        if (looks.Length == 0) return;
        shown.CopyFrom(looks[target % looks.Length]);
        Apply();
    }

    protected override void OnUpdate()
    {
        if (looks.Length == 0) return;
        int map = MapInView();
        if (map >= 0) target = map;
        float t = 1f - MathF.Exp(-Time.deltaTime / blendSeconds);
        shown.MoveToward(looks[target % looks.Length], t);
        Apply();
    }

    int MapInView() => environment.MapAt(cam.transform.position.Z + lookAhead);

    void Apply()
    {
        var env = RenderSettings.environment;
        env.skyTop = shown.skyTop;
        env.skyHorizon = shown.skyHorizon;
        env.skyGround = shown.skyHorizon;
        env.fogColor = shown.skyHorizon;
        env.ambientIntensity = shown.ambientIntensity;
        env.fogStart = shown.fogStart;
        env.fogEnd = shown.fogEnd;
        sun.color = shown.sunColor;
        sun.intensity = shown.sunIntensity;
        ground.color = shown.groundColor;
    }
}
