using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The vehicle the balloon rides on at the start. It moves only as its body and joints let it; the
/// behaviour just gathers its parts when it is created.
/// </summary>
public sealed class Car : Behaviour
{
    public FollowCamera? followCamera;
    public BalloonController? balloon;
    public GameObject car = null!;
    public HingeJoint? hinge;
    public Rigidbody? rb;
    public GameObject? col;

    protected override void OnCreate()
    {
        hinge = car.GetComponent<HingeJoint>();
        rb = car.GetComponent<Rigidbody>();
    }
}
