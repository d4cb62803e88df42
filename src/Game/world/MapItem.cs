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
    /// <summary>The lowest its centre may go: a balloon coming down would otherwise drag the item into the road.</summary>
    public float minHeight;
    /// <summary>How far what it hits with reaches from its centre along each axis: no other item is placed inside that.</summary>
    public Vector3 extents;

    protected override void OnStart() => cam = Camera.main;

    protected override void OnEnable()
    {
        // Placed during a physics step, the item has its next steps before its first frame.
        if (cam is null) cam = Camera.main;
        var balloon = BalloonController.Instance;
        if (!rb.Alive() || !balloon.Alive() || !balloon.ballRb.Alive()) return;
        rb.velocity = balloon.ballRb.velocity / 3f;
        KeepAboveFloor();
    }

    /// <summary>Where it would stand if placed at <paramref name="at"/>: never below its floor.</summary>
    internal Vector3 PlacedAt(Vector3 at) => at.Y < minHeight ? new Vector3(at.X, minHeight, at.Z) : at;

    /// <summary>Put at <paramref name="at"/>, the reach of <paramref name="placing"/> would come within <paramref name="gap"/> of this item's.</summary>
    internal bool Crowds(MapItem placing, Vector3 at, float gap)
    {
        var d = Vector3.Abs(transform.position - placing.PlacedAt(at));
        var room = extents + placing.extents + new Vector3(gap);
        return d.X < room.X && d.Y < room.Y && d.Z < room.Z;
    }

    protected override void OnPhysicsStep()
    {
        if (!cam.Alive() || !rb.Alive()) return;
        KeepAboveFloor();
        if (rb.position.Z > cam.transform.position.Z) return;
        ReturnToPool();
    }

    /// <summary>Drifts on level once it reaches its floor, and an item placed lower is lifted onto it.</summary>
    void KeepAboveFloor()
    {
        var p = rb!.position;
        if (p.Y < minHeight)
        {
            transform.position = new Vector3(p.X, minHeight, p.Z);
            p.Y = minHeight;
        }
        var v = rb.velocity;
        float dt = Time.deltaTime;
        if (v.Y >= 0f || dt <= 0f || p.Y + v.Y * dt >= minHeight) return;
        // Comes down onto the floor in this step and stays on it after.
        rb.velocity = new Vector3(v.X, (minHeight - p.Y) / dt, v.Z);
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
