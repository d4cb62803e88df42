using System.Numerics;

namespace Skyhop.Engine;

/// <summary>Something with a field of view in degrees that tweens can drive (a camera).</summary>
public interface IFieldOfView
{
    float fieldOfView { get; set; }
}

/// <summary>Something with an opacity 0..1 that tweens can drive (a widget group, an image, a sprite).</summary>
public interface IAlpha
{
    float alpha { get; set; }
}

/// <summary>A widget's position relative to its anchors, in reference pixels.</summary>
public interface IAnchoredPosition
{
    Vector2 anchoredPosition { get; set; }
}
