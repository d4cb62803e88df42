using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The sky, fog, sunlight and far ground of one map, as designers set them.</summary>
public sealed class MapLook
{
    public Color skyTop;
    /// <summary>Also the fog's colour and the sky below the horizon, so that the far ground melts into the sky.</summary>
    public Color skyHorizon;
    public float ambientIntensity = 1f;
    public float fogStart;
    public float fogEnd;
    public Color sunColor = Color.White;
    public float sunIntensity = 1f;
    /// <summary>The ground beyond the tiles, out to the horizon.</summary>
    public Color groundColor;

    public void CopyFrom(MapLook other)
    {
        skyTop = other.skyTop; skyHorizon = other.skyHorizon; ambientIntensity = other.ambientIntensity;
        fogStart = other.fogStart; fogEnd = other.fogEnd;
        sunColor = other.sunColor; sunIntensity = other.sunIntensity; groundColor = other.groundColor;
    }

    /// <summary>Moves every value the share t of the way toward the other look.</summary>
    public void MoveToward(MapLook other, float t)
    {
        skyTop = Color.Lerp(skyTop, other.skyTop, t);
        skyHorizon = Color.Lerp(skyHorizon, other.skyHorizon, t);
        ambientIntensity += (other.ambientIntensity - ambientIntensity) * t;
        fogStart += (other.fogStart - fogStart) * t;
        fogEnd += (other.fogEnd - fogEnd) * t;
        sunColor = Color.Lerp(sunColor, other.sunColor, t);
        sunIntensity += (other.sunIntensity - sunIntensity) * t;
        groundColor = Color.Lerp(groundColor, other.groundColor, t);
    }
}
