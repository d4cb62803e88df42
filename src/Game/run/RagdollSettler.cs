using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Brings the balloon's ragdoll to rest soon after it is let go. Left alone, a ragdoll lying on the
/// road can go on trembling for a long while (a link of the ribbon quivering against its neighbours,
/// the balloon rocking on its side) and never fall asleep, and the run would never end. Once the
/// balloon itself has all but stopped for a moment, or at the latest a little while after it was let
/// go, every part is laid to rest: asleep, it reads exactly zero velocity.
/// </summary>
public sealed class RagdollSettler : Behaviour
{
    /// <summary>The part whose stillness counts (the balloon).</summary>
    public Rigidbody main = null!;
    public Rigidbody[] parts = Array.Empty<Rigidbody>();
    /// <summary>Speed below which the balloon counts as all but stopped, in metres per second.</summary>
    public float stillSpeed = 0.2f;
    /// <summary>Turning speed below which the balloon counts as all but stopped, in radians per second.</summary>
    public float stillTurnSpeed = 1.5f;
    /// <summary>How long the balloon must stay all but stopped before the ragdoll is laid to rest.</summary>
    public float stillTime = 0.25f;
    /// <summary>Seconds after being let go by which the ragdoll is at rest whatever it is doing.</summary>
    public float latestRest = 1.8f;

    float sinceRelease;
    float stillFor;

    protected override void OnEnable()
    {
        sinceRelease = 0f;
        stillFor = 0f;
    }

    protected override void OnPhysicsStep()
    {
        if (main.IsSleeping) return;
        float dt = Time.deltaTime;
        sinceRelease += dt;
        stillFor = IsAllButStopped() ? stillFor + dt : 0f;
        if (stillFor >= stillTime || sinceRelease >= latestRest) LayToRest();
    }

    bool IsAllButStopped() =>
        main.velocity.LengthSquared() < stillSpeed * stillSpeed
        && main.angularVelocity.LengthSquared() < stillTurnSpeed * stillTurnSpeed;

    void LayToRest()
    {
        for (int i = 0; i < parts.Length; i++) parts[i].Sleep();
    }
}
