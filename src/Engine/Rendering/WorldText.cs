namespace Skyhop.Engine;

/// <summary>
/// A text label standing in the world (distance marks, captions). It turns to face the camera by
/// default; <see cref="fontSize"/> is the height of a line in metres.
/// </summary>
public sealed class WorldText : Component, IAlpha
{
    public string text = "";
    public float fontSize = 1f;
    public Color color = Color.White;
    public WorldTextAlignment alignment = WorldTextAlignment.Center;
    public bool faceCamera = true;
    /// <summary>A dark rim around the letters so they read against any background; 0 for none.</summary>
    public float outlineWidth = 0.15f;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    protected internal override void OnEnable() => RenderWorld.Of(this).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(this).Remove(this);
}

public enum WorldTextAlignment { Left, Center, Right }
