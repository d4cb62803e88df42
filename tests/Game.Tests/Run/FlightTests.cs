using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>The balloon in flight: air and size, the push, pitch, speed cap, milestones, bounces and pick-ups.</summary>
public sealed class FlightTests
{
    internal static PlayerData Levels(int strength = 0, int resistance = 0, int bounce = 0) =>
        new() { finishedTutorial = true, currentStrength = strength, currentResistance = resistance, currentBounce = bounce };

    [Fact]
    public void The_collider_comes_on_a_tenth_of_a_second_after_the_launch()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        Assert.False(b.ballCollider.enabled);
        w.Throw(80f);
        w.Step(5);
        Assert.False(b.ballCollider.enabled);
        w.Step();
        Assert.True(b.ballCollider.enabled);
    }

    /// <summary>Counts the ground contacts that begin on its object.</summary>
    sealed class GroundContacts : Component
    {
        public int count;
        protected override void OnContactBegin(Collision collision)
        {
            if (collision.CompareTag(Tags.Ground)) count++;
        }
    }

    [Fact]
    public void Ground_contacts_before_the_collider_is_on_do_not_count_as_bounces()
    {
        // A further collider of the balloon, reaching down into the road, reports through a
        // BalloonCollider while the balloon's own collider is still off.
        GameObject probe = null!;
        using var w = new RunWorld(Levels(bounce: 2), s =>
        {
            var balloon = s.Roots.First(r => r.name == "Balloon").GetComponent<BalloonController>()!;
            probe = new GameObject("GroundProbe");
            probe.transform.SetParent(balloon.scriptBalloon.transform, false);
            var c = probe.AddComponent<BoxCollider>();
            c.size = new Vector3(0.2f, 6f, 0.2f);
            c.enabled = false;
            probe.AddComponent<BalloonCollider>().balloonController = balloon;
            probe.AddComponent<GroundContacts>();
        });
        var b = w.Balloon;
        w.Throw(60f);
        probe.GetComponent<BoxCollider>()!.enabled = true;
        w.Step(3);
        Assert.False(b.ballCollider.enabled);
        Assert.True(probe.GetComponent<GroundContacts>()!.count > 0);
        Assert.Equal(2f, b.bounce);
        Assert.False(b.IsOnGround);
    }

    [Fact]
    public void Air_is_spent_twice_as_fast_as_deflateSpeed_while_coasting_and_three_times_while_holding()
    {
        using var w = new RunWorld(Levels(strength: 10));
        var b = w.Balloon;
        w.Throw(90f);
        float dt = w.Host.FrameTime;
        float air = b.AirFuel;
        w.Step();
        Assert.Equal(air - 2f * b.deflateSpeed * dt, b.AirFuel, 4);
        air = b.AirFuel;
        w.HoldSpace();
        w.Step();
        Assert.Equal(air - 3f * b.deflateSpeed * dt, b.AirFuel, 4);
        // The balloon shrinks with the air, no bigger than at the launch.
        Assert.Equal(Math.Clamp(b.currentMaxSize * b.AirFuel / w.Screen.airSlider.maxValue, b.InitialSize, b.ThrowSize), b.CurrentSize, 5);
        Assert.Equal(new Vector3(b.CurrentSize), b.bodyBone.localScale);
        Assert.Equal(b.AirFuel, w.Screen.airSlider.value, 5);
    }

    [Fact]
    public void When_the_air_runs_out_during_a_hold_the_push_stops_and_the_balloon_is_back_at_its_first_size()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        w.Throw(90f);
        w.HoldSpace();
        w.Until(() => !b.CanBeControlled, 10f, "running out of air");
        Assert.True(b.AirFuel <= 0f);
        Assert.Equal(b.InitialSize, b.CurrentSize);
        // Still held, but now both inputs only coast.
        float air = b.AirFuel;
        w.Step();
        Assert.Equal(air - 2f * b.deflateSpeed * w.Host.FrameTime, b.AirFuel, 5);
    }

    [Fact]
    public void Holding_pushes_forward_with_the_size_and_up_along_the_balloons_up_axis()
    {
        using var w = new RunWorld(Levels(strength: 10));
        // One physics step per frame, so that each frame's push shows in the next frame.
        w.Host.FrameTime = 0.02f;
        var b = w.Balloon;
        w.Throw(90f);
        w.Step(3);
        b.ballRb.useGravity = false;
        b.ballRb.drag = 0f;
        b.ballRb.velocity = new Vector3(0f, 0f, 20f);
        w.Step();
        Assert.Equal(Quaternion.Identity, b.transform.localRotation);
        w.HoldSpace();
        w.Step();
        // Plenty of air: the size is still the launch size.
        Assert.Equal(b.ThrowSize, b.CurrentSize);
        var before = b.ballRb.velocity;
        w.Step();
        var gained = b.ballRb.velocity - before;
        // The frame's push (force × 0.5 × size × dt forward, verticalSpeed × 3 × dt up) over one step: Δv = F / m × 0.02 s.
        Assert.Equal(b.force * 0.5f * b.ThrowSize * 0.02f * 0.02f, gained.Z, 4);
        Assert.Equal(b.verticalSpeed * 3f * 0.02f * 0.02f, gained.Y, 4);
        Assert.Equal(0f, gained.X, 5);
    }

    [Theory]
    [InlineData(-40f, -0.5f, 0.8660254f)] // falling fast: nose down by its limit of 30 degrees
    [InlineData(40f, 1f, 0f)] // rising fast: pointing straight up, exactly at its limit of 90
    [InlineData(2.5f, 0.17364818f, 0.9848077f)] // rising gently: up by 10 degrees
    public void The_balloon_pitches_with_its_vertical_speed_within_90_degrees_up_and_30_down(float vy, float forwardY, float forwardZ)
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        w.Throw(95f);
        w.Step();
        float launched = b.ballRb.velocity.Y;
        Assert.Equal(Math.Clamp(-4f * launched, -90f, 30f), b.transform.localEulerAngles.X, 1);
        b.ballRb.useGravity = false;
        b.ballRb.drag = 0f;
        b.ballRb.velocity = new Vector3(0f, vy, 10f);
        w.Step();
        // Only pitched: at a right angle too, the balloon neither turns aside nor rolls over.
        var forward = new Vector3(0f, forwardY, forwardZ);
        var up = new Vector3(0f, forwardZ, -forwardY);
        Assert.True(Vector3.Distance(forward, b.transform.forward) < 1e-4f, "forward " + b.transform.forward);
        Assert.True(Vector3.Distance(up, b.transform.up) < 1e-4f, "up " + b.transform.up);
        Assert.True(Vector3.Distance(Vector3.UnitX, b.transform.right) < 1e-4f, "right " + b.transform.right);
    }

    [Fact]
    public void A_forward_speed_above_80_is_cut_to_exactly_80_in_the_next_frame_keeping_the_rest()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        w.Throw(90f);
        w.Step(3);
        b.ballRb.useGravity = false;
        b.ballRb.drag = 0f;
        b.ballRb.velocity = new Vector3(1.5f, 2.25f, 95f);
        w.Step();
        Assert.Equal(new Vector3(1.5f, 2.25f, 80f), b.ballRb.velocity);
        // Below the cap nothing is touched.
        b.ballRb.velocity = new Vector3(0f, 1f, 79.5f);
        w.Step();
        Assert.Equal(79.5f, b.ballRb.velocity.Z);
    }

    [Fact]
    public void Two_milestones_passed_in_one_frame_are_announced_in_two_consecutive_frames()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        w.Throw(90f);
        w.Step(3);
        var milestone = w.Screen.milestoneText.text;
        Assert.Equal(500, b.NextMilestone);
        // 320 m is 1050 ft: past 500 and 1000 at once.
        b.transform.position += new Vector3(0f, 0f, 320f);
        w.Step();
        Assert.Equal("500ft", milestone.text);
        Assert.Equal(1000, b.NextMilestone);
        w.Step();
        Assert.Equal("1000ft", milestone.text);
        Assert.Equal(1500, b.NextMilestone);
        w.Step();
        Assert.Equal(1500, b.NextMilestone);
        Assert.InRange(b.Meters, 320f, 330f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_bounce_level_n_the_balloon_bounces_n_times_and_the_next_ground_contact_lands_it(int level)
    {
        using var w = new RunWorld(Levels(strength: 4, bounce: level));
        var b = w.Balloon;
        Assert.Equal(level, b.bounce);
        w.Throw(90f);
        var seen = new List<float> { b.bounce };
        int rises = 0;
        bool falling = false;
        for (int i = 0; i < 60 * 40 && !b.IsOnGround; i++)
        {
            w.Step();
            if (b.bounce != seen[^1]) seen.Add(b.bounce);
            if (!b.ballRb.Alive()) break;
            float vy = b.ballRb.velocity.Y;
            if (vy < -1f) falling = true;
            else if (vy > 1f && falling) { rises++; falling = false; }
        }
        Assert.True(b.IsOnGround, "the balloon never landed");
        var expected = new List<float>();
        for (int n = level; n >= -1; n--) expected.Add(n);
        Assert.Equal(expected, seen);
        Assert.True(b.isDead && !b.CanBeControlled);
        // Every bounce sent it up again.
        Assert.True(rises >= level, "only " + rises + " of " + level + " bounces lifted the balloon");
    }

    [Fact]
    public void A_straight_throw_stays_on_the_centre_line_and_never_twists_through_its_bounces()
    {
        // The ground is flat and every contact pushes straight up: nothing may send the balloon sideways.
        using var w = new RunWorld(Levels(strength: 20, bounce: 6));
        var b = w.Balloon;
        w.Throw(95f);
        float widest = 0f, sideways = 0f, twist = 0f;
        int unsized = 0;
        for (int i = 0; i < 60 * 40 && !b.IsOnGround; i++)
        {
            w.Step();
            if (!b.ballRb.Alive()) break;
            widest = MathF.Max(widest, MathF.Abs(b.ballRb.position.X));
            sideways = MathF.Max(sideways, MathF.Abs(b.ballRb.velocity.X));
            var spin = b.ballRb.angularVelocity;
            twist = MathF.Max(twist, MathF.Max(MathF.Abs(spin.Y), MathF.Abs(spin.Z)));
            // The collider keeps the size of what is seen.
            if (b.ballCollider.transform.localScale != b.bodyBone.localScale) unsized++;
        }
        Assert.True(b.IsOnGround, "the balloon never landed");
        Assert.True(widest < 0.01f, "drifted " + widest + " m off the centre line");
        Assert.True(sideways < 0.01f, "moved sideways at " + sideways + " m/s");
        Assert.True(twist < 0.05f, "twisted at " + twist + " rad/s");
        Assert.Equal(0, unsized);
    }

    [Fact]
    public void The_final_landing_hands_the_run_to_the_ragdoll_that_the_camera_follows()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        w.Throw(90f);
        Vector3 lastVelocity = default;
        w.Until(() =>
        {
            if (b.ballRb.Alive()) lastVelocity = b.ballRb.velocity;
            return b.IsOnGround;
        }, 20f, "the landing");
        Assert.False(b.scriptBalloon.ActiveSelf);
        Assert.True(b.ragdollBalloon.ActiveSelf);
        Assert.Same(b.ragdollRb.gameObject, w.Camera.followTarget);
        Assert.Equal(Quaternion.Identity, b.bodyBone.localRotation);
        w.Step();
        Assert.False(b.ballRb.Alive());
        Assert.Equal(0f, b.BalloonMaterial.GetFloat("_Frequency"));
        // The ragdoll rolls on with a seventh of the balloon's speed.
        Assert.InRange(b.ragdollRb.velocity.Z, 0f, lastVelocity.Z / 7f + 1f);
        // The balloon squashes to half its height.
        w.Step(40);
        Assert.Equal(0.5f, b.transform.localScale.Y, 3);
        // The air now drains fifteen times as fast.
        float air = b.AirFuel;
        w.Step();
        Assert.Equal(air - 2f * 15f * b.deflateSpeed * w.Host.FrameTime, b.AirFuel, 4);
    }

    // ---- boosts and obstacles ----

    /// <summary>Trigger walls across the track, one every 12 m from 14 m on, each on the child of an item.</summary>
    internal static Action<Scene> Walls(string tag, int count, List<MapItem> made) => s =>
    {
        for (int i = 0; i < count; i++)
        {
            var item = s.Create(tag + i);
            item.transform.localPosition = new Vector3(0f, 10f, 14f + 12f * i);
            var mapItem = item.AddComponent<MapItem>();
            var rb = item.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.isKinematic = true;
            rb.velocity = new Vector3(0f, 0f, 0.5f);
            mapItem.rb = rb;
            mapItem.ItemType = tag == Tags.Obstacle ? ItemType.Obstacle : ItemType.Boost;
            var wall = s.Create("Trigger", item.transform);
            wall.tag = tag;
            var c = wall.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.size = new Vector3(30f, 20f, 1f);
            made.Add(mapItem);
        }
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void With_resistance_level_n_the_balloon_survives_n_obstacles_and_the_next_one_destroys_it(int level)
    {
        var items = new List<MapItem>();
        using var w = new RunWorld(Levels(strength: 4, resistance: level), Walls(Tags.Obstacle, level + 1, items));
        var b = w.Balloon;
        w.Throw(95f);
        for (int i = 0; i < level; i++)
        {
            var wall = items[i].transform.GetChild(0).gameObject;
            w.Until(() => !wall.ActiveSelf, 5f, "hit " + (i + 1));
            Assert.True(b.hitEffect.gameObject.ActiveSelf);
            Assert.Equal(HapticKind.Heavy, w.Runtime.Haptics.Last!.Value.Kind);
            Assert.False(b.isDead);
            Assert.True(b.balloonRenderer.enabled);
        }
        w.Until(() => b.isDead, 5f, "the fatal hit");
        Assert.Equal(-1f, b.resistance);
        Assert.False(b.balloonRenderer.enabled);
        Assert.False(b.CanBeControlled);
        Assert.False(w.Camera.shouldFollow);
        Assert.False(w.Screen.airSlider.gameObject.ActiveSelf);
        Assert.True(b.explosionEffect.isPlaying);
        // The fatal obstacle stays where it is and is stopped.
        var fatal = items[level];
        Assert.True(fatal.transform.GetChild(0).gameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, fatal.rb!.velocity);
        var report = Assert.Single(w.Events, e => e.Progression01 == "BalloonTravel" && e.Progression02 == "HitObstacle");
        Assert.Equal(ProgressionStatus.Fail, report.Status);
        Assert.Equal((int)w.Data.ToFeet(b.Meters), report.Score);
        Assert.Equal(HapticKind.Heavy, w.Runtime.Haptics.Last!.Value.Kind);

        // The camera stays put while the hidden body flies on.
        var cameraAt = w.Camera.transform.position;
        w.Step(10);
        Assert.Equal(cameraAt, w.Camera.transform.position);
    }

    [Fact]
    public void A_balloon_destroyed_by_an_obstacle_meets_nothing_more_on_its_way_down()
    {
        var items = new List<MapItem>();
        using var w = new RunWorld(Levels(strength: 4, bounce: 1), Walls(Tags.Obstacle, 3, items));
        var b = w.Balloon;
        w.Throw(95f);
        w.Until(() => b.isDead, 5f, "the fatal hit");
        // The hidden body flies on through the next walls and down to the road.
        b.explosionEffect.Stop(true);
        w.Host.StepSeconds(6f);
        Assert.Single(w.Events, e => e.Progression01 == "BalloonTravel" && e.Progression02 == "HitObstacle");
        Assert.Equal(-1f, b.resistance);
        Assert.False(b.explosionEffect.isPlaying);
        Assert.True(items[1].transform.GetChild(0).gameObject.ActiveSelf);
        // No ragdoll comes out of the burst balloon, and the bounces it had are left alone.
        Assert.False(b.ragdollBalloon.ActiveSelf);
        Assert.False(b.IsOnGround);
        Assert.Equal(1f, b.bounce);
    }

    [Fact]
    public void A_speed_boost_pushes_with_four_times_force_forward_and_a_fifth_of_that_up_and_is_taken_away()
    {
        var items = new List<MapItem>();
        using var w = new RunWorld(Levels(strength: 4), Walls(Tags.SpeedBoost, 1, items));
        var b = w.Balloon;
        w.Throw(95f);
        var wall = items[0].transform.GetChild(0).gameObject;
        b.ballRb.drag = 0f;
        // A gentler boost than the game's, so that the speed cap does not cut it.
        b.force = 200f;
        Vector3 before = default;
        w.Until(() =>
        {
            if (wall.ActiveSelf) before = b.ballRb.velocity;
            return !wall.ActiveSelf;
        }, 5f, "the boost");
        Assert.Equal(HapticKind.Light, w.Runtime.Haptics.Last!.Value.Kind);
        // The push arrives with the next physics step.
        var taken = b.ballRb.velocity;
        Assert.True(w.Host.StepUntil(() => b.ballRb.velocity.Z > taken.Z + 1f, 3));
        var gained = b.ballRb.velocity - taken;
        float expected = b.force * 4f * 0.02f;
        Assert.Equal(expected, gained.Z, 1);
        Assert.InRange(gained.Y, expected / 5f - 9.81f * 0.02f * 2f - 0.2f, expected / 5f + 0.1f);
        Assert.False(b.isDead);
        Assert.Equal(0f, b.resistance);
    }
}
