using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Brings the balloon's ragdoll to rest soon after it is let go. Left alone, a ragdoll lying on the
/// road can go on trembling for a long while (a link of the ribbon quivering against its neighbours,
/// the balloon rocking on its side) and never fall asleep, and the run would never end. Once the
/// balloon itself has all but stopped for a moment, or at the latest a little while after it was let
/// go, every part is laid to rest: held and asleep, it reads exactly zero velocity and stays where it
/// was measured.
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
    bool isLaidToRest;

    protected override void OnEnable()
    {
        sinceRelease = 0f;
        stillFor = 0f;
        isLaidToRest = false;
    }

    protected override void OnPhysicsStep()
    {
        if (isLaidToRest) return;
        float dt = Time.deltaTime;
        sinceRelease += dt;
        stillFor = IsAllButStopped() ? stillFor + dt : 0f;
        // Fallen asleep by itself, it is held with the rest: a ribbon link still settling would wake it.
        if (stillFor >= stillTime || sinceRelease >= latestRest || ReadsAtRest() || main.IsSleeping) LayToRest();
    }

    /// <summary>
    /// The run's end takes a balloon with no vertical and no forward speed for one at rest and measures
    /// it there: one that merely passes through zero while it settles is laid to rest then and there,
    /// so that it never creeps on from where it was measured.
    /// </summary>
    bool ReadsAtRest() => main.velocity.Y == 0f && main.velocity.Z == 0f;

    bool IsAllButStopped() =>
        main.velocity.LengthSquared() < stillSpeed * stillSpeed
        && main.angularVelocity.LengthSquared() < stillTurnSpeed * stillTurnSpeed;

    void LayToRest()
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            // Held where it lies: asleep alone, the library still moves it a hair in the step that follows.
            part.isKinematic = true;
            part.velocity = Vector3.Zero;
            part.angularVelocity = Vector3.Zero;
            part.Sleep();
        }
        isLaidToRest = true;
    }
}
