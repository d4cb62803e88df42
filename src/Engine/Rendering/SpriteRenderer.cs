using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A flat picture in the world: a quad of the given size showing a sprite's picture or one of the drawn shapes, tinted by its
/// colour (with alpha, which tweens can drive). By default it turns to face the camera.
/// </summary>
public sealed class SpriteRenderer : Component, IAlpha
{
    public Color color = Color.White;
    public SpriteShape shape = SpriteShape.Circle;
    /// <summary>A picture drawn in place of the shape (tinted by <see cref="color"/>); null draws the shape.</summary>
    public Sprite? sprite;
    /// <summary>Width and height in metres, before the object's scale.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Face the camera (else lie in the object's x-y plane, facing along its forward axis).</summary>
    public bool faceCamera = true;
    /// <summary>Draw over everything, ignoring depth.</summary>
    public bool alwaysOnTop;

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    protected internal override void OnEnable() => RenderWorld.Of(this).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(this).Remove(this);
}

/// <summary>Pictures the sprite shader draws without a texture.</summary>
public enum SpriteShape
{
    Square = 0,
    Circle = 1,
    Ring = 2,
    Star = 3,
    Diamond = 4,
    /// <summary>A triangle pointing down, as a marker over a spot.</summary>
    Marker = 5,
    RoundedSquare = 6,
}
