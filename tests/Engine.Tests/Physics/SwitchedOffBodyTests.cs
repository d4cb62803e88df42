using System.Numerics;
using Skyhop.Engine;
using Skyhop.Tests;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>
/// Bodies switched off and on again, or prepared while switched off, as the track's pooled obstacles
/// and boosts are: they keep what the library built for them, and must come back as if new.
/// </summary>
public class SwitchedOffBodyTests
{
    /// <summary>A floor with its top at 0; a 1 m crate of 3 kg whose box sits on a child, and a ball that can be dropped.</summary>
    sealed class Yard : IDisposable
    {
        public readonly TestHost t;
        public Rigidbody crate = null!;
        public BoxCollider hitbox = null!;
        public Rigidbody ball = null!;

        public Yard(bool crateStartsOff = false)
        {
            t = Host(s =>
            {
                Floor(s);
                var go = s.Create("Crate");
                go.transform.position = new Vector3(0, 3, 0);
                crate = go.AddComponent<Rigidbody>();
                crate.mass = 3f;
                var child = s.Create("Hitbox");
                child.transform.SetParent(go.transform, false);
                hitbox = child.AddComponent<BoxCollider>();
                ball = Ball(s, new Vector3(0, 8, 0));
                ball.gameObject.SetActive(false);
                if (crateStartsOff) go.SetActive(false);
            });
            t.Host.Step();
        }

        public PhysicsWorld Physics => t.Runtime.Physics;
        // A body waiting as a spare for the next body or collider belongs to no object.
        public int LibraryBodies => Physics.world.RigidBodies.Count - 1 - Physics.SpareCount;

        public void SettleCrateAt(Vector3 at)
        {
            crate.gameObject.SetActive(false);
            t.Host.Step();
            crate.transform.position = at;
            crate.gameObject.SetActive(true);
            Assert.True(t.Host.StepUntil(() => crate.IsSleeping, 600), "the crate never came to rest");
        }

        /// <summary>Drops the ball from above the point and lets it come to rest: the height its centre ends up at.</summary>
        public float RestHeightOfABallDroppedAt(float x)
        {
            ball.transform.position = new Vector3(x, 8, 0);
            ball.gameObject.SetActive(true);
            Assert.True(t.Host.StepUntil(() => ball.IsSleeping, 600), "the ball never came to rest");
            float y = ball.position.Y;
            ball.gameObject.SetActive(false);
            t.Host.Step();
            return y;
        }

        public void Dispose() => t.Dispose();
    }

    [Theory]
    [InlineData("switched off once it rested")]
    [InlineData("switched off falling")]
    [InlineData("prepared while off")]
    public void A_body_switched_on_at_a_new_place_stands_there_and_not_where_it_was(string how)
    {
        bool prepared = how == "prepared while off";
        using var y = new Yard(crateStartsOff: prepared);
        if (prepared)
        {
            y.Physics.Prepare(y.crate.gameObject);
            y.t.Host.Step(60); // long enough for anything awake to fall asleep
        }
        else y.SettleCrateAt(Vector3.Zero);
        if (how == "switched off falling")
        {
            y.crate.transform.position = new Vector3(0, 3, 0);
            y.t.Host.Step(5);
            Assert.False(y.crate.IsSleeping);
        }
        int library = y.LibraryBodies;
        y.SettleCrateAt(new Vector3(20, 3, 0));
        Assert.Equal(library, y.LibraryBodies); // nothing new was built
        Assert.InRange(y.crate.position.X, 19.9f, 20.1f);
        Assert.InRange(y.crate.position.Y, 0.47f, 0.51f); // on the floor
        Assert.Equal(3f, y.crate.mass);
        Assert.Equal(new Collider[] { y.hitbox }, y.crate.Colliders);
        Assert.InRange(y.RestHeightOfABallDroppedAt(0f), 0.47f, 0.51f); // nothing is left at the old place
        Assert.InRange(y.RestHeightOfABallDroppedAt(20f), 1.45f, 1.52f); // the crate holds it up at the new one
        // A kept body is as heavy as it was: the same push moves it as far.
        y.crate.useGravity = false;
        y.crate.AddForce(new Vector3(0, 30, 0), ForceMode.Impulse);
        y.t.Host.Step();
        Assert.InRange(y.crate.velocity.Y, 9.5f, 10.5f);
    }

    [Fact]
    public void A_kept_body_comes_back_with_its_collision_group_and_falls_asleep_as_soon_as_a_new_one()
    {
        using var y = new Yard();
        int Steps(Yard yard)
        {
            int steps = 0;
            while (!yard.crate.IsSleeping && steps < 600) { yard.t.Host.Step(); steps++; }
            return steps;
        }
        int fresh = Steps(y);
        y.crate.gameObject.SetActive(false);
        y.t.Host.Step();
        y.crate.transform.position = new Vector3(0, 3, 0);
        y.crate.gameObject.SetActive(true);
        int kept = Steps(y);
        Assert.InRange(kept, fresh - 1, fresh + 1);
        y.crate.collisionGroup = y.ball.collisionGroup = y.Physics.NewCollisionGroup();
        y.SettleCrateAt(new Vector3(20, 3, 0));
        Assert.InRange(y.RestHeightOfABallDroppedAt(20f), 0.47f, 0.51f); // one group: the ball passes through it
    }

    [Fact]
    public void Switched_off_and_on_again_and_again_a_body_allocates_nothing_and_leaves_with_its_object()
    {
        using var y = new Yard();
        int library = y.LibraryBodies;
        int bodies = y.Physics.BodyCount;
        void Flicker()
        {
            for (int i = 0; i < 50; i++)
            {
                y.crate.gameObject.SetActive(i % 2 == 1);
                y.t.Host.Step();
            }
        }
        Flicker();
        Assert.Equal(0, Allocations.FewestBytes(Flicker));
        Assert.Equal(bodies, y.Physics.BodyCount);
        Assert.Equal(library, y.LibraryBodies);
        y.crate.gameObject.SetActive(false);
        y.t.Host.Step();
        Assert.Equal(bodies - 1, y.Physics.BodyCount); // a kept body is not counted
        GameObject.Destroy(y.crate.gameObject);
        y.t.Host.Step();
        Assert.Equal(library - 1, y.LibraryBodies); // its kept body is no longer kept for it
        Assert.Equal(1, y.Physics.SpareCount); // it waits for the next body instead
    }

    [Fact]
    public void What_was_prepared_for_an_object_never_switched_on_leaves_the_library_with_the_scene()
    {
        using var y = new Yard(crateStartsOff: true);
        int library = y.LibraryBodies;
        int bodies = y.Physics.BodyCount;
        y.Physics.Prepare(y.crate.gameObject);
        y.Physics.Prepare(y.crate.gameObject); // twice builds nothing more
        Assert.Equal(library + 1, y.LibraryBodies);
        Assert.Equal(bodies, y.Physics.BodyCount);
        y.t.Runtime.Scenes.Load("Test");
        y.t.Host.Step(2);
        Assert.Equal(library, y.LibraryBodies); // the new scene's own crate is off and unprepared: only floor and nothing else
    }

    [Fact]
    public void Prepared_static_colliders_are_taken_up_when_their_tile_is_switched_on()
    {
        using var t = Host(s =>
        {
            Floor(s, top: -20f);
            var tile = s.Create("Tile");
            tile.transform.position = new Vector3(0, -0.5f, 0);
            tile.AddComponent<BoxCollider>().size = new Vector3(4, 1, 4);
            tile.SetActive(false);
            Ball(s, new Vector3(0, 6, 0)).gameObject.SetActive(false);
        });
        t.Host.Step();
        var physics = t.Runtime.Physics;
        var tileObject = t.Scene.Find("Tile")!;
        physics.Prepare(tileObject);
        int library = physics.world.RigidBodies.Count;
        tileObject.SetActive(true);
        var ball = t.Scene.Find("Ball")!.GetComponent<Rigidbody>()!;
        ball.gameObject.SetActive(true);
        t.Host.Step();
        Assert.Equal(library + 1, physics.world.RigidBodies.Count); // the ball's body only
        Assert.True(t.Host.StepUntil(() => ball.IsSleeping, 600), "the ball never came to rest");
        Assert.InRange(ball.position.Y, 0.47f, 0.51f); // on the tile
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_switched_off_itself_and_prepared_joins_its_body_building_nothing_and_holds_it_up(bool prepared)
    {
        Rigidbody ball = null!, warm = null!;
        using var t = Host(s =>
        {
            Floor(s);
            ball = Ball(s, new Vector3(0, 3, 0));
            ball.useGravity = false;
            ball.GetComponent<SphereCollider>()!.enabled = false;
            warm = Ball(s, new Vector3(5, 3, 0), name: "Warm");
            warm.useGravity = false;
            warm.GetComponent<SphereCollider>()!.enabled = false;
        });
        t.Host.Step(3);
        // The library grows a list of its own the first time a shape joins a body in its step; the
        // balloon's world has been through that long before the launch.
        warm.GetComponent<SphereCollider>()!.enabled = true;
        t.Host.Step(3);
        var collider = ball.GetComponent<SphereCollider>()!;
        if (prepared) t.Runtime.Physics.Prepare(collider);

        long bytes = Allocations.FewestBytes(() =>
        {
            collider.enabled = true;
            t.Host.Step();
        }, runs: 1);

        // Unprepared, the shape and its place on the body are built now: that is what the balloon's launch would do.
        if (prepared) Assert.Equal(0, bytes);
        else Assert.True(bytes > 0);
        ball.useGravity = true;
        Assert.True(t.Host.StepUntil(() => ball.IsSleeping, 600), "the ball never came to rest");
        Assert.InRange(ball.position.Y, 0.47f, 0.51f); // on the floor, held up by the collider
    }
}
