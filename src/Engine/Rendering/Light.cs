namespace Skyhop.Engine;

/// <summary>The sun: one directional light shining along its object's forward axis, with soft shadows.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;
    public bool shadows = true;
    /// <summary>How dark a full shadow is, 0 (none) to 1 (only ambient light left).</summary>
    public float shadowStrength = 0.6f;
    /// <summary>Blur of the shadow edge in shadow-map texels.</summary>
    public float shadowSoftness = 1.5f;
    /// <summary>Side of the square of ground around the camera's view that gets shadows, in metres.</summary>
    public float shadowDistance = 60f;

    /// <summary>The sun of the running game: the first active light.</summary>
    public static Light? main => Runtime.CurrentOrNull?.Rendering.MainLight;

    protected internal override void OnEnable() => RenderWorld.Of(this).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(this).Remove(this);
}
