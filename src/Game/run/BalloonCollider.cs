using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Passes the contacts of a further collider of the balloon (one on an object of its own body) to the
/// balloon, which bounces on the ground through them as through its own.
/// </summary>
public sealed class BalloonCollider : Behaviour
{
    public BalloonController balloonController = null!;

    protected override void OnContactBegin(Collision collision) => balloonController.OnGroundContact(collision);
}
