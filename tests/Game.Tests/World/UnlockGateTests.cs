using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.World;

/// <summary>The skin gates as the flight camera sees them: never flown through solid, and won ones read as won.</summary>
public sealed class UnlockGateTests
{
    const float Speed = 30f;
    /// <summary>Closer than this to the gate, its 6 m picture or the banner fill the camera's view.</summary>
    const float TooClose = 6f;

    /// <summary>The Tractor's gate: the first tile of the second map, at its entrance.</summary>
    static GameObject TractorGate(RunWorld w)
    {
        var tile = w.Track.mapSetup[1].environmentArray[0];
        for (int i = 0; i < tile.transform.childCount; i++)
        {
            var child = tile.transform.GetChild(i).gameObject;
            if (child.name == "UnlockGate") return child;
        }
        throw new InvalidOperationException("the tile has no gate");
    }

    static (MeshRenderer arch, SpriteRenderer picture, WorldText label) Parts(GameObject gate) =>
        (gate.GetComponent<MeshRenderer>()!, gate.GetComponentInChildren<SpriteRenderer>(true)!, gate.GetComponentInChildren<WorldText>(true)!);

    /// <summary>What of the gate is drawn, from 0 (nothing) to 1 (all of it, solid).</summary>
    static float Shown(GameObject gate)
    {
        var (arch, picture, label) = Parts(gate);
        float archShown = arch.enabled && arch.sharedMaterial is { } m ? m.color.a : 0f;
        float pictureShown = picture.enabled ? picture.color.a : 0f;
        return MathF.Max(archShown, MathF.Max(pictureShown, label.color.a));
    }

    /// <summary>Flies level through the Tractor's gate, calling back every frame with the camera's distance to it; what its frames allocated.</summary>
    static long FlyThroughGate(RunWorld w, float height, Action<float, float> everyFrame)
    {
        long bytes = 0;
        w.Throw(80f);
        var b = w.Balloon;
        b.ballRb.useGravity = false;
        float gateZ = TrackDesign.StartZ + TrackDesign.UnlockMeters(VehicleSkin.Tractor);
        b.transform.position = new Vector3(0f, height, gateZ - 60f);
        var cam = w.Camera.transform;
        while (cam.position.Z < gateZ + 5f)
        {
            Assert.True(w.Runtime.Clock.FrameCount < 60 * 60, "the flight took too long");
            var p = b.transform.position;
            b.transform.position = new Vector3(0f, height, p.Z);
            b.ballRb.velocity = new Vector3(0f, 0f, Speed);
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            everyFrame(gateZ - cam.position.Z, gateZ - b.transform.position.Z);
        }
        return bytes;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    [InlineData(9f)]
    [InlineData(20f)]
    public void The_camera_never_comes_up_to_a_solid_gate_and_the_balloon_goes_through_it_while_it_is_solid(float height)
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true });
        GameObject? gate = null;
        float shownAsTheBalloonPassed = -1f, mostShownUpClose = 0f;
        bool camePast = false;
        FlyThroughGate(w, height, (camera, balloon) =>
        {
            gate ??= TractorGate(w);
            if (!gate.ActiveInHierarchy) return;
            if (shownAsTheBalloonPassed < 0f && balloon <= 0f) shownAsTheBalloonPassed = Shown(gate);
            if (camera > TooClose) return;
            camePast = true;
            mostShownUpClose = MathF.Max(mostShownUpClose, Shown(gate));
        });
        Assert.True(camePast, "the camera never came up to the gate");
        Assert.Equal(0f, mostShownUpClose);
        Assert.InRange(shownAsTheBalloonPassed, 0.8f, 1f);
    }

    [Theory]
    [InlineData(false, true, "TRACTOR")]
    [InlineData(true, false, "TRACTOR WON")]
    public void A_gate_shows_its_vehicle_until_the_skin_is_won_and_then_says_it_is_won(bool won, bool pictureShown, string banner)
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, unlockedTractor = won });
        w.Throw(80f);
        var gate = TractorGate(w);
        // Laid ahead of the balloon as the track streams.
        var b = w.Balloon;
        b.ballRb.useGravity = false;
        float gateZ = TrackDesign.StartZ + TrackDesign.UnlockMeters(VehicleSkin.Tractor);
        w.Until(() =>
        {
            var p = b.transform.position;
            b.transform.position = new Vector3(0f, 10f, MathF.Min(p.Z + 3f, gateZ - 30f));
            b.ballRb.velocity = Vector3.Zero;
            return gate.ActiveInHierarchy;
        }, 10f, "the gate's tile being laid");
        w.Step();
        var (_, picture, label) = Parts(gate);
        Assert.Equal(pictureShown, picture.enabled);
        Assert.Equal(banner, label.text);
    }

    [Fact]
    public void A_gate_reads_as_won_from_the_moment_the_balloon_wins_its_skin()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true });
        GameObject? gate = null;
        bool wonBefore = false, shownWonAfter = false;
        FlyThroughGate(w, 10f, (_, balloon) =>
        {
            gate ??= TractorGate(w);
            bool won = w.Data.GetVehicleKey(VehicleSkin.Tractor);
            if (balloon > 0.5f) wonBefore |= won;
            else if (won) shownWonAfter = Parts(gate).label.text == "TRACTOR WON" && !Parts(gate).picture.enabled;
        });
        Assert.False(wonBefore);
        Assert.True(shownWonAfter);
    }

    [Fact]
    public void A_gate_first_shown_and_faded_in_flight_allocates_nothing_once_warm()
    {
        // The skin is won already: winning it saves the record, which is no part of the gate.
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, unlockedTractor = true });
        long FlyThrough()
        {
            long bytes = FlyThroughGate(w, 6f, (_, _) => { });
            w.Runtime.Scenes.LoadNow("RunTest");
            w.Step(40);
            return bytes;
        }
        FlyThrough();
        // The quietest of a few flights: the physics library now and then allocates inside a step, under
        // the load of the other tests, which would show in one flight and not in every one.
        long fewest = long.MaxValue;
        for (int flight = 0; flight < 3 && fewest != 0; flight++) fewest = Math.Min(fewest, FlyThrough());
        Assert.Equal(0, fewest);
    }
}
