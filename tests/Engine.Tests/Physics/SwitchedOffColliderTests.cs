using System.Numerics;
using Skyhop.Engine;
using Skyhop.Tests;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>Static colliders switched off and on again, as the track's pooled obstacles and boosts are all through a run.</summary>
public class SwitchedOffColliderTests
{
    /// <summary>A 4 x 1 x 4 shelf with its top at 0 over a deep floor, and a ball that can be dropped onto it.</summary>
    sealed class Shelf : IDisposable
    {
        public readonly TestHost t;
        public BoxCollider shelf = null!;
        public Rigidbody ball = null!;

        public Shelf()
        {
            t = Host(s =>
            {
                shelf = s.Create("Shelf").AddComponent<BoxCollider>();
                shelf.transform.position = new Vector3(0, -0.5f, 0);
                shelf.size = new Vector3(4, 1, 4);
                Floor(s, top: -20f, name: "Ground");
                ball = Ball(s, new Vector3(0, 6, 0));
                ball.gameObject.SetActive(false);
            });
            t.Host.Step(3);
        }

        public PhysicsWorld Physics => t.Runtime.Physics;

        /// <summary>Drops the ball from above the shelf and lets it come to rest: where its centre ends up.</summary>
        public float RestHeightOfADroppedBall()
        {
            ball.transform.position = new Vector3(0, 6, 0);
            ball.gameObject.SetActive(true);
            Assert.True(t.Host.StepUntil(() => ball.IsSleeping, 600), "the ball never came to rest");
            float y = ball.position.Y;
            ball.gameObject.SetActive(false);
            return y;
        }

        public void Dispose() => t.Dispose();
    }

    [Theory]
    [InlineData("nothing", 0f)]
    [InlineData("its object moved down", -1f)]
    [InlineData("its object scaled up", 2f)]
    [InlineData("its size", 1.5f)]
    [InlineData("its centre", 1f)]
    public void A_static_collider_switched_on_again_stands_as_it_is_now(string changedWhileOff, float newTop)
    {
        using var y = new Shelf();
        int bodies = y.Physics.BodyCount;
        y.shelf.gameObject.SetActive(false);
        y.t.Host.Step();
        Assert.Equal(bodies - 1, y.Physics.BodyCount);
        Assert.InRange(y.RestHeightOfADroppedBall(), -19.55f, -19.49f); // switched off, it holds nothing
        switch (changedWhileOff)
        {
            case "its object moved down": y.shelf.transform.position += new Vector3(0, -1, 0); break;
            case "its object scaled up": y.shelf.transform.localScale = new Vector3(1, 5, 1); break; // 5 high about its centre at -0.5
            case "its size": y.shelf.size = new Vector3(4, 4, 4); break; // 4 high about -0.5
            case "its centre": y.shelf.center = new Vector3(0, 1, 0); break;
        }
        y.shelf.gameObject.SetActive(true);
        y.t.Host.Step();
        Assert.Equal(bodies, y.Physics.BodyCount);
        Assert.Equal(1 + 1, y.Physics.StaticColliderCount);
        Assert.InRange(y.RestHeightOfADroppedBall(), newTop + 0.47f, newTop + 0.51f);
    }

    [Fact]
    public void A_trigger_switched_off_and_on_again_is_entered_again_and_never_pushes()
    {
        using var y = new Shelf();
        y.shelf.isTrigger = true;
        var log = y.ball.gameObject.AddComponent<ContactLog>();
        y.t.Host.Step();
        Assert.InRange(y.RestHeightOfADroppedBall(), -19.55f, -19.49f);
        y.shelf.gameObject.SetActive(false);
        y.t.Host.Step();
        y.shelf.gameObject.SetActive(true);
        y.t.Host.Step();
        Assert.InRange(y.RestHeightOfADroppedBall(), -19.55f, -19.49f);
        Assert.Equal(new[] { "Shelf", "Shelf" }, log.triggers);
    }

    [Fact]
    public void Switched_off_and_on_again_and_again_it_allocates_nothing_and_leaves_with_its_object()
    {
        using var y = new Shelf();
        int bodies = y.Physics.BodyCount;
        void Flicker()
        {
            for (int i = 0; i < 50; i++)
            {
                y.shelf.gameObject.SetActive(i % 2 == 1);
                y.t.Host.Step();
            }
        }
        Flicker();
        Assert.Equal(0, Allocations.FewestBytes(Flicker));
        Assert.Equal(bodies, y.Physics.BodyCount); // it ended switched on
        y.shelf.gameObject.SetActive(false);
        y.t.Host.Step();
        GameObject.Destroy(y.shelf.gameObject);
        y.t.Host.Step();
        Assert.Equal(bodies - 1, y.Physics.BodyCount);
        Assert.Equal(bodies - 1, y.Physics.world.RigidBodies.Count - 1 - y.Physics.SpareCount); // its kept body is no longer kept for it
        Assert.Equal(1, y.Physics.SpareCount); // it waits for the next body instead
    }
}
