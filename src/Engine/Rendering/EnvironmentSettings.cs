namespace Skyhop.Engine;

/// <summary>
/// The light of the world around the scene: a sky gradient (top, horizon, ground) drawn behind
/// everything that also lights every surface from all sides, and distance fog. Each map sets its own.
/// </summary>
public sealed class EnvironmentSettings
{
    public Color skyTop = new(0.36f, 0.6f, 0.92f);
    public Color skyHorizon = new(0.78f, 0.88f, 0.98f);
    public Color skyGround = new(0.55f, 0.6f, 0.55f);
    /// <summary>How much of the sky gradient lights surfaces.</summary>
    public float ambientIntensity = 1f;

    public bool fog = true;
    public Color fogColor = new(0.78f, 0.88f, 0.98f);
    /// <summary>Fog starts at this distance from the camera and hides everything beyond the end.</summary>
    public float fogStart = 40f;
    public float fogEnd = 160f;

    public void CopyFrom(EnvironmentSettings other)
    {
        skyTop = other.skyTop; skyHorizon = other.skyHorizon; skyGround = other.skyGround;
        ambientIntensity = other.ambientIntensity;
        fog = other.fog; fogColor = other.fogColor; fogStart = other.fogStart; fogEnd = other.fogEnd;
    }
}

/// <summary>The environment of the running game's scene; a scene load starts again from the defaults.</summary>
public static class RenderSettings
{
    public static EnvironmentSettings environment => Runtime.Current.Rendering.environment;
}
