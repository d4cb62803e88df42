/*
 * Flies the balloon level through four maps and back into the first, and checks in each frame how
 * far the scene's look has moved towards that of the target map. Shown and Of turn the live scene
 * and a MapLook into number lists of the same order, and Distance compares two such lists. Each
 * frame's change is measured as a share of the whole difference between the old and new looks, so
 * strong and faint changes meet the same limit.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.World;

/// <summary>Sky, fog, sunlight and far ground as the balloon flies from map to map, the lap back to the first included.</summary>
public sealed class MapAtmosphereTests
{
    const float Height = 12f;
    const float Speed = 60f;
    /// <summary>The most of a change between two maps' looks that one frame may show: at 60 frames a second it takes 20 frames or more.</summary>
    const float MostOfAChangeInOneFrame = 0.05f;
    const float SecondsToArrive = 6f;

    [Fact]
    public void Every_change_of_map_eases_over_seconds_and_arrives_at_the_new_maps_look()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true });
        w.Throw(80f);
        var b = w.Balloon;
        b.ballRb.useGravity = false;
        var atmosphere = w.Runtime.Scenes.Active!.FindFirstOfType<MapAtmosphere>()!;
        var looks = atmosphere.looks;
        var from = looks[0];
        int target = atmosphere.Target;
        var previous = Shown(atmosphere);
        float sinceChange = 0f;
        // True at the start because no change is under way; each change of target clears it until
        // the new look is reached.
        bool arrived = true;
        var targets = new List<int>();
        // Four maps and two tiles more, so that the lap back to map 0 falls within the flight.
        float end = TrackDesign.FirstTileZ + TrackDesign.TileLength * (TrackDesign.TilesPerMap * 4 + 2);
        while (b.transform.position.Z < end)
        {
            // Ends the loop after 7200 frames if the balloon makes no headway.
            Assert.True(w.Runtime.Clock.FrameCount < 60 * 120, "the flight took too long");
            var p = b.transform.position;
            // Height, sideways position and velocity are set anew each frame, so nothing on the
            // way can slow or divert the flight.
            b.transform.position = new Vector3(0f, Height, p.Z);
            b.ballRb.velocity = new Vector3(0f, 0f, Speed);
            w.Step();
            sinceChange += w.Host.FrameTime;
            if (atmosphere.Target != target)
            {
                Assert.True(arrived, "map " + target + "'s look was not reached before the next change");
                // Must come before target is overwritten: the look just reached is where the next
                // change starts.
                from = looks[target];
                target = atmosphere.Target;
                targets.Add(target);
                sinceChange = 0f;
                arrived = false;
            }
            var now = Shown(atmosphere);
            float whole = Distance(Of(from), Of(looks[target]));
            // Before the first change both looks can be the same; whole is then 0 and cannot serve
            // as a divisor.
            if (whole > 0f)
            {
                float step = Distance(now, previous) / whole;
                Assert.True(step <= MostOfAChangeInOneFrame,
                    "one frame showed " + (step * 100f).ToString("F0") + " % of the change to map " + target + " at z " + p.Z.ToString("F0"));
                // Within 2 % of the whole change counts as arrived.
                if (!arrived && Distance(now, Of(looks[target])) <= 0.02f * whole) arrived = true;
                Assert.True(arrived || sinceChange <= SecondsToArrive, "map " + target + "'s look was not reached within " + SecondsToArrive + " s");
            }
            previous = now;
        }
        Assert.Equal(new[] { 1, 2, 3, 0 }, targets);
    }

    /// <summary>What the scene shows now: the sky, the fog, the sun and the far ground, as numbers of like scale.</summary>
    static float[] Shown(MapAtmosphere a)
    {
        var env = RenderSettings.environment;
        return Values(env.skyTop, env.skyHorizon, env.fogColor, env.ambientIntensity, env.fogStart, env.fogEnd, a.sun.color, a.sun.intensity, a.ground.color);
    }

    /// <summary>
    /// The horizon colour is passed twice, the second time as the fog, which is expected to match
    /// it.
    /// </summary>
    static float[] Of(MapLook l) =>
        Values(l.skyTop, l.skyHorizon, l.skyHorizon, l.ambientIntensity, l.fogStart, l.fogEnd, l.sunColor, l.sunIntensity, l.groundColor);

    /// <summary>
    /// Fog distances are divided by 100 to weigh about as much as colours: 80 becomes 0.8.
    /// </summary>
    static float[] Values(Color skyTop, Color skyHorizon, Color fog, float ambient, float fogStart, float fogEnd, Color sun, float sunIntensity, Color ground) =>
        new[]
        {
            skyTop.r, skyTop.g, skyTop.b, skyHorizon.r, skyHorizon.g, skyHorizon.b, fog.r, fog.g, fog.b, ambient,
            fogStart / 100f, fogEnd / 100f, sun.r, sun.g, sun.b, sunIntensity, ground.r, ground.g, ground.b,
        };

    /// <summary>
    /// Straight-line distance over all the values; both lists must have the same length and order.
    /// </summary>
    static float Distance(float[] a, float[] b)
    {
        float sum = 0f;
        for (int i = 0; i < a.Length; i++) sum += (a[i] - b[i]) * (a[i] - b[i]);
        return MathF.Sqrt(sum);
    }
}
