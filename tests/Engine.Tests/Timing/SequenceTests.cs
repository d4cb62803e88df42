/*
 * These tests cover sequences, which are iterator routines that a behaviour starts and the game
 * resumes frame by frame. Runner supplies the routines and logs most events with the frame count,
 * so a test can step the host and check in which frame each wait ended. StartSequence runs a
 * routine to its first wait before it returns, which is why many expected counts are one higher
 * than the frames stepped. The later tests deal with handles that are used again, through
 * RestartSequence and PreparedSequence, and with playing sequences without allocating.
 */
using System.Collections;
using Skyhop.Engine;
using Skyhop.Engine.Tests.Scenes;
using Skyhop.Tests;

namespace Skyhop.Engine.Tests.Timing;

public class SequenceTests
{
    sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Polled by the Wait.Until in Waits, so a test can set it between frames and see the wait
        /// end in the next one.
        /// </summary>
        public bool flag;

        public IEnumerator Waits()
        {
            log.Add("start@" + Time.frameCount);
            yield return null;
            log.Add("frame@" + Time.frameCount);
            yield return Wait.Seconds(0.5f);
            log.Add("half@" + Time.frameCount);
            yield return Wait.Until(() => flag);
            log.Add("flag@" + Time.frameCount);
            // Yielding another routine runs it to its end before this one goes on.
            yield return Inner();
            log.Add("end@" + Time.frameCount);
        }

        IEnumerator Inner()
        {
            log.Add("inner@" + Time.frameCount);
            yield return null;
            log.Add("inner2@" + Time.frameCount);
        }

        public IEnumerator Real(float s)
        {
            yield return Wait.RealSeconds(s);
            log.Add("real@" + Time.frameCount);
        }

        public IEnumerator Scaled(float s)
        {
            yield return Wait.Seconds(s);
            log.Add("scaled@" + Time.frameCount);
        }

        /// <summary>Frame (as counted when it runs) in whose update a one-frame sequence is started; -1 never.</summary>
        public int startInUpdateAt = -1;

        protected internal override void OnUpdate()
        {
            // The hook runs inside the frame being counted, so the sequence starts in the middle
            // of a frame, not between two as when a test starts it.
            if (Time.frameCount == startInUpdateAt) StartSequence(OneFrame());
        }

        IEnumerator OneFrame()
        {
            log.Add("started@" + Time.frameCount);
            yield return null;
            log.Add("resumed@" + Time.frameCount);
        }

        public IEnumerator YieldsANumber()
        {
            log.Add("before");
            // Boxed as a Single, which is neither a wait nor a routine.
            yield return 5f;
            log.Add("after");
        }

        public IEnumerator Forever()
        {
            // Logs once when started and once in each later frame: n frames after the start there
            // are n + 1 lines.
            while (true) { log.Add("tick"); yield return null; }
        }

        /// <summary>
        /// The body of an iterator runs only when it is first advanced, so begun counts routines
        /// that really started, not those merely made.
        /// </summary>
        public int begun, ended;

        /// <summary>Waits a little and ends, counting (a log line would allocate).</summary>
        public IEnumerator Brief()
        {
            begun++;
            yield return Wait.Seconds(0.05f);
            ended++;
        }
    }

    /// <summary>
    /// The caller owns the host and has to dispose it, hence the using on a discard-like name in
    /// each test.
    /// </summary>
    static (TestHost, Runner) Setup()
    {
        Runner r = null!;
        var t = new TestHost(s => r = s.Create("r").AddComponent<Runner>());
        return (t, r);
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_each_wait_ends_on_the_first_frame_after_it()
    {
        var (t, r) = Setup();
        using var _ = t;
        t.Host.FrameTime = 0.1f;
        t.Host.Step(); // frame 0 done, frameCount 1
        r.StartSequence(r.Waits());
        Assert.Equal(new[] { "start@1" }, r.log);
        t.Host.Step(); // frame 1: one-frame wait ends
        Assert.Equal("frame@1", r.log[^1]);
        // The half second began during frame 1, whose own time does not count towards it. Frames 2
        // to 5 give 0.4 s and frame 6 completes it.
        t.Host.Step(4);
        Assert.Equal("frame@1", r.log[^1]); // 0.4 s of 0.5
        t.Host.Step();
        Assert.Equal("half@6", r.log[^1]);
        t.Host.Step(3);
        Assert.Equal("half@6", r.log[^1]);
        r.flag = true;
        t.Host.Step();
        // The inner routine starts in the same frame in which the flag wait ends; no frame is lost
        // on entering it.
        Assert.Equal(new[] { "flag@10", "inner@10" }, r.log.Skip(3).ToArray());
        t.Host.Step();
        // Nor is one lost on leaving it: the inner routine's last line and the outer one's fall in
        // the same frame.
        Assert.Equal(new[] { "inner2@11", "end@11" }, r.log.Skip(5).ToArray());
    }

    [Fact]
    public void A_sequence_started_in_an_update_that_waits_a_frame_resumes_in_the_next_frame_not_the_same()
    {
        var (t, r) = Setup();
        using var _ = t;
        r.startInUpdateAt = 3;
        t.Host.Step(4); // frames 0..3: started in the update of frame 3
        Assert.Equal(new[] { "started@3" }, r.log);
        t.Host.Step();
        Assert.Equal(new[] { "started@3", "resumed@4" }, r.log);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_real_waits_run_on()
    {
        var (t, r) = Setup();
        using var _ = t;
        t.Host.FrameTime = 0.1f;
        r.StartSequence(r.Real(0.25f));
        r.StartSequence(r.Scaled(0.25f));
        t.Runtime.Clock.TimeScale = 0f;
        t.Host.Step(10);
        // Frames 0, 1 and 2 add up to 0.3 s of real time, the first sum past 0.25, so the real
        // wait ends in frame 2. The scaled one has gained nothing in ten frames.
        Assert.Equal(new[] { "real@2" }, r.log);
        t.Runtime.Clock.TimeScale = 1f;
        t.Host.Step(3);
        // Scaled time first moves in frame 10, so 0.25 s is passed in frame 12.
        Assert.Equal("scaled@12", r.log[^1]);
    }

    [Fact]
    public void A_sequence_that_yields_what_is_no_wait_nor_routine_is_refused_by_name_and_goes_no_further()
    {
        var (t, r) = Setup();
        using var _ = t;
        // The throw comes out of StartSequence itself, because the routine is run to its first
        // yield there.
        var e = Assert.Throws<InvalidOperationException>(() => r.StartSequence(r.YieldsANumber()));
        Assert.Contains("Single", e.Message);
        Assert.Equal(new[] { "before" }, r.log);
    }

    [Fact]
    public void Sequences_end_with_their_owner_and_can_be_stopped_by_it()
    {
        var (t, r) = Setup();
        using var _ = t;
        var s = r.StartSequence(r.Forever());
        t.Host.Step(2);
        r.StopSequence(s);
        Assert.False(s.IsRunning);
        t.Host.Step(2);
        // One tick at the start and two from the frames before the stop; the two frames after it
        // add none.
        Assert.Equal(3, r.log.Count);

        r.StartSequence(r.Forever());
        r.gameObject.SetActive(false);
        t.Host.Step(2);
        Assert.Equal(4, r.log.Count); // deactivating the owner ends its sequences

        r.gameObject.SetActive(true);
        // Started again so that there is a running sequence for Destroy to end.
        r.StartSequence(r.Forever());
        GameObject.Destroy(r.gameObject);
        t.Host.Step(3);
        Assert.Equal(0, t.Runtime.Sequences.Count);
    }

    [Theory]
    [InlineData("ended")]
    [InlineData("still running")]
    [InlineData("stopped by its owner")]
    public void A_kept_sequence_restarted_plays_the_new_routine_in_the_same_handle_and_the_old_one_no_more(string state)
    {
        var (t, r) = Setup();
        using var _ = t;
        // Both branches leave a handle to keep: the scaled wait is over within the five frames
        // below, while Forever ends only when stopped.
        var kept = state == "ended" ? r.StartSequence(r.Scaled(0.05f)) : r.StartSequence(r.Forever());
        t.Host.Step(5);
        if (state == "stopped by its owner") r.StopSequence(kept);
        Assert.Equal(state == "still running", kept.IsRunning);
        // From here on a "tick" can only come from the old routine, which the Assert.Single below
        // would catch.
        r.log.Clear();

        var again = r.RestartSequence(kept, r.Real(0.1f));

        Assert.Same(kept, again);
        Assert.True(again.IsRunning);
        Assert.Same(r, again.Owner);
        t.Host.Step(10);
        // The old routine ticks no more; the new one waited and ended.
        Assert.StartsWith("real@", Assert.Single(r.log));
        Assert.False(again.IsRunning);
        Assert.Equal(0, t.Runtime.Sequences.Count);
    }

    [Fact]
    public void A_sequence_running_for_another_behaviour_is_left_alone_and_a_new_one_is_started()
    {
        Runner a = null!, b = null!;
        using var t = new TestHost(s => { a = s.Create("a").AddComponent<Runner>(); b = s.Create("b").AddComponent<Runner>(); });
        var theirs = a.StartSequence(a.Forever());

        // A handle is taken over only by its owner. Here it belongs to "a", so "b" gets a fresh
        // one.
        var mine = b.RestartSequence(theirs, b.Forever());

        Assert.NotSame(theirs, mine);
        t.Host.Step(3);
        Assert.True(theirs.IsRunning);
        Assert.Same(a, theirs.Owner);
        // One tick at the start plus three frames, for each of the two: neither was stopped nor
        // advanced twice.
        Assert.Equal(4, a.log.Count);
        Assert.Equal(4, b.log.Count);
    }

    /// <summary>A routine written by hand that can be played again from its start: wait a little, then end.</summary>
    sealed class Replayable : IEnumerator
    {
        int step;
        public object? Current { get; private set; }
        /// <summary>
        /// Returns this same object rewound, so playing it again makes no new iterator.
        /// </summary>
        public IEnumerator FromTheStart() { step = 0; return this; }
        public bool MoveNext()
        {
            // The first call sets the wait, raises step to 1 and returns true. The second sets
            // null, raises it to 2 and returns false, which ends the routine.
            Current = step++ == 0 ? Wait.Seconds(0.05f) : null;
            return step == 1;
        }
        public void Reset() => step = 0;
    }

    [Fact]
    public void A_routine_replayed_in_its_kept_sequence_allocates_nothing()
    {
        var (t, r) = Setup();
        using var _ = t;
        var routine = new Replayable();
        Sequence? kept = null;
        void PlayForAWhile()
        {
            for (int f = 0; f < 100; f++)
            {
                // Now ended, now still waiting: both are played again in place.
                if (f % 2 == 0 || f % 7 == 0) kept = r.RestartSequence(kept, routine.FromTheStart());
                t.Host.Step();
            }
        }
        // An unmeasured pass first, so that the kept handle and whatever is made on first use
        // exist before bytes are counted.
        PlayForAWhile();
        Assert.Equal(0, Allocations.FewestBytes(PlayForAWhile));
        // Each pass restarts the routine in 57 of its 100 frames, yet one sequence is left:
        // restarts replace the run and do not pile up.
        Assert.Equal(1, t.Runtime.Sequences.Count);
    }

    [Fact]
    public void A_prepared_sequence_starts_building_nothing_and_every_start_plays_its_routine_from_the_beginning()
    {
        var (t, r) = Setup();
        using var _ = t;
        // A sequence before it leaves a wait in the pool, as play always has.
        r.StartSequence(r.Brief());
        t.Host.Step(5);
        var prepared = new PreparedSequence(r, r.Brief);
        // Only the earlier Brief has begun. Preparing calls the method but does not advance the
        // routine it returns.
        Assert.Equal(1, r.begun); // made, not run

        Sequence first = null!;
        // Measured in a single run, because a second Start would find the sequence still running
        // and make another one beside it.
        Assert.Equal(0, Allocations.FewestBytes(() => first = prepared.Start(), runs: 1));

        Assert.Equal(2, r.begun);
        Assert.True(prepared.IsRunning);
        Assert.True(t.Host.StepUntil(() => !prepared.IsRunning, 10));
        Assert.Equal(2, r.ended);
        var again = prepared.Start();
        Assert.Same(first, again); // the kept handle, a routine made anew
        Assert.Equal(3, r.begun);
        t.Host.Step(5);
        Assert.Equal(3, r.ended);
    }

    [Fact]
    public void A_prepared_sequence_started_while_it_runs_leaves_that_run_going_beside_the_new_one()
    {
        var (t, r) = Setup();
        using var _ = t;
        var prepared = new PreparedSequence(r, r.Forever);

        var first = prepared.Start();
        var second = prepared.Start();

        Assert.NotSame(first, second);
        t.Host.Step(3);
        Assert.True(first.IsRunning && second.IsRunning);
        // Two ticks from the two starts, then two in each of three frames: 8.
        Assert.Equal(2 + 3 * 2, r.log.Count);
        r.StopAllSequences();
        Assert.False(prepared.IsRunning);
    }

    [Fact]
    public void A_running_sequence_allocates_nothing_per_frame()
    {
        var (t, r) = Setup();
        using var _ = t;
        r.StartSequence(Loop());
        // Lets the waits be made and used again for a few frames before measuring.
        t.Host.Step(10);
        // The physics library's step, which every frame runs, now and then allocates a few kilobytes
        // of its own (about once in fifty new worlds). An allocation of the sequences would show in
        // every stretch of frames, so the quietest of three stretches must be clean.
        Assert.Equal(0, Allocations.FewestBytes(() => t.Host.Step(100)));

        // Takes turns between a timed wait and a one-frame wait, so both kinds fall within the
        // measured frames.
        static IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return null;
            }
        }
    }
}
