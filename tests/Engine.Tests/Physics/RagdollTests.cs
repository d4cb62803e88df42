/*
 * Throws a ragdoll at a wide floor at several speeds and checks that it lands, loses energy, holds
 * together and comes to complete rest. The loop steps the simulation and gathers peaks for speed,
 * depth and joint drift, splitting the speeds at the first contact that the floor's log reports.
 * The assertions then judge those peaks, with looser limits for hard impacts, and finally read the
 * bodies once more in their resting state.
 */
using System.Numerics;
using Skyhop.Engine;
using Xunit.Abstractions;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

public class RagdollTests
{
    readonly ITestOutputHelper output;
    public RagdollTests(ITestOutputHelper output) { this.output = output; }

    [Theory]
    [InlineData(0f, -80f, 0f)]
    [InlineData(0f, -30f, 80f)]
    [InlineData(0f, -11f, 11f)]
    [InlineData(40f, -60f, 40f)]
    public void A_ragdoll_thrown_at_the_ground_settles_to_exact_rest_without_flying_apart(float vx, float vy, float vz)
    {
        Ragdoll ragdoll = null!;
        ContactLog floorLog = null!;
        var launch = new Vector3(vx, vy, vz);
        using var t = Host(s =>
        {
            var floor = Floor(s);
            // The floor reaches 2000 from its centre, more than the 1600 a figure sliding at 80
            // could cover in the 20 seconds allowed. Its height stays 10, so the top stays at 0.
            floor.size = new Vector3(4000, 10, 4000);
            floorLog = floor.gameObject.AddComponent<ContactLog>();
            var root = s.Create("Ragdoll");
            root.transform.position = new Vector3(0, 2, 0);
            ragdoll = Ragdoll.Build(root);
            ragdoll.SetVelocity(launch);
        });
        float impactSpeed = 0, maxAfterImpact = 0, maxAfterOneSecond = 0, lowest = float.MaxValue, drift = 0;
        // -1 means not yet happened; the loop stops as soon as restFrame is set, or after 1000
        // steps.
        int impactFrame = -1, restFrame = -1, stretchedFrames = 0;
        for (int f = 0; f < 50 * 20 && restFrame < 0; f++)
        {
            t.Host.Step();
            if (impactFrame < 0 && floorLog.contacts.Count > 0) impactFrame = f;
            foreach (var rb in ragdoll.bodies)
            {
                float speed = rb.velocity.Length();
                // The step of the first contact still counts towards the impact speed, so the
                // comparison begins with the step after it.
                if (impactFrame < 0 || f == impactFrame) impactSpeed = MathF.Max(impactSpeed, speed);
                else maxAfterImpact = MathF.Max(maxAfterImpact, speed);
                // Stays 0 if the figure rests within 50 steps of the impact, and the later check
                // then passes.
                if (impactFrame >= 0 && f > impactFrame + 50) maxAfterOneSecond = MathF.Max(maxAfterOneSecond, speed);
                lowest = MathF.Min(lowest, rb.position.Y);
                drift = MathF.Max(drift, rb.GetComponent<Joint>()?.AnchorDrift ?? 0f);
            }
            float worst = 0;
            // Drift keeps the peak of the whole run, while this is the worst joint of the current
            // step alone, needed to count how long the stretching lasts. A body without a joint
            // counts as 0.
            foreach (var rb in ragdoll.bodies) worst = MathF.Max(worst, rb.GetComponent<Joint>()?.AnchorDrift ?? 0f);
            if (worst > 0.1f) stretchedFrames++;
            if (ragdoll.IsAtRest) restFrame = f;
        }
        output.WriteLine($"impact {impactSpeed:F1} at {impactFrame * Step:F2}s, then at most {maxAfterImpact:F1}, after 1 s {maxAfterOneSecond:F1}; " +
                         $"rest at {restFrame * Step:F2}s, lowest {lowest:F2}, drift {drift:F3} ({stretchedFrames} steps over 0.1), main at {ragdoll.main.position}");
        Assert.True(impactFrame >= 0, "never reached the ground");
        Assert.True(restFrame >= 0, "never came to rest");
        // At rest within a few seconds; a figure sliding in at 80 along the ground takes longer to stop.
        Assert.InRange((restFrame - impactFrame) * Step, 0f, impactSpeed > 40f ? 6f : 3f);
        Assert.InRange(maxAfterImpact, 0f, impactSpeed * 1.02f); // the landing takes energy, never gives it
        Assert.InRange(maxAfterOneSecond, 0f, impactSpeed * 0.5f);
        Assert.True(lowest > -0.3f, "sank into the ground: " + lowest);
        foreach (var rb in ragdoll.bodies)
        {
            Assert.Equal(Vector3.Zero, rb.velocity);
            Assert.Equal(Vector3.Zero, rb.angularVelocity);
            Assert.InRange(rb.position.Y, -0.05f, 1.0f);
        }
        // The joints held: a hard landing stretches them for a moment at most, and they close again.
        Assert.InRange(drift, 0f, impactSpeed > 40f ? 1.5f : 0.12f);
        // The limits equal 30 steps for a hard impact and 5 for a soft one. Only the third launch,
        // at about 15.6, starts well below the dividing speed of 40; the others start at 80 or
        // more.
        Assert.InRange(stretchedFrames * Step, 0f, impactSpeed > 40f ? 0.6f : 0.1f);
        float settled = 0;
        // Measured afresh at rest, because the peak in drift cannot show whether the joints closed
        // again.
        foreach (var rb in ragdoll.bodies) settled = MathF.Max(settled, rb.GetComponent<Joint>()?.AnchorDrift ?? 0f);
        output.WriteLine("settled drift " + settled);
        Assert.InRange(settled, 0f, 0.05f);
    }
}
