using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Skyhop.Engine;
using Skyhop.Tests;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>
/// Ball joints whose bodies are switched off and on again, or prepared while switched off, as the
/// balloon's ribbon is until its landing: they keep what the library made for them and must hold as
/// if they were new.
/// </summary>
public class KeptJointTests
{
    /// <summary>A chain of three links hanging from a point of the world, held out sideways, under a root that may start off.</summary>
    sealed class Chain : IDisposable
    {
        public readonly TestHost t;
        public GameObject root = null!;
        public readonly Rigidbody[] links = new Rigidbody[3];

        public Chain(bool startsOff)
        {
            t = Host(s =>
            {
                root = s.Create("Chain");
                Rigidbody? previous = null;
                for (int i = 0; i < links.Length; i++)
                {
                    var go = s.Create("Link" + i);
                    go.transform.SetParent(root.transform, false);
                    go.transform.position = new Vector3(0.5f + i, 5f, 0f);
                    var rb = go.AddComponent<Rigidbody>();
                    go.AddComponent<BoxCollider>().size = new Vector3(0.9f, 0.1f, 0.1f);
                    var joint = go.AddComponent<BallJoint>();
                    joint.connectedBody = previous;
                    joint.anchor = new Vector3(-0.5f, 0f, 0f);
                    joint.axis = Vector3.UnitX;
                    joint.swingLimit = 60f;
                    joint.useTwistLimits = true;
                    joint.twistLimits = new JointLimits(-20f, 20f);
                    links[i] = rb;
                    previous = rb;
                }
                if (startsOff) root.SetActive(false);
            });
            t.Host.Step();
        }

        public PhysicsWorld Physics => t.Runtime.Physics;

        /// <summary>The library's constraints on the links, whether their bodies are in play or kept.</summary>
        public HashSet<Constraint> Constraints()
        {
            var all = new HashSet<Constraint>();
            foreach (var rb in links)
                foreach (var c in (rb.body ?? rb.parkedBody)!.Constraints) all.Add(c);
            return all;
        }

        public IEnumerable<BallJoint> Joints => links.Select(l => l.GetComponent<BallJoint>()!);

        public Vector3[] Poses() => links.Select(l => l.position).ToArray();

        public void Dispose() => t.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chain_switched_on_takes_up_its_kept_constraints_and_hangs_as_a_new_one_does(bool prepared)
    {
        using var fresh = new Chain(startsOff: false);
        using var kept = new Chain(startsOff: true);
        if (prepared)
        {
            kept.Physics.Prepare(kept.root);
            Assert.Equal(9, kept.Constraints().Count); // socket, cone and twist for each link
        }
        else
        {
            kept.root.SetActive(true);
            kept.t.Host.Step();
            kept.root.SetActive(false);
            kept.t.Host.Step(3);
        }
        var made = kept.Constraints();
        Assert.All(made, c => Assert.False(c.IsEnabled));
        kept.root.SetActive(true);
        kept.t.Host.Step();
        Assert.Equal(made, kept.Constraints()); // the same ones, nothing new
        Assert.All(made, c => Assert.True(c.IsEnabled));
        Assert.All(kept.Joints, j => Assert.True(j.IsBuilt));

        // Swinging down, the links stay joined to each other and to their point of the world.
        fresh.t.Host.Step(prepared ? 0 : 1);
        for (int f = 0; f < 120; f++)
        {
            fresh.t.Host.Step();
            kept.t.Host.Step();
        }
        Assert.All(kept.Joints, j => Assert.InRange(j.AnchorDrift, 0f, 0.05f));
        Assert.True(kept.links[2].position.Y < 3.5f, "the chain swung down");
        // Prepared, it hangs exactly as a chain built new at the same step (switched off and on, it starts a step later, from rest).
        if (prepared)
        {
            var expected = fresh.Poses();
            var actual = kept.Poses();
            for (int i = 0; i < expected.Length; i++) Assert.InRange(Vector3.Distance(expected[i], actual[i]), 0f, 0.01f);
        }
    }

    [Fact]
    public void Switching_a_kept_chain_off_and_on_builds_nothing_and_a_destroyed_joint_lets_its_constraints_go()
    {
        using var c = new Chain(startsOff: true);
        c.Physics.Prepare(c.root);
        void Flicker()
        {
            c.root.SetActive(true);
            c.t.Host.Step();
            c.root.SetActive(false);
            c.t.Host.Step();
        }
        Flicker();
        Assert.Equal(0, Allocations.FewestBytes(Flicker));
        Assert.Equal(9, c.Constraints().Count);

        // A joint taken away for good leaves nothing behind in the library, kept or not.
        var last = c.links[2].GetComponent<BallJoint>()!;
        GameObject.Destroy(last);
        c.t.Host.Step();
        Assert.Equal(6, c.Constraints().Count);
        c.root.SetActive(true);
        c.t.Host.Step(30);
        Assert.Equal(6, c.Constraints().Count);
        Assert.True(c.links[2].position.Y < 4f, "the loose link fell away");
    }
}
