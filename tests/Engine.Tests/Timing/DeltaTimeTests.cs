/*
 * These tests pin down which number Time.deltaTime gives, depending on who asks and when. Small
 * behaviours write down what they read in OnPhysicsStep and OnUpdate while a TestHost steps whole
 * frames, and the tests then compare those lists with the frame time, time scale and fixed step
 * set on the clock. The later tests run two games at once, on one thread and on two, to show that
 * a behaviour follows its own game's clock while code outside a behaviour follows the thread's
 * game. Clock settings are made before the frames they should affect.
 */
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Timing;

public class DeltaTimeTests
{
    /// <summary>Writes down what it reads as its delta time in each hook.</summary>
    sealed class Reader : Behaviour
    {
        public readonly List<float> inSteps = new(), inFrames = new();
        /// <summary>
        /// At zero or below the step hook leaves the clock alone, so the default of -1 makes a
        /// reader that only records.
        /// </summary>
        public float fixedStepFromHere = -1f;

        protected internal override void OnPhysicsStep()
        {
            // Recorded before the change below, so this reader's own entry still holds the old
            // step.
            inSteps.Add(Time.deltaTime);
            // Changing the step from inside one is read at once, as the clock's own field was.
            if (fixedStepFromHere > 0f) Runtime.Current.Clock.FixedStep = fixedStepFromHere;
        }

        protected internal override void OnUpdate() => inFrames.Add(Time.deltaTime);

        /// <summary>
        /// The read happens inside the behaviour, so a test method calling this gets the clock of
        /// the behaviour's game, not that of the thread's current game.
        /// </summary>
        public float Now => Time.deltaTime;
    }

    /// <summary>Reads the clock from code that is no component: through the thread's game.</summary>
    static class Helper
    {
        public static float DeltaTime() => Time.deltaTime;
    }

    /// <summary>Writes down what the static clock says in each hook, beside what its own clock says.</summary>
    sealed class HelperReader : Behaviour
    {
        public readonly List<(float own, float helper)> inSteps = new(), inFrames = new();

        protected internal override void OnPhysicsStep() => inSteps.Add((Time.deltaTime, Helper.DeltaTime()));
        protected internal override void OnUpdate() => inFrames.Add((Time.deltaTime, Helper.DeltaTime()));
    }

    /// <summary>
    /// A frame of 0.05 s at half speed reads 0.025, and one of 0.3 s reads 0.1. The third row
    /// changes only the fixed step, so the frame hook must still read 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 0.02f, 0.05f)]
    [InlineData(0.05f, 0.5f, 0.02f, 0.025f)]
    [InlineData(0.05f, 1f, 0.01f, 0.05f)]
    [InlineData(0.3f, 1f, 0.02f, 0.1f)] // a stall counts as 0.1 s
    public void A_behaviour_reads_the_scaled_frame_time_in_its_frame_hook_and_the_fixed_step_in_its_step_hook(
        float frameTime, float timeScale, float fixedStep, float expectedFrame)
    {
        Reader r = null!;
        using var t = new TestHost(s => r = s.Create("r").AddComponent<Reader>());
        t.Host.FrameTime = frameTime;
        t.Runtime.Clock.TimeScale = timeScale;
        t.Runtime.Clock.FixedStep = fixedStep;
        t.Host.Step(3);
        Assert.All(r.inFrames, d => Assert.Equal(expectedFrame, d, 5));
        // Assert.All passes on an empty list, so this makes sure that steps ran at all.
        Assert.NotEmpty(r.inSteps);
        Assert.All(r.inSteps, d => Assert.Equal(fixedStep, d));
        // Between frames it reads the last frame's time.
        Assert.Equal(expectedFrame, Time.deltaTime, 5);
    }

    [Fact]
    public void With_time_stopped_a_frame_hook_reads_zero_and_no_step_runs()
    {
        Reader r = null!;
        using var t = new TestHost(s => r = s.Create("r").AddComponent<Reader>());
        t.Host.Step(3);
        // Drops the steps of the three moving frames; whatever is in the list afterwards ran while
        // time was stopped.
        r.inSteps.Clear();
        t.Runtime.Clock.TimeScale = 0f;
        t.Host.Step(3);
        // The first three entries come from before the stop. Comparing the rest with exactly three
        // zeros also shows that the frame hook still runs once a frame.
        Assert.Equal(new[] { 0f, 0f, 0f }, r.inFrames.Skip(3));
        Assert.Empty(r.inSteps);
    }

    [Fact]
    public void A_fixed_step_changed_inside_a_step_is_what_the_rest_of_that_step_reads()
    {
        Reader r = null!, later = null!;
        using var t = new TestHost(s =>
        {
            // The order of creation matters: "r" must take its step before "later" for the change
            // to be visible to the second one.
            r = s.Create("r").AddComponent<Reader>();
            later = s.Create("later").AddComponent<Reader>();
        });
        r.fixedStepFromHere = 0.01f;
        // A frame of 0.025 s holds one step of the default 0.02 s, enough for both readers to
        // record an entry.
        t.Host.FrameTime = 0.025f;
        t.Host.Step();
        Assert.Equal(0.02f, r.inSteps[0]);
        Assert.Equal(0.01f, later.inSteps[0]);
    }

    [Fact]
    public void Code_outside_a_behaviour_reads_the_same_clock_in_each_hook()
    {
        HelperReader r = null!;
        using var t = new TestHost(s => r = s.Create("r").AddComponent<HelperReader>());
        t.Host.FrameTime = 0.05f;
        t.Runtime.Clock.TimeScale = 0.5f;
        t.Host.Step(3);
        Assert.NotEmpty(r.inSteps);
        // The time scale does not touch the step: both readings stay at the default, while the
        // frame hook reads 0.05 * 0.5 = 0.025.
        Assert.All(r.inSteps, d => Assert.Equal((FrameClock.DefaultFixedStep, FrameClock.DefaultFixedStep), d));
        Assert.All(r.inFrames, d => Assert.Equal((0.025f, 0.025f), d));
    }

    [Fact]
    public void A_behaviour_reads_its_own_games_clock_while_another_game_is_current()
    {
        Reader a = null!, b = null!;
        using var first = new TestHost(s => a = s.Create("a").AddComponent<Reader>());
        using var second = new TestHost(s => b = s.Create("b").AddComponent<Reader>());
        first.Host.FrameTime = 0.05f;
        second.Host.FrameTime = 0.01f;
        first.Host.Step();
        second.Host.Step();
        // The second game ran last, so it is the thread's game now.
        Assert.Same(second.Runtime, Runtime.Current);
        // The first game is not current here, so 0.05 can only come from the behaviour's own game.
        Assert.Equal(0.05f, a.Now);
        Assert.Equal(0.01f, b.Now);
        Assert.Equal(0.05f, a.inFrames.Single());
    }

    [Fact]
    public void A_behaviour_on_an_object_in_no_scene_reads_the_clock_of_the_game_it_was_made_in_until_it_joins_one()
    {
        using var first = new TestHost(_ => { });
        first.Host.FrameTime = 0.05f;
        first.Host.Step();
        // An object kept aside, as a template is, before any scene holds it.
        var kept = new GameObject("kept").AddComponent<Reader>();
        Assert.Equal(0.05f, kept.Now);

        using var second = new TestHost(_ => { });
        second.Host.FrameTime = 0.01f;
        second.Host.Step();
        // The second game has just run and is current, yet the object stays with the game it was
        // made in.
        Assert.Equal(0.05f, kept.Now);
        // Joining a scene is what moves the object to the other clock; from here on it also gets
        // that game's frame hook.
        second.Runtime.Scenes.Active!.Add(kept.gameObject);
        second.Host.Step();
        Assert.Equal(0.01f, kept.Now);
        Assert.Equal(0.01f, kept.inFrames.Last());
    }

    [Fact]
    public void Two_games_on_two_threads_each_read_their_own_clock()
    {
        var frameTimes = new[] { 0.05f, 0.01f };
        var seen = new List<float>[2];
        var stepsSeen = new List<float>[2];
        var failures = new Exception?[2];
        // Both games step frame by frame together, so that each reads its clock while the other runs.
        using var together = new Barrier(2);
        var threads = new Thread[2];
        for (int k = 0; k < 2; k++)
        {
            // A for loop has one variable for all its turns, so each thread's lambda needs its own
            // copy or both could use the same index.
            int g = k;
            threads[g] = new Thread(() =>
            {
                try
                {
                    Reader r = null!;
                    using var t = new TestHost(s => r = s.Create("r").AddComponent<Reader>());
                    t.Host.FrameTime = frameTimes[g];
                    // Gives the games steps of 0.004 and 0.008 s, so a step read from the wrong
                    // clock shows as well.
                    t.Runtime.Clock.FixedStep = 0.004f * (g + 1);
                    for (int i = 0; i < 20; i++)
                    {
                        together.SignalAndWait();
                        t.Host.Step();
                    }
                    seen[g] = r.inFrames;
                    stepsSeen[g] = r.inSteps;
                }
                catch (Exception e) { failures[g] = e; }
                // A game that failed must not leave the other waiting for it.
                finally { together.RemoveParticipant(); }
            });
            threads[g].Start();
        }
        foreach (var th in threads) th.Join();
        // An exception cannot cross from a thread to the test, so it is kept and thrown here. This
        // comes before the lists are read, as a failed game leaves its slot null.
        foreach (var e in failures) if (e is not null) throw new InvalidOperationException("A game's thread failed.", e);
        for (int g = 0; g < 2; g++)
        {
            Assert.Equal(20, seen[g].Count);
            Assert.All(seen[g], d => Assert.Equal(frameTimes[g], d));
            Assert.NotEmpty(stepsSeen[g]);
            Assert.All(stepsSeen[g], d => Assert.Equal(0.004f * (g + 1), d));
        }
    }
}
