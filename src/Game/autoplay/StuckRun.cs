using System.Globalization;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Says where a run that never reached its result screen was left: on the vehicle, in flight, or a
/// ragdoll that never came to rest. A soak of a thousand runs then tells at once which end of the
/// throw to look at, without playing the run again.
/// </summary>
internal static class StuckRun
{
    static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    /// <summary>The balloon's state, in words, for the autoplay's error line.</summary>
    public static string Describe(BalloonController? balloon)
    {
        if (balloon is null) return "no balloon in the scene";
        if (!balloon.wasThrown)
            return balloon.isDead ? "the balloon burst on its vehicle and its end sequence never finished"
                                  : "the balloon is still on its vehicle at " + Fill(balloon) + " % full";
        if (balloon.HasLeftWorld) return "the balloon left the world at z " + Metres(RestingPart(balloon).position.Z);
        if (!balloon.isDead) return "the balloon is still in flight at z " + Metres(balloon.transform.position.Z) + ", " + Speed(balloon.ballRb);
        if (balloon.ragdollBalloon.ActiveInHierarchy)
            return "the ragdoll lies at z " + Metres(RestingPart(balloon).position.Z) + " and has not come to rest: its parts still move at up to "
                   + FastestPart(balloon).ToString("0.######", Numbers) + " m/s";
        return "the balloon was destroyed by an obstacle at z " + Metres(balloon.transform.position.Z) + " and its end sequence never finished";
    }

    static string Fill(BalloonController balloon) => balloon.SizePercentage.ToString("0", Numbers);

    static string Metres(float z) => z.ToString("0.0", Numbers) + " m";

    static string Speed(Rigidbody body) =>
        body.Alive() ? body.velocity.Length().ToString("0.00", Numbers) + " m/s" : "its body gone";

    static Transform RestingPart(BalloonController balloon) => balloon.ragdollRb.transform;

    static float FastestPart(BalloonController balloon)
    {
        float fastest = 0f;
        foreach (var part in balloon.ragdollRbs)
            if (part.Alive()) fastest = MathF.Max(fastest, part.velocity.Length());
        return fastest;
    }
}
