using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Scenes;

/// <summary>
/// The frame's loops pass by what has nothing to do: a frame hook put to rest runs again once woken,
/// in the same frame if the loop has yet to reach it; components switched off, destroyed or pooled keep
/// their places, and whatever is switched on again runs as it always did. A behaviour whose first frame
/// was its last hook leaves the loop for good.
/// </summary>
public class IdleHookTests
{
    sealed class Sleeper : Behaviour
    {
        public List<string> journal = null!;
        public string label = "?";
        public Action? inUpdate;
        public bool restAfterUpdate, notesSteps;

        protected internal override void OnUpdate()
        {
            journal.Add(label + ".update");
            inUpdate?.Invoke();
            if (restAfterUpdate) IdleFrameHook();
        }

        protected internal override void OnPhysicsStep()
        {
            if (notesSteps) journal.Add(label + ".step");
        }

        public void Rest() => IdleFrameHook();
        public void Wake() => WakeFrameHook();
    }

    /// <summary>A behaviour whose only hook is its first frame's.</summary>
    sealed class Starter : Behaviour
    {
        public List<string> journal = null!;
        public string label = "?";

        protected internal override void OnStart() => journal.Add(label + ".start");
    }

    static Starter MakeStarter(Scene s, string label, List<string> journal)
    {
        var b = s.Create(label).AddComponent<Starter>();
        b.label = label;
        b.journal = journal;
        return b;
    }

    static Sleeper Make(Scene s, string label, List<string> journal, bool notesSteps = false)
    {
        var b = s.Create(label).AddComponent<Sleeper>();
        b.label = label;
        b.journal = journal;
        b.notesSteps = notesSteps;
        return b;
    }

    /// <summary>Runs one frame and reads what the hooks noted in it, in order.</summary>
    static string OneFrame(TestHost t, List<string> journal)
    {
        journal.Clear();
        t.Host.Step();
        return string.Join(' ', journal);
    }

    // The resting one is made before (earlier) or after (later) the one that wakes it in its frame hook.
    [Theory]
    [InlineData(false, "b.update a.update")]
    [InlineData(true, "b.update")]
    public void A_resting_frame_hook_woken_by_another_runs_in_this_frame_if_the_loop_has_yet_to_reach_it(bool restingFirst, string expected)
    {
        var journal = new List<string>();
        Sleeper resting = null!, waker = null!;
        using var t = new TestHost(s =>
        {
            if (restingFirst) resting = Make(s, "a", journal);
            waker = Make(s, "b", journal);
            if (!restingFirst) resting = Make(s, "a", journal);
        });
        t.Host.Step();
        resting.Rest();
        Assert.Equal("b.update", OneFrame(t, journal));
        Assert.True(resting.IsFrameHookIdle);

        waker.inUpdate = resting.Wake;
        Assert.Equal(expected, OneFrame(t, journal));
        Assert.False(resting.IsFrameHookIdle);
    }

    // With another hook resting all along the loop goes by the flags; with none resting it asks each
    // component: either way a hook put to rest by an earlier one is passed by, and one woken again runs.
    [Theory]
    [InlineData(false, false, "a.update")]
    [InlineData(true, false, "a.update")]
    [InlineData(false, true, "a.update c.update")]
    [InlineData(true, true, "a.update c.update")]
    public void A_hook_put_to_rest_earlier_in_the_frame_is_passed_by_and_one_woken_again_runs(bool anotherResting, bool wokenAgain, string expected)
    {
        var journal = new List<string>();
        Sleeper first = null!, later = null!, idle = null!;
        using var t = new TestHost(s =>
        {
            first = Make(s, "a", journal);
            later = Make(s, "c", journal);
            if (anotherResting) idle = Make(s, "z", journal);
        });
        t.Host.Step();
        if (anotherResting) idle.Rest();
        first.inUpdate = () =>
        {
            later.Rest();
            if (wokenAgain) later.Wake();
        };
        Assert.Equal(expected, OneFrame(t, journal));
    }

    [Fact]
    public void A_hook_that_rests_itself_is_passed_by_until_woken_between_frames_and_its_physics_step_runs_all_along()
    {
        var journal = new List<string>();
        Sleeper a = null!;
        using var t = new TestHost(s => a = Make(s, "a", journal, notesSteps: true));
        t.Host.FrameTime = FrameClock.DefaultFixedStep;
        a.restAfterUpdate = true;
        t.Host.Step(3);
        Assert.Equal(1, journal.Count(e => e == "a.update"));
        Assert.Equal(3, journal.Count(e => e == "a.step"));

        // Switched off and on while resting, it still rests: nothing about its work changed.
        a.enabled = false;
        a.enabled = true;
        Assert.Equal("a.step", OneFrame(t, journal));

        a.Wake();
        Assert.Equal("a.step a.update", OneFrame(t, journal));
    }

    [Fact]
    public void After_destroyed_ones_are_dropped_the_others_keep_their_order_and_their_switching_on_and_off()
    {
        var journal = new List<string>();
        var made = new List<Sleeper>();
        using var t = new TestHost(s =>
        {
            foreach (var label in new[] { "a", "b", "c", "d", "e" }) made.Add(Make(s, label, journal, notesSteps: true));
        });
        t.Host.FrameTime = FrameClock.DefaultFixedStep;
        t.Host.Step();
        GameObject.Destroy(made[0].gameObject);
        GameObject.Destroy(made[2].gameObject);
        t.Host.Step();
        made[3].enabled = false;
        Assert.Equal("b.step e.step b.update e.update", OneFrame(t, journal));

        made[3].enabled = true;
        made[1].gameObject.SetActive(false);
        Assert.Equal("d.step e.step d.update e.update", OneFrame(t, journal));
    }

    [Fact]
    public void A_behaviour_with_only_a_first_frame_hook_leaves_the_frames_loop_after_it_and_the_others_keep_their_order()
    {
        var journal = new List<string>();
        Sleeper a = null!;
        Starter waiting = null!;
        using var t = new TestHost(s =>
        {
            a = Make(s, "a", journal);
            MakeStarter(s, "s1", journal);
            Make(s, "b", journal);
            waiting = MakeStarter(s, "s2", journal);
            waiting.enabled = false;
        });
        Assert.Equal("a.update s1.start b.update", OneFrame(t, journal));
        var hooks = t.Scene.FrameHooks;
        Assert.Equal(3, hooks.Count); // a, b and the one still waiting for its first frame

        // One made in play, and the one that waited, have their first frame and leave in turn.
        t.Scene.Create("late").AddComponent<Starter>().journal = journal;
        waiting.enabled = true;
        Assert.Equal("a.update b.update s2.start ?.start", OneFrame(t, journal));
        Assert.Equal(2, hooks.Count);
        Assert.True(hooks.AllDue);

        // Switched off and on, the ones left run as before; the ones gone do not start again.
        a.enabled = false;
        Assert.Equal("b.update", OneFrame(t, journal));
        a.enabled = true;
        waiting.enabled = false;
        waiting.enabled = true;
        Assert.Equal("a.update b.update", OneFrame(t, journal));
    }

    [Fact]
    public void A_component_of_a_scene_unloaded_is_kept_out_of_the_next_scenes_loops()
    {
        var journal = new List<string>();
        Sleeper old = null!;
        using var t = new TestHost(s => old = Make(s, "old", journal));
        t.Runtime.Scenes.Register("Next", s => { Make(s, "x", journal); Make(s, "y", journal).enabled = false; });
        t.Host.Step();
        t.Host.Load("Next");
        t.Host.FrameTime = 0.01f;
        t.Host.Step();
        var y = t.Scene.Find("y")!.GetComponent<Sleeper>()!;

        // The old one, taken out with its scene, is told to run again: it must not switch on the
        // next scene's hook in its old place, nor switch off the one there.
        old.enabled = false;
        old.enabled = true;
        Assert.Equal("x.update", OneFrame(t, journal));
        Assert.False(y.enabled);
    }
}
