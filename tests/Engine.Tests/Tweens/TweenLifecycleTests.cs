/*
 * Checks when tweens start, move and end, and what becomes of their handles and pooled records
 * afterwards. Each test builds its own headless game, starts tweens through the static Tweens
 * class, and advances time by stepping frames of 0.1 s unless it sets another length. Assertions
 * then read the driven value, counters raised by the callbacks, the handle's IsActive, or the
 * runtime's ActiveCount and PooledCount. Since nothing moves between steps, whatever a test does
 * there falls between two advances, while work done in a WhenDone callback falls inside one.
 */
using System.Collections;
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Tweening;

public class TweenLifecycleTests
{
    /// <summary>
    /// Half a second at 0.0625 s per frame gives eight blends, k/8 of the way. From 10 to 6 these
    /// are 9.5, 9, 8.5, 8, 7.5, 7, 6.5 and 6, so the halves round up to 10, 9, 8 and 7. From 0 to
    /// -4 the first is -0.5, which must become -1. The equal pair shows that a tween with no
    /// distance still steps in each frame.
    /// </summary>
    [Theory]
    [InlineData(0, 4, new[] { 1, 1, 2, 2, 3, 3, 4, 4 })]
    [InlineData(0, -4, new[] { -1, -1, -2, -2, -3, -3, -4, -4 })]
    [InlineData(10, 6, new[] { 10, 9, 9, 8, 8, 7, 7, 6 })]
    [InlineData(5, 5, new[] { 5, 5, 5, 5, 5, 5, 5, 5 })]
    public void An_integer_tween_writes_the_rounded_blend_halves_away_from_zero(int from, int to, int[] expected)
    {
        using var f = new TweenFixture();
        f.Test.Host.FrameTime = 0.0625f; // exact in binary: the blend hits the halves exactly
        int n = from;
        var seen = new List<int>();
        Tweens.Integer(() => n, v => n = v, to, 0.5f).Eased(Ease.Linear).EachStep(() => seen.Add(n));
        // Two frames more than the tween needs: a write or step after the end would make the list
        // longer than eight.
        f.Step(10);
        Assert.Equal(expected, seen.ToArray());
        Assert.Equal(to, n);
    }

    /// <summary>
    /// The getter must be read when the 0.2 s delay ends, not at creation. Half a second into the
    /// move the value is 150 + 50 * 0.5 = 175; a start captured early, at 100, would give 150.
    /// </summary>
    [Fact]
    public void An_integer_tween_counts_from_what_the_getter_reads_when_it_starts()
    {
        using var f = new TweenFixture();
        int coins = 100;
        Tweens.Integer(() => coins, v => coins = v, 200, 1f).Eased(Ease.Linear).Delayed(0.2f);
        coins = 150;
        f.Step(2);
        Assert.Equal(150, coins);
        f.Step(5);
        Assert.Equal(175, coins);
        f.Step(5);
        Assert.Equal(200, coins);
    }

    /// <summary>
    /// Records are pooled, so a finished tween's handle can outlive the tween and point at a record
    /// now serving another. The handle must notice this and do nothing.
    /// </summary>
    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_record()
    {
        using var f = new TweenFixture();
        float first = 0f, second = 0f;
        var old = Tweens.Value(0f, 1f, 0.1f, v => first = v);
        f.Step(2);
        Assert.False(old.IsActive);
        Assert.True(f.Runtime.Tweens.PooledCount > 0);

        int done = 0;
        var fresh = Tweens.Value(0f, 1f, 0.5f, v => second = v).WhenDone(() => done++);
        Assert.Equal(0, f.Runtime.Tweens.PooledCount); // the old record was taken again
        old.Kill();
        old.Complete();
        // Each of these calls would show up if it reached the new tween: Looped(-1) would keep it
        // from finishing, and the extra action would bring done to 101 instead of 1.
        old.Eased(Ease.Linear).Looped(-1).WhenDone(() => done += 100);
        Assert.NotEqual(old, fresh);
        Assert.True(fresh.IsActive);
        f.Step(5);
        Assert.Equal(1f, second);
        Assert.Equal(1, done);
        Assert.Equal(1f, first);
    }

    /// <summary>
    /// These names select the branches in the test below by string comparison, so a name added here
    /// needs a matching branch there. Without one, the watched tween runs on for 10 s and the
    /// IsActive assertion fails.
    /// </summary>
    public static TheoryData<string> WaysToEnd => new() { "finishes", "killed between frames", "killed by a tween that ran before it",
        "killed by a tween that runs after it", "completed", "its object destroyed", "killed with its target", "scene reloaded" };

    [Theory]
    [MemberData(nameof(WaysToEnd))]
    public void An_ended_tween_is_back_in_the_pool_after_the_frame_and_its_record_is_taken_again(string way)
    {
        using var f = new TweenFixture();
        // At 0.05 s the tween ends inside the first 0.1 s frame; in the other cases 10 s keeps it
        // running until something else ends it. The two killer tweens below also last 0.05 s, so
        // their kill arrives during that first advance.
        var watched = Tweens.LocalScaleTo(f.a.transform, 2f, way == "finishes" ? 0.05f : 10f);
        if (way == "killed by a tween that ran before it") Tweens.Value(0f, 1f, 0.05f, _ => { }).BelongsTo(f.b).WhenDone(() => watched.Kill());
        // A bystander on the other object: it must survive each way of ending except the scene
        // reload, which takes all tweens with it.
        var before = Tweens.Value(0f, 1f, 10f, _ => { }).BelongsTo(f.b);
        if (way == "killed by a tween that runs after it") Tweens.Value(0f, 1f, 0.05f, _ => { }).BelongsTo(f.b).WhenDone(() => watched.Kill());
        f.Step();
        switch (way)
        {
            case "killed between frames": watched.Kill(); break;
            case "completed": watched.Complete(); break;
            case "its object destroyed": GameObject.Destroy(f.a); break;
            case "killed with its target": Tweens.KillAll(f.a.transform); break;
            case "scene reloaded": f.Test.Host.Load("Test"); break;
        }
        // An object is destroyed at the end of the frame; its tween notices in the next one.
        f.Step(way == "its object destroyed" ? 2 : 1);
        Assert.False(watched.IsActive);
        int pooled = f.Runtime.Tweens.PooledCount;
        Assert.True(pooled >= 1, way + ": " + pooled + " records in the pool");
        Tweens.Value(0f, 1f, 1f, _ => { });
        // One new tween must lower the pool by exactly one, which proves that it took a returned
        // record rather than allocating another.
        Assert.Equal(pooled - 1, f.Runtime.Tweens.PooledCount);
        if (way != "scene reloaded") Assert.True(before.IsActive);
    }

    /// <summary>
    /// A default handle refers to no tween, yet the whole chain of settings must be callable on it
    /// without a null check by the caller. The throwing action would fail the test if anything ran
    /// it.
    /// </summary>
    [Fact]
    public void An_empty_handle_is_inactive_and_ignores_every_call()
    {
        Tween none = default;
        Assert.False(none.IsActive);
        Assert.False(none.IsPlaying);
        none.Kill();
        none.Complete();
        none.Eased(Ease.InBack).Delayed(1f).Looped(3, LoopMode.Yoyo).InRealTime().WhenDone(() => throw new Exception("ran"));
        Assert.Null(none.Target);
    }

    /// <summary>
    /// Covers three ties to the destroyed object: a tween driving its transform, one driving its
    /// widget, and a value tween joined to it only by BelongsTo. The setter of the last adds 100 to
    /// steps, so a late write by it is as visible as a late EachStep.
    /// </summary>
    [Fact]
    public void A_tween_whose_object_is_destroyed_ends_silently_without_touching_it()
    {
        using var f = new TweenFixture();
        var t = f.a.transform;
        int done = 0, steps = 0;
        var scale = Tweens.LocalScaleTo(t, 5f, 1f).WhenDone(() => done++).EachStep(() => steps++);
        var fade = Tweens.AlphaTo(f.widget, 1f, 1f).WhenDone(() => done++);
        var owned = Tweens.Value(0f, 1f, 1f, _ => steps += 100).BelongsTo(f.widget);
        f.Step(2);
        GameObject.Destroy(f.a);
        f.Step(); // destroyed at the end of this frame, after the tweens moved once more
        var scaleAtDeath = t.localScale;
        float alphaAtDeath = f.widget.alpha;
        int stepsAtDeath = steps;
        f.Step(20);
        Assert.False(scale.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(owned.IsActive);
        Assert.Equal(scaleAtDeath, t.localScale);
        Assert.Equal(alphaAtDeath, f.widget.alpha);
        Assert.Equal(stepsAtDeath, steps);
        Assert.Equal(0, done);
        // Zero means that the ended tweens are no longer filed under the transform, so a late
        // CompleteAll cannot run their actions either.
        Assert.Equal(0, Tweens.CompleteAll(t));
        Assert.Equal(0, done);
        Assert.Equal(0, f.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// After this single step the object is gone, but the tween has not had another advance in
    /// which to notice. Complete must therefore check the target itself, or it would write scale 5
    /// and run the action.
    /// </summary>
    [Fact]
    public void Completing_a_tween_of_a_destroyed_object_does_not_touch_it()
    {
        using var f = new TweenFixture();
        var t = f.a.transform;
        int done = 0;
        var scale = Tweens.LocalScaleTo(t, 5f, 1f).WhenDone(() => done++);
        GameObject.Destroy(f.a);
        f.Step();
        scale.Complete();
        Assert.NotEqual(new Vector3(5f), t.localScale);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// Frame one ends the first tween at x = 1 and starts the second from there. Over 0.2 s,
    /// linear, it reaches 2 and then 3. Had it also moved in the frame that created it, x would
    /// already be 2 after the first step.
    /// </summary>
    [Fact]
    public void A_tween_started_from_a_completion_action_first_moves_in_the_next_frame()
    {
        using var f = new TweenFixture();
        var t = f.a.transform;
        Tween second = default;
        Tweens.LocalPositionTo(t, Axis.X, 1f, 0.1f).WhenDone(() =>
            second = Tweens.LocalPositionTo(t, Axis.X, 3f, 0.2f).Eased(Ease.Linear));
        f.Step();
        Assert.Equal(1f, t.localPosition.X);
        Assert.True(second.IsActive);
        f.Step();
        Assert.Equal(2f, t.localPosition.X, 4);
        f.Step();
        Assert.Equal(3f, t.localPosition.X);
    }

    /// <summary>
    /// Creation order matters: self is made first, so its action runs before the other two have had
    /// their turn in that advance. The locals are declared up front because the lambda captures
    /// them before they are assigned.
    /// </summary>
    [Fact]
    public void Completion_actions_may_kill_or_complete_other_tweens_and_restart_their_own()
    {
        using var f = new TweenFixture();
        float later = 0f, other = 0f;
        int chained = 0;
        Tween laterTween = default, otherTween = default;
        Tween self = default;
        self = Tweens.Value(0f, 1f, 0.1f, _ => { }).WhenDone(() =>
        {
            laterTween.Kill();
            otherTween.Complete();
            self.Kill(); // already done: nothing happens
            self = Tweens.Value(0f, 1f, 0.1f, _ => { }).WhenDone(() => chained++);
        });
        laterTween = Tweens.Value(0f, 1f, 1f, v => later = v);
        otherTween = Tweens.Value(0f, 5f, 1f, v => other = v);
        f.Step();
        Assert.Equal(0f, later); // killed before its turn in the same advance
        Assert.Equal(5f, other);
        Assert.False(otherTween.IsActive);
        f.Step(2);
        Assert.Equal(1, chained);
        Assert.Equal(0, f.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// KillAll runs while the advance is still working through this target's tweens, and a new one
    /// is added straight after. The new tween must escape the kill, and the finished one must not
    /// run its action twice, so done stays at 1.
    /// </summary>
    [Fact]
    public void A_completion_action_may_kill_every_tween_of_its_own_target()
    {
        using var f = new TweenFixture();
        var t = f.a.transform;
        int done = 0;
        Tweens.LocalScaleTo(t, 2f, 0.1f).WhenDone(() => { done++; Tweens.KillAll(t); Tweens.LocalScaleTo(t, 9f, 0.1f); });
        var other = Tweens.LocalPositionTo(t, Vector3.One, 1f);
        f.Step();
        Assert.False(other.IsActive);
        Assert.Equal(1, done);
        f.Step();
        Assert.Equal(new Vector3(9f), t.localScale);
    }

    /// <summary>
    /// Competes with tweens for the same properties, from the frame hook and from a sequence, so
    /// the value left at the end of a frame tells which of them wrote last.
    /// </summary>
    sealed class Writer : Behaviour
    {
        public FakeWidget widget = null!;
        public bool startTween;
        public Tween startedTween;

        protected internal override void OnUpdate()
        {
            widget.fieldOfView = 100f; // overwritten by the tween later in the frame
            // The flag is cleared at once so that the hook starts one tween, not a new one in each
            // frame.
            if (startTween) { startTween = false; startedTween = Tweens.AlphaTo(widget, 1f, 0.5f).Eased(Ease.Linear); }
        }

        /// <summary>
        /// Never ends by itself; it puts anchoredPosition back to (-1, -1) each time it is resumed
        /// and leaves alpha alone.
        /// </summary>
        public IEnumerator WriteAlphaEveryFrame()
        {
            while (true) { widget.anchoredPosition = new Vector2(-1f, -1f); yield return null; }
        }
    }

    [Fact]
    public void Tweens_advance_after_frame_hooks_and_sequences_and_one_started_in_a_frame_hook_moves_that_frame()
    {
        using var f = new TweenFixture();
        var w = f.b.AddComponent<Writer>();
        w.widget = f.widget;
        Tweens.FieldOfViewTo(f.widget, 40f, 10f);
        Tweens.AnchoredPositionTo(f.widget, new Vector2(5f, 5f), 10f);
        w.StartSequence(w.WriteAlphaEveryFrame());
        f.widget.alpha = 0f;
        w.startTween = true;
        f.Step(2);
        // The hook leaves 100 in each frame, so a value of at most 99 can only come from a tween
        // that wrote after it.
        Assert.InRange(f.widget.fieldOfView, 40f, 99f);   // the tween wrote after the frame hook
        Assert.InRange(f.widget.anchoredPosition.X, -1f, 0f); // and after the sequence
        Assert.True(f.widget.anchoredPosition.X > -1f);
        // Two frames of 0.1 s out of 0.5 s give 0.4; a tween that waited for the next frame would
        // stand at 0.2.
        Assert.Equal(0.4f, f.widget.alpha, 4); // started in the first frame's hook: moved in both frames
    }

    /// <summary>
    /// The second tween reads its start at the advance, after the first has landed on 0, so one
    /// frame brings it to 0 + 0.5 * 0.2 = 0.1. A start read at creation would be 0.8 and give 0.74.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_lands_at_the_next_advance_and_a_later_one_on_the_same_target_starts_from_there()
    {
        using var f = new TweenFixture();
        f.widget.alpha = 0.8f;
        int done = 0;
        Tweens.AlphaTo(f.widget, 0f, 0f).WhenDone(() => done++);
        Tweens.AlphaTo(f.widget, 0.5f, 0.5f).Eased(Ease.Linear);
        Assert.Equal(0.8f, f.widget.alpha);
        f.Step();
        Assert.Equal(1, done);
        Assert.Equal(0.1f, f.widget.alpha, 4);
    }

    /// <summary>
    /// LoadNow replaces the scene between two frames, and its effect is checked before any further
    /// step. A tween in real time with no scene object behind it must go as well. The fresh tween
    /// at the end shows that the system still works after the load: its setter runs once, in its
    /// single frame.
    /// </summary>
    [Fact]
    public void A_scene_load_kills_every_tween_without_completing_it()
    {
        using var f = new TweenFixture();
        int done = 0;
        var onObject = Tweens.LocalScaleTo(f.a.transform, 2f, 1f).WhenDone(() => done++);
        var value = Tweens.Value(0f, 1f, 1f, _ => { }).InRealTime().WhenDone(() => done++);
        f.Step();
        f.Runtime.Scenes.LoadNow("Test");
        Assert.False(onObject.IsActive);
        Assert.False(value.IsActive);
        Assert.Equal(0, f.Runtime.Tweens.ActiveCount);
        f.Step(20);
        Assert.Equal(0, done);
        var fresh = Tweens.Value(0f, 1f, 0.1f, _ => done++);
        f.Step();
        Assert.False(fresh.IsActive);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Each_step_runs_once_per_moving_frame_including_the_last_and_not_during_the_delay()
    {
        using var f = new TweenFixture();
        int steps = 0, done = 0;
        var order = new List<string>();
        Tweens.Value(0f, 1f, 0.3f, _ => { }).Delayed(0.2f)
            .EachStep(() => { steps++; order.Add("step"); })
            .WhenDone(() => { done++; order.Add("done"); });
        f.Step(10);
        Assert.Equal(4, steps); // the start at 0.2 s, then 0.3, 0.4 and the end at 0.5
        Assert.Equal(1, done);
        Assert.Equal("done", order[^1]);
    }
}
