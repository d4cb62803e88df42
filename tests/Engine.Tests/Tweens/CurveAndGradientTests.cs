/*
 * These tests check AnimationCurve and Gradient by evaluating them at chosen times and comparing
 * with values worked out by hand. Curves are tested for their shape between keys, for holding
 * their end values outside them and for keeping keys in time order. Gradients are tested for
 * blending colour and alpha from two separate lists of stops, with AssertColor comparing the
 * results channel by channel.
 */
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Tweening;

public class CurveAndGradientTests
{
    /// <summary>
    /// Inside the keys the value is 2 + 4 * time, so 0.75 gives 5; before 0 and after 1 the end
    /// values 2 and 6 hold.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(0.75f, 5f)]
    [InlineData(1f, 6f)]
    [InlineData(3f, 6f)]
    public void A_linear_curve_is_a_straight_line_held_flat_outside_its_keys(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 1f, 6f).Evaluate(time), 5);

    [Fact]
    public void Ease_in_out_is_a_smooth_step_flat_at_both_ends()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, c.Evaluate(1f), 5);
        Assert.Equal(0.028f, c.Evaluate(0.2f), 5); // 3s² - 2s³ at s = 0.1
        // The curve is symmetric about its middle: s = 0.9 lies as far below 1 as s = 0.1 lies
        // above 0.
        Assert.Equal(1f - 0.028f, c.Evaluate(1.8f), 5);
        Assert.Equal(1f, c.Evaluate(2f));
    }

    [Fact]
    public void Segments_follow_each_keys_tangents()
    {
        // Leaving 0 with slope 4 and arriving at 1 flat: the curve rises above a straight line early on.
        var c = new AnimationCurve(new CurveKey(1f, 1f, 0f, 0f), new CurveKey(0f, 0f, 0f, 4f), new CurveKey(2f, 0f, 0f, 0f));
        Assert.Equal(0f, c[0].time); // keys are kept in time order
        float s = 0.25f;
        // The cubic Hermite form with the start value and the end slope both 0, so two terms
        // remain: 0.140625 * 4 + 0.15625 = 0.71875. The segment is 1 s long, so the slope needs no
        // scaling.
        float hermite = (s * s * s - 2f * s * s + s) * 4f + (-2f * s * s * s + 3f * s * s) * 1f;
        Assert.Equal(hermite, c.Evaluate(0.25f), 5);
        Assert.True(c.Evaluate(0.25f) > 0.25f);
        Assert.Equal(1f, c.Evaluate(1f), 5);
        // Halfway between values 1 and 0 with flat tangents at both ends.
        Assert.Equal(0.5f, c.Evaluate(1.5f), 5);
        Assert.Equal(0f, c.Evaluate(9f));
    }

    [Fact]
    public void An_infinite_tangent_makes_a_step_and_constant_and_empty_curves_hold()
    {
        var step = new AnimationCurve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f));
        // The first key's value holds right up to the next key, which takes over exactly at its
        // own time.
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.4f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.4f));
    }

    [Fact]
    public void Added_keys_go_in_time_order()
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // The returned 1 is the new key's place, between the keys at 0 and 1.
        Assert.Equal(1, c.AddKey(new CurveKey(0.5f, 3f)));
        Assert.Equal(3, c.length);
        Assert.Equal(3f, c.Evaluate(0.5f), 5);
    }

    [Fact]
    public void A_gradient_blends_colour_and_alpha_stops_separately_and_clamps()
    {
        var g = new Gradient(
            new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 0.5f), new GradientColorKey(Color.Green, 1f) },
            new[] { new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 0.6f) });
        // Colour is halfway from red to blue. Alpha runs from 0.2 to 0.6, so 0.25 is an eighth of
        // the way: 1 - 0.125 = 0.875.
        AssertColor(new Color(0.5f, 0f, 0.5f, 0.875f), g.Evaluate(0.25f));
        // Halfway from blue to green, but past the last alpha stop, so alpha holds at 0.
        AssertColor(new Color(0f, 0.5f, 0.5f, 0f), g.Evaluate(0.75f));
        AssertColor(new Color(1f, 0f, 0f, 1f), g.Evaluate(-3f));
        AssertColor(new Color(0f, 1f, 0f, 0f), g.Evaluate(7f));
    }

    [Fact]
    public void A_gradient_with_one_stop_is_that_colour_and_with_none_white()
    {
        // With no alpha stops the result is opaque.
        var one = new Gradient(new[] { new GradientColorKey(Color.Gray, 0.4f) }, Array.Empty<GradientAlphaKey>());
        AssertColor(new Color(0.5f, 0.5f, 0.5f, 1f), one.Evaluate(0.9f));
        AssertColor(Color.White, new Gradient().Evaluate(0.5f));
        AssertColor(new Color(0.5f, 0.5f, 0.5f, 0.5f), Gradient.Between(Color.White, Color.Clear).Evaluate(0.5f));
    }

    static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }
}
