/*
 * Pins when and in what order behaviours receive their hooks, from load through frames, switching
 * and pausing to destruction. Each test builds a scene through TestHost, drives frames with
 * Host.Step and compares what HookRecorder wrote in its journal. That journal is static, so every
 * test clears it before building its scene, and again where earlier hooks would blur the next
 * check.
 */
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// The label is set only after AddComponent returns, which works because a scene under
    /// construction runs no hooks yet; a hook fired inside AddComponent would be noted as "?".
    /// </summary>
    static HookRecorder Add(Scene s, string label, Transform? parent = null)
    {
        var go = s.Create(label, parent);
        var r = go.AddComponent<HookRecorder>();
        r.label = label;
        return r;
    }

    [Fact]
    public void A_loaded_scene_creates_all_then_enables_all_then_starts_before_the_first_update()
    {
        HookRecorder.Journal.Clear();
        using var t = new TestHost(s => { Add(s, "a"); Add(s, "b"); });
        // The load alone, with no frame run, gives creates and enables, in two passes: b is
        // created before a is enabled.
        Assert.Equal(new[] { "a.create", "b.create", "a.enable", "b.enable" }, HookRecorder.Journal);
        HookRecorder.Journal.Clear();
        // Starting is not a pass of its own: each behaviour starts right before its own first
        // update, so a updates before b has started.
        t.Host.Step();
        // 1/60 s is less than one fixed step, so no physics hook runs in the first frame.
        Assert.Equal(new[] { "a.start", "a.update", "b.start", "b.update" }, HookRecorder.Journal);
    }

    [Fact]
    public void Fixed_steps_run_before_the_frame_hooks_and_follow_scaled_time()
    {
        HookRecorder.Journal.Clear();
        using var t = new TestHost(s => Add(s, "a"));
        t.Host.FrameTime = 0.05f; // two and a half steps of 0.02
        HookRecorder.Journal.Clear();
        t.Host.Step();
        // Physics comes first even for a behaviour that has not started, so OnPhysicsStep can run
        // before OnStart.
        Assert.Equal(new[] { "a.physics", "a.physics", "a.start", "a.update" }, HookRecorder.Journal);
        HookRecorder.Journal.Clear();
        t.Host.Step(); // the half step left over plus 2.5 more: three steps
        Assert.Equal(3, HookRecorder.Journal.Count(j => j == "a.physics"));

        // Fixed steps are paid for with scaled time, so at scale zero none falls due, while the
        // frame hooks still run once a frame.
        t.Runtime.Clock.TimeScale = 0f;
        HookRecorder.Journal.Clear();
        t.Host.Step(5);
        Assert.DoesNotContain("a.physics", HookRecorder.Journal);
        Assert.Equal(5, HookRecorder.Journal.Count(j => j == "a.update"));
    }

    [Theory]
    [InlineData(0.02f)] // the clamped 0.1 s holds exactly the five steps allowed
    [InlineData(0.01f)] // ten steps are due, five run and the rest is dropped
    public void A_stall_is_clamped_and_runs_a_bounded_number_of_steps(float fixedStep)
    {
        HookRecorder.Journal.Clear();
        using var t = new TestHost(s => Add(s, "a"));
        t.Runtime.Clock.FixedStep = fixedStep;
        t.Host.FrameTime = 3f;
        HookRecorder.Journal.Clear();
        t.Host.Step();
        // The clamp applies to the unscaled time too: 3 s reads as 0.1 s, which is five steps of
        // 0.02 or ten of 0.01.
        Assert.Equal(0.1f, t.Runtime.Clock.UnscaledDeltaTime);
        Assert.Equal(t.Runtime.Clock.MaxStepsPerFrame, HookRecorder.Journal.Count(j => j == "a.physics"));
        // What was dropped does not come back: a frame that takes no time runs no step.
        t.Host.FrameTime = 0f;
        HookRecorder.Journal.Clear();
        t.Host.Step();
        Assert.Equal(0, HookRecorder.Journal.Count(j => j == "a.physics"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_without_a_second_create()
    {
        HookRecorder.Journal.Clear();
        HookRecorder child = null!;
        HookRecorder parent = null!;
        using var t = new TestHost(s => { parent = Add(s, "p"); child = Add(s, "c", parent.transform); });
        t.Host.Step();
        HookRecorder.Journal.Clear();

        parent.gameObject.SetActive(false);
        // Disabling goes child first and enabling parent first, so a child is enabled only while
        // its parent is.
        Assert.Equal(new[] { "c.disable", "p.disable" }, HookRecorder.Journal);
        Assert.False(child.gameObject.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also takes the
        // parents into account.
        Assert.True(child.gameObject.ActiveSelf);

        HookRecorder.Journal.Clear();
        t.Host.Step();
        Assert.Empty(HookRecorder.Journal); // inactive: no frame hooks

        parent.gameObject.SetActive(true);
        Assert.Equal(new[] { "p.enable", "c.enable" }, HookRecorder.Journal);
    }

    [Fact]
    public void An_object_inactive_at_load_is_created_when_first_activated()
    {
        HookRecorder.Journal.Clear();
        HookRecorder late = null!;
        // Switched off during the build, the object gets no hook at all, not even a disable, since
        // it was never enabled.
        using var t = new TestHost(s => { late = Add(s, "late"); late.gameObject.SetActive(false); });
        Assert.Empty(HookRecorder.Journal);
        late.gameObject.SetActive(true);
        Assert.Equal(new[] { "late.create", "late.enable" }, HookRecorder.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_the_object_then_reads_as_empty()
    {
        HookRecorder.Journal.Clear();
        HookRecorder r = null!;
        using var t = new TestHost(s => { r = Add(s, "r"); Add(s, "c", r.transform); });
        t.Host.Step();
        GameObject.Destroy(r.gameObject);
        // Destroy only marks the object: it stays alive and still gets the next frame's hooks
        // before it is torn down.
        Assert.True(r.gameObject.Alive());
        HookRecorder.Journal.Clear();
        t.Host.Step();
        // At 1/60 s a frame, the second frame brings the total to about 0.033 s, so one 0.02 s
        // step is due; it is not what this test compares.
        HookRecorder.Journal.RemoveAll(j => j.EndsWith(".physics"));
        // Teardown takes the child first, and finishes disable and destroy for one object before
        // going on to the next.
        Assert.Equal(new[] { "r.update", "c.update", "c.disable", "c.destroy", "r.disable", "r.destroy" }, HookRecorder.Journal);
        Assert.False(r.Alive());
        Assert.False(r.gameObject.Alive());
        Assert.Empty(t.Scene.Roots);
        Assert.Equal(0, t.Scene.ComponentCount);
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_and_enabling_brings_them_back()
    {
        HookRecorder.Journal.Clear();
        HookRecorder r = null!;
        using var t = new TestHost(s => r = Add(s, "r"));
        t.Host.Step();
        r.enabled = false;
        HookRecorder.Journal.Clear();
        t.Host.Step();
        // A fixed step was due in this second frame as well, so the empty journal shows that
        // physics hooks stop too.
        Assert.Empty(HookRecorder.Journal);
        r.enabled = true;
        t.Host.Step();
        HookRecorder.Journal.RemoveAll(j => j.EndsWith(".physics"));
        // No second start: a behaviour starts once in its life, however often it is switched.
        Assert.Equal(new[] { "r.enable", "r.update" }, HookRecorder.Journal);
    }

    [Fact]
    public void Focus_loss_and_return_reach_every_active_behaviour()
    {
        HookRecorder.Journal.Clear();
        using var t = new TestHost(s => { Add(s, "a"); Add(s, "b").gameObject.SetActive(false); });
        HookRecorder.Journal.Clear();
        t.Runtime.SetPaused(true);
        // Repeating the current state tells nobody; only a change does, hence a single pause in
        // the journal.
        t.Runtime.SetPaused(true);
        t.Runtime.SetPaused(false);
        Assert.Equal(new[] { "a.pause", "a.resume" }, HookRecorder.Journal);
    }

    [Fact]
    public void Objects_added_while_running_come_to_life_at_once_and_start_in_the_next_frame()
    {
        HookRecorder.Journal.Clear();
        using var t = new TestHost(s => { });
        var root = new GameObject("late");
        var r = root.AddComponent<HookRecorder>();
        r.label = "late";
        Assert.Empty(HookRecorder.Journal); // detached: no hooks
        // Adding the root runs create and enable inside the call, so the label has to be set
        // before it.
        t.Scene.Add(root);
        Assert.Equal(new[] { "late.create", "late.enable" }, HookRecorder.Journal);
        t.Host.Step();
        Assert.Equal(new[] { "late.create", "late.enable", "late.start", "late.update" }, HookRecorder.Journal);
    }
}
