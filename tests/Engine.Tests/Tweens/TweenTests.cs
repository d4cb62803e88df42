/*
 * Checks what tweens write: end values, easing, delays, loops, time scale, kill and complete,
 * ownership, rotations and scale punches. Each test starts tweens on a fresh headless game, steps
 * a chosen number of 0.1 s frames and compares the driven value with one worked out by hand or by
 * Easing.Evaluate. One theory covers many tween kinds through Case, which returns the start call,
 * a reader and the expected end for a given name. Comparisons without a precision argument are
 * exact on purpose, since a finished tween must land on its target to the last bit.
 */
using System.Collections;
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Tweening;

public class TweenTests
{
    const float Half = 0.5f; // five frames of the fixture

    // Awkward start and end values: a tween that blends as a + (b - a) * t misses them by a rounding error.
    static readonly Vector3 From3 = new(1e6f, 1f, 0.3f);
    /// <summary>
    /// In single precision 0.1 - 1e6 rounds to -999999.875, so adding it back to 1e6 gives 0.125
    /// instead of 0.1. On Y, 1e-8 - 1 rounds to -1 and the sum is 0, losing the target altogether.
    /// </summary>
    static readonly Vector3 To3 = new(0.1f, 1e-8f, -2.9f);

    /// <summary>Starts a tween on the fixture and reads back (what it drives, where it must end).</summary>
    static (Func<Tween> start, Func<float[]> read, float[] end) Case(TweenFixture f, string name)
    {
        // Seeds the starting values for all cases, whichever name was asked for. The seeding must
        // happen before the returned start function is called, because the tween takes its start
        // from the live value.
        var t = f.a.transform;
        t.localPosition = From3;
        t.localScale = From3;
        f.widget.alpha = 1f;
        f.widget.fieldOfView = 60.1f;
        f.widget.anchoredPosition = new Vector2(1e6f, 0.2f);
        // These locals stand in for game state in the value tweens. The setter and the reader of a
        // case capture the same variable, so it lives on after Case returns.
        float fl = 1e6f; Vector2 v2 = new(1e6f, 0.2f); Vector3 v3 = From3; Color c = new(1f, 0.2f, 0.3f, 0.4f); int n = 7;
        float[] P(Vector3 v) => new[] { v.X, v.Y, v.Z };
        // For a tween on one axis, the end array repeats the seeded values of the other axes:
        // "position y" expects 1e6 and 0.3 around its 1e-8. That makes the comparison fail if the
        // tween disturbs an axis it should leave alone.
        return name switch
        {
            "position" => (() => Tweens.PositionTo(t, To3, Half), () => P(t.position), P(To3)),
            "position y" => (() => Tweens.PositionTo(t, Axis.Y, 1e-8f, Half), () => P(t.position), new[] { 1e6f, 1e-8f, 0.3f }),
            "local position" => (() => Tweens.LocalPositionTo(t, To3, Half), () => P(t.localPosition), P(To3)),
            "local position z" => (() => Tweens.LocalPositionTo(t, Axis.Z, -2.9f, Half), () => P(t.localPosition), new[] { 1e6f, 1f, -2.9f }),
            "local scale" => (() => Tweens.LocalScaleTo(t, To3, Half), () => P(t.localScale), P(To3)),
            "uniform scale" => (() => Tweens.LocalScaleTo(t, 1.05f, Half), () => P(t.localScale), new[] { 1.05f, 1.05f, 1.05f }),
            "local scale y" => (() => Tweens.LocalScaleTo(t, Axis.Y, 1e-8f, Half), () => P(t.localScale), new[] { 1e6f, 1e-8f, 0.3f }),
            "field of view" => (() => Tweens.FieldOfViewTo(f.widget, 80.3f, Half), () => new[] { f.widget.fieldOfView }, new[] { 80.3f }),
            "alpha" => (() => Tweens.AlphaTo(f.widget, 1e-8f, Half), () => new[] { f.widget.alpha }, new[] { 1e-8f }),
            "anchored position" => (() => Tweens.AnchoredPositionTo(f.widget, new Vector2(-0.7f, 1f / 3f), Half),
                () => new[] { f.widget.anchoredPosition.X, f.widget.anchoredPosition.Y }, new[] { -0.7f, 1f / 3f }),
            "anchored x" => (() => Tweens.AnchoredPositionTo(f.widget, Axis.X, -0.7f, Half),
                () => new[] { f.widget.anchoredPosition.X, f.widget.anchoredPosition.Y }, new[] { -0.7f, 0.2f }),
            "float" => (() => Tweens.Value(1e6f, 0.1f, Half, v => fl = v), () => new[] { fl }, new[] { 0.1f }),
            "vector2" => (() => Tweens.Value(v2, new Vector2(0.7f, -0.3f), Half, v => v2 = v), () => new[] { v2.X, v2.Y }, new[] { 0.7f, -0.3f }),
            "vector3" => (() => Tweens.Value(v3, To3, Half, v => v3 = v), () => P(v3), P(To3)),
            "color" => (() => Tweens.Value(c, new Color(1e-8f, 0.3f, 0.9f, 0.6f), Half, v => c = v), () => new[] { c.r, c.g, c.b, c.a }, new[] { 1e-8f, 0.3f, 0.9f, 0.6f }),
            "integer" => (() => Tweens.Integer(() => n, v => n = v, 1003, Half), () => new float[] { n }, new float[] { 1003 }),
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>
    /// The names must match those in Case, which throws ArgumentException for an unknown one. Half
    /// a second is five frames: after four the value must differ from both ends, the fifth must hit
    /// the end exactly, and three more must leave it there.
    /// </summary>
    [Theory]
    [InlineData("position")]
    [InlineData("position y")]
    [InlineData("local position")]
    [InlineData("local position z")]
    [InlineData("local scale")]
    [InlineData("uniform scale")]
    [InlineData("local scale y")]
    [InlineData("field of view")]
    [InlineData("alpha")]
    [InlineData("anchored position")]
    [InlineData("anchored x")]
    [InlineData("float")]
    [InlineData("vector2")]
    [InlineData("vector3")]
    [InlineData("color")]
    [InlineData("integer")]
    public void Each_tween_moves_over_its_duration_and_ends_exactly_on_its_target(string name)
    {
        using var f = new TweenFixture();
        var (start, read, end) = Case(f, name);
        var tween = start();
        // Read after the start call but before any frame, so it holds the untouched starting
        // value.
        var before = read();
        f.Step(4);
        var during = read();
        Assert.True(tween.IsActive);
        Assert.NotEqual(end, during);
        Assert.NotEqual(before, during);
        f.Step();
        Assert.Equal(end, read());
        Assert.False(tween.IsActive);
        f.Step(3);
        Assert.Equal(end, read());
    }

    /// <summary>
    /// Five frames are half of the 1 s duration. Out-quad at 0.5 is 0.75, so the value is 7.5,
    /// where a linear tween would show 5.
    /// </summary>
    [Fact]
    public void Without_an_ease_a_tween_follows_the_default_out_quad()
    {
        using var f = new TweenFixture();
        float v = 0f;
        Tweens.Value(0f, 10f, 1f, x => v = x);
        f.Step(5);
        Assert.Equal(10f * Easing.Evaluate(Ease.OutQuad, 0.5f), v, 4);
    }

    /// <summary>
    /// Easing.Evaluate is the yardstick here, so this proves that the chosen ease is applied at the
    /// right moment, not that the formula of the ease is right. At 0.3 s the linear row expects 3.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    public void An_eased_tween_follows_its_ease(Ease ease)
    {
        using var f = new TweenFixture();
        float v = 0f;
        Tweens.Value(0f, 10f, 1f, x => v = x).Eased(ease);
        f.Step(3);
        Assert.Equal(10f * Easing.Evaluate(ease, 0.3f), v, 4);
    }

    /// <summary>
    /// The curve yields 0.6 at 0.3 s, hence 6. Followed to its end it would yield 2 and leave the
    /// value at 20, so the final 10 shows that the last frame writes the target and not the curve's
    /// result.
    /// </summary>
    [Fact]
    public void A_curved_tween_follows_the_authored_curve_and_still_ends_on_the_target()
    {
        using var f = new TweenFixture();
        float v = 0f;
        // Twice the way at the end of the curve: the tween overshoots, then lands on the target.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        Tweens.Value(0f, 10f, 1f, x => v = x).Curved(curve);
        f.Step(3);
        Assert.Equal(6f, v, 4);
        f.Step(7);
        Assert.Equal(10f, v);
    }

    /// <summary>
    /// IsActive is true from creation, but IsPlaying turns true only when the delay has passed. The
    /// fourth frame moves a tenth of the way from 5 to 10, giving 5.5; a start taken at creation
    /// would give 1.
    /// </summary>
    [Fact]
    public void A_delayed_target_tween_reads_its_start_value_when_the_delay_is_over()
    {
        using var f = new TweenFixture();
        var t = f.a.transform;
        var tween = Tweens.LocalPositionTo(t, Axis.X, 10f, 1f).Eased(Ease.Linear).Delayed(0.3f);
        f.Step();
        Assert.False(tween.IsPlaying);
        t.localPosition = new Vector3(5f, 0f, 0f); // moved by the game while the tween waits
        f.Step(2);
        Assert.Equal(5f, t.localPosition.X, 4);
        Assert.True(tween.IsActive);
        f.Step(); // 0.3 s waited: starts from 5, not from 0
        Assert.True(tween.IsPlaying);
        Assert.Equal(5.5f, t.localPosition.X, 4);
        // Thirteen frames in all: three of delay and ten of movement.
        f.Step(9);
        Assert.Equal(10f, t.localPosition.X);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Four rounds of two frames make eight steps, and the two spare frames must add none. A frame
    /// that falls on a turning point writes the end reached there, so 1 and 0 appear in full.
    /// </summary>
    [Fact]
    public void A_yoyo_goes_there_and_back_and_an_even_count_ends_where_it_started()
    {
        using var f = new TweenFixture();
        var seen = new List<float>();
        float v = 0f;
        var tween = Tweens.Value(0f, 1f, 0.2f, x => v = x).Eased(Ease.Linear).Looped(4, LoopMode.Yoyo).EachStep(() => seen.Add(v));
        f.Step(10);
        // Rounding removes the small error of summing 0.1 s frames, which would otherwise break
        // the exact comparison of the arrays.
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f }, seen.Select(x => MathF.Round(x, 4)).ToArray());
        Assert.Equal(0f, v);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// In restart mode a frame that falls on the border of two rounds already belongs to the next
    /// one. The second step therefore shows 0, and 1 appears only when the last round ends.
    /// </summary>
    [Fact]
    public void Restart_loops_jump_back_and_an_endless_yoyo_keeps_swinging_between_its_ends()
    {
        using var f = new TweenFixture();
        var seen = new List<float>();
        float r = 0f, y = 0f;
        Tweens.Value(0f, 1f, 0.2f, x => r = x).Eased(Ease.Linear).Looped(2).EachStep(() => seen.Add(r));
        var forever = Tweens.LocalScaleTo(f.b.transform, 2f, 0.3f).Eased(Ease.InOutSine).Looped(-1, LoopMode.Yoyo);
        float min = float.MaxValue, max = float.MinValue;
        // A swing one way takes three frames, so frames keep falling on both ends and the extremes
        // must come out as 1 and 2. Over 100 frames, or 10 s, accumulated drift or an overshoot
        // would show in min or max.
        for (int i = 0; i < 100; i++)
        {
            f.Step();
            y = f.b.transform.localScale.Y;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
        }
        Assert.Equal(new[] { 0.5f, 0f, 0.5f, 1f }, seen.Select(x => MathF.Round(x, 4)).ToArray());
        Assert.True(forever.IsActive);
        Assert.Equal(1f, min, 4);
        Assert.Equal(2f, max, 4);
    }

    /// <summary>
    /// Both tweens last five frames. With time stopped the real-time one finishes, while the scaled
    /// one keeps its place and then needs its full five frames once the scale is 1 again.
    /// </summary>
    [Fact]
    public void At_time_scale_zero_a_real_time_tween_runs_on_while_a_scaled_one_stands_still()
    {
        using var f = new TweenFixture();
        float scaled = 0f, real = 0f;
        var s = Tweens.Value(0f, 1f, 0.5f, x => scaled = x);
        var r = Tweens.Value(0f, 1f, 0.5f, x => real = x).InRealTime();
        Time.timeScale = 0f;
        f.Step(5);
        Assert.Equal(0f, scaled);
        Assert.True(s.IsActive);
        Assert.Equal(1f, real);
        Assert.False(r.IsActive);
        Time.timeScale = 1f;
        f.Step(5);
        Assert.Equal(1f, scaled);
    }

    /// <summary>
    /// The second Kill meets a handle that has already ended and must do nothing. The range check
    /// makes sure the tween was really under way, so that standing still at the reached value means
    /// something.
    /// </summary>
    [Fact]
    public void Kill_stops_where_it_stands_without_the_completion_action()
    {
        using var f = new TweenFixture();
        int done = 0;
        var tween = Tweens.AlphaTo(f.widget, 1f, 1f).WhenDone(() => done++);
        f.Step(3);
        float reached = f.widget.alpha;
        tween.Kill();
        tween.Kill();
        f.Step(10);
        Assert.Equal(reached, f.widget.alpha);
        Assert.InRange(reached, 0.1f, 0.9f);
        Assert.Equal(0, done);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Complete acts at once, without waiting for a frame. Two frames and the jump make three
    /// steps; the second Complete and the later frames add neither a step nor another action.
    /// </summary>
    [Fact]
    public void Complete_jumps_to_the_end_and_runs_the_completion_action_once()
    {
        using var f = new TweenFixture();
        int done = 0, steps = 0;
        var tween = Tweens.LocalScaleTo(f.a.transform, 3f, 1f).WhenDone(() => done++).EachStep(() => steps++);
        f.Step(2);
        tween.Complete();
        Assert.Equal(new Vector3(3f), f.a.transform.localScale);
        Assert.Equal(1, done);
        Assert.Equal(3, steps); // the jump is a step too
        tween.Complete();
        f.Step(20);
        Assert.Equal(1, done);
        Assert.Equal(3, steps);
    }

    /// <summary>
    /// After 0.3 s the three tweens are in different states: one is still waiting out its 5 s
    /// delay, one is in the second of two rounds, and one loops without end. The endless one has no
    /// last round to jump to, so the round in progress decides: on its way back, that is 0.
    /// </summary>
    [Fact]
    public void Completing_a_tween_still_in_its_delay_or_looping_lands_where_its_rounds_end()
    {
        using var f = new TweenFixture();
        var t = f.a.transform;
        t.localPosition = new Vector3(1f, 0f, 0f);
        var waiting = Tweens.LocalPositionTo(t, Axis.X, 4f, 1f).Delayed(5f);
        var swing = Tweens.LocalScaleTo(t, Axis.Y, 2f, 0.2f).Looped(2, LoopMode.Yoyo);
        float v = 0f;
        var forever = Tweens.Value(0f, 1f, 0.2f, x => v = x).Looped(-1, LoopMode.Yoyo);
        f.Step(3); // the endless one is on its way back
        waiting.Complete();
        swing.Complete();
        forever.Complete();
        Assert.Equal(4f, t.localPosition.X);
        Assert.Equal(1f, t.localScale.Y); // two yoyo rounds: back at the start
        Assert.Equal(0f, v); // the end of the round it was playing
    }

    /// <summary>
    /// Tweens are filed under the object they drive. The alpha tween belongs to the widget
    /// component, so killing those of the transform leaves it running although both sit on the same
    /// game object.
    /// </summary>
    [Fact]
    public void Kill_all_and_complete_all_act_on_one_targets_tweens_only()
    {
        using var f = new TweenFixture();
        int done = 0;
        var onA1 = Tweens.LocalScaleTo(f.a.transform, 2f, 1f).WhenDone(() => done++);
        var onA2 = Tweens.LocalPositionTo(f.a.transform, Vector3.One, 1f).WhenDone(() => done++);
        var onWidget = Tweens.AlphaTo(f.widget, 1f, 1f);
        var onB = Tweens.LocalScaleTo(f.b.transform, 2f, 1f).WhenDone(() => done++);
        f.Step();
        Assert.Equal(2, Tweens.KillAll(f.a.transform));
        Assert.False(onA1.IsActive);
        Assert.False(onA2.IsActive);
        Assert.True(onWidget.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(1, Tweens.KillAll(f.widget));
        Assert.Equal(1, Tweens.CompleteAll(f.b)); // the object stands for its transform
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(2f), f.b.transform.localScale);
        // The completed tween must be gone from its target's list, so nothing is left to count.
        Assert.Equal(0, Tweens.KillAll(f.b.transform));
    }

    /// <summary>
    /// Without BelongsTo, the owner comes from the setter delegate: holder.Start passes an instance
    /// method, so the delegate's target is the holder. The static lambda captures no object that
    /// could serve, so there BelongsTo has to name one.
    /// </summary>
    [Fact]
    public void A_value_tween_is_filed_under_its_setters_owner_or_whom_it_belongs_to()
    {
        using var f = new TweenFixture();
        var holder = new ValueHolder();
        var mine = holder.Start();
        var tagged = Tweens.Value(0f, 1f, 1f, static _ => { }).BelongsTo(f.widget);
        Assert.Same(holder, mine.Target);
        Assert.Equal(1, Tweens.KillAll(holder));
        Assert.Equal(1, Tweens.KillAll(f.widget));
        Assert.False(tagged.IsActive);
    }

    sealed class ValueHolder
    {
        public float value;
        /// <summary>
        /// Set has to be passed as a method of this instance; a lambda that captured something else
        /// would file the tween under another object.
        /// </summary>
        public Tween Start() => Tweens.Value(0f, 1f, 1f, Set);
        void Set(float v) => value = v;
    }

    /// <summary>
    /// The first two rows cross 0 and the third crosses 180, where subtracting the angles naively
    /// gives 340 degrees instead of 20. The last row is a plain quarter turn for comparison.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(-170f, 170f, 180f)]
    [InlineData(0f, 90f, 45f)]
    public void Rotations_turn_the_short_way(float fromY, float toY, float midY)
    {
        using var f = new TweenFixture();
        var t = f.a.transform;
        t.localEulerAngles = new Vector3(0f, fromY, 0f);
        Tweens.LocalRotationTo(t, new Vector3(0f, toY, 0f), 1f).Eased(Ease.Linear);
        float travelled = 0f;
        float last = fromY;
        for (int i = 0; i < 10; i++)
        {
            f.Step();
            float y = t.localEulerAngles.Y;
            // The angle read back can jump by almost 360 where its range ends, as from 359 to 1.
            // Wrapping turns that -358 into 2, so the sum holds the degrees really turned. A turn
            // the long way would add up to 340.
            travelled += MathF.Abs(Euler.Wrap(y - last));
            last = y;
            // The fifth of ten frames is the midpoint. Comparing the wrapped difference with 0
            // accepts -180 for 180 and 360 for 0.
            if (i == 4) Assert.Equal(0f, Euler.Wrap(y - midY), 2);
        }
        Assert.Equal(MathF.Abs(Euler.Wrap(toY - fromY)), travelled, 2);
        Assert.Equal(0f, Euler.Wrap(t.localEulerAngles.Y - toY), 3);
    }

    /// <summary>
    /// A quaternion and its negation describe the same orientation, but blending towards the
    /// negated one without flipping its sign would turn 340 degrees the other way. Halfway must
    /// read 10 degrees, not an angle on the far side.
    /// </summary>
    [Fact]
    public void A_rotation_to_the_negated_quaternion_of_a_nearby_turn_still_goes_the_short_way()
    {
        using var f = new TweenFixture();
        var t = f.a.transform;
        var q = Euler.FromDegrees(0f, 0f, 20f);
        Tweens.LocalRotationTo(t, new Quaternion(-q.X, -q.Y, -q.Z, -q.W), 1f).Eased(Ease.Linear);
        f.Step(5);
        Assert.Equal(10f, t.localEulerAngles.Z, 2);
        f.Step(5);
        Assert.Equal(20f, t.localEulerAngles.Z, 3);
    }

    /// <summary>
    /// Uneven start scales make sure the punch is added to the present scale and does not assume 1.
    /// The shorter 0.01 s frames sample the swings finely enough to see their direction and size.
    /// </summary>
    [Fact]
    public void A_scale_punch_throws_outward_first_springs_about_the_start_and_returns_to_it_exactly()
    {
        using var f = new TweenFixture();
        var t = f.a.transform;
        t.localScale = new Vector3(0.9f, 1.1f, 1f);
        var start = t.localScale;
        f.Test.Host.FrameTime = 0.01f;
        var tween = Tweens.ScalePunch(t, new Vector3(1.1f), 0.35f, vibrato: 5, elasticity: 1f);
        var xs = new List<float>();
        while (tween.IsActive)
        {
            f.Step();
            xs.Add(t.localScale.X - start.X);
        }
        Assert.Equal(start, t.localScale);
        Assert.True(xs[0] > 0f, "the first swing goes outward");
        Assert.True(xs.Max() <= 1.1f + 1e-5f);
        Assert.True(xs.Min() < -0.1f, "an elastic punch swings inward too");
        // 0.35 s at 0.01 s per frame is 35 frames; one more is allowed because the summed frame
        // times may fall just short of the duration.
        Assert.InRange(xs.Count, 35, 36);

        // Without elasticity it only ever swings outward.
        var stiff = Tweens.ScalePunch(t, new Vector3(1f), 0.35f, 5, 0f);
        while (stiff.IsActive)
        {
            f.Step();
            Assert.True(t.localScale.X >= start.X - 1e-6f);
        }
        Assert.Equal(start, t.localScale);
    }
}
