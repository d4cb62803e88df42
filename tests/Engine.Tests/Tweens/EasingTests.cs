/*
 * These tests hold the functions behind Easing.Evaluate to rules that they share and to single
 * values worked out by hand. AllEases feeds the general rules about ends, range and continuity
 * with the whole Ease enum. The paired tests then tie the families together: an out ease is its in
 * ease reversed, and an in-out ease joins the two at the middle. So an error in one formula tends
 * to show against its partner even where no known point covers it.
 */
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum, so a newly added ease is put to the general tests without being
        // listed here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_exactly_at_0_and_ends_exactly_at_1_and_clamps_outside(Ease ease)
    {
        // Compared without tolerance, so a formula that only comes close is not enough: an
        // exponential 2^(10t - 10) gives about 0.001 at t = 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails every ordered comparison, so a plain clamp can let it through; the rule here
        // is that it counts as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_finite_and_near_its_ends_close_to_them(Ease ease)
    {
        for (int i = 1; i < 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            Assert.True(float.IsFinite(v), ease + " at " + i / 1000f);
            // Wider than 0 to 1 because the back and elastic eases overshoot on purpose.
            Assert.InRange(v, -0.5f, 1.5f);
        }
        // Continuous at the pinned ends (the circular eases are steep there, hence the very near points).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // A circular ease is off by about sqrt(2e-6) = 0.0014 here, within the 0.01 allowed; a
        // thousandth from the end it would be about 0.045. Floats just below 1 lie close enough
        // together that this argument does not round to 1 and hit the pinned value.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The powers are plain: InQuint at 0.5 is 0.5^5 = 0.03125. OutBounce first touches 1 at 1 /
    /// 2.75, and at 0.5 it is in its second arc: 7.5625 * (0.5 - 1.5 / 2.75)^2 + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_is_in_played_backwards(Ease inEase, Ease outEase)
    {
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            // For the quadratic pair at t = 0.25: 1 - 0.75^2 = 0.4375, which is also OutQuad
            // there.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void In_out_is_in_over_the_first_half_and_point_symmetric(Ease inEase, Ease inOut)
    {
        for (int i = 1; i < 50; i++)
        {
            float t = i / 100f;
            // At t = 0.25 the quadratic gives InQuad(0.5) / 2 = 0.125, the same as its known point
            // above.
            Assert.Equal(Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inOut, t), 4);
            Assert.Equal(1f, Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t), 4);
        }
    }

    /// <summary>
    /// The halving rule does not fit these: InBack(0.5) / 2 is about -0.044, while InOutBack at
    /// 0.25 is about -0.0997. Only the symmetry is asked of them.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    public void Overshooting_in_outs_are_point_symmetric(Ease ease)
    {
        for (int i = 1; i < 50; i++)
        {
            float t = i / 100f;
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    [Fact]
    public void Back_overshoots_by_about_ten_percent_and_the_default_is_out_quad()
    {
        // Zero is a fair start for both, as each curve passes through 0 at t = 0.
        float max = 0f, min = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, i / 1000f));
            min = MathF.Min(min, Easing.Evaluate(Ease.InBack, i / 1000f));
        }
        // The peak is not at the middle, where OutBack is about 1.088, so the whole range is
        // sampled to find it.
        Assert.InRange(max, 1.099f, 1.101f);
        Assert.InRange(min, -0.101f, -0.099f);
        Assert.Equal(Ease.OutQuad, Easing.Default);
    }
}
