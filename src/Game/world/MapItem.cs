using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// An obstacle or a speed boost placed on the track ahead of the balloon. It drifts on with a third of
/// the balloon's speed and goes back to its pool once the camera has caught up with it.
/// </summary>
public sealed class MapItem : Behaviour
{
    public Rigidbody? rb;
    public ItemType ItemType;
    public Camera? cam;

    protected override void OnStart() => cam = Camera.main;

    protected override void OnEnable()
    {
        // Placed during a physics step, the item has its next steps before its first frame.
        if (cam is null) cam = Camera.main;
        var balloon = BalloonController.Instance;
        if (!rb.Alive() || !balloon.Alive() || !balloon.ballRb.Alive()) return;
        rb.velocity = balloon.ballRb.velocity / 3f;
    }

    protected override void OnPhysicsStep()
    {
        if (!cam.Alive() || !rb.Alive()) return;
        if (rb.position.Z > cam.transform.position.Z) return;
        ReturnToPool();
    }

    void ReturnToPool()
    {
        var environment = EnvironmentManager.Instance!;
        if (ItemType == ItemType.Boost) environment.AddBoost(this);
        else environment.AddObstacle(this);
        gameObject.SetActive(false);
    }

    /// <summary>Stops the item where it is.</summary>
    public void StopVelocity()
    {
        if (rb.Alive()) rb.velocity = Vector3.Zero;
    }

    protected override void OnDisable() => StopVelocity();
}
