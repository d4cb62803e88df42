using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>An obstacle or a speed boost placed on the track ahead of the balloon.</summary>
public sealed class MapItem : Behaviour
{
    public Rigidbody? rb;
    public ItemType ItemType;

    /// <summary>Stops the item where it is.</summary>
    public void StopVelocity()
    {
        if (rb.Alive()) rb.velocity = Vector3.Zero;
    }

    protected override void OnDisable() => StopVelocity();
}
