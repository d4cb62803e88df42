using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Scenes;

/// <summary>What one behaviour does to another during the frame, and what the other then still runs of that frame.</summary>
public class MidFrameChangeTests
{
    /// <summary>Notes its hooks in the test's own journal and runs the test's action from one of them.</summary>
    sealed class Actor : Behaviour
    {
        public List<string> journal = null!;
        public string label = "?";
        public Action? inStart, inUpdate, inStep;

        protected internal override void OnStart()
        {
            journal.Add(label + ".start");
            inStart?.Invoke();
        }

        protected internal override void OnUpdate()
        {
            journal.Add(label + ".update");
            inUpdate?.Invoke();
        }

        protected internal override void OnPhysicsStep()
        {
            journal.Add(label + ".step");
            inStep?.Invoke();
        }

        protected internal override void OnEnable() => journal.Add(label + ".enable");
        protected internal override void OnDisable() => journal.Add(label + ".disable");
    }

    public enum Change { Disable, Enable, Deactivate, Destroy }

    static void Apply(Change change, Actor other)
    {
        switch (change)
        {
            case Change.Disable: other.enabled = false; break;
            case Change.Enable: other.enabled = true; break;
            case Change.Deactivate: other.gameObject.SetActive(false); break;
            case Change.Destroy: GameObject.Destroy(other.gameObject); break;
        }
    }

    // The other one is made before (earlier) or after (later) the one that changes it; a disabled
    // other one is there to be enabled, and one that has never had a frame starts in this one.
    [Theory]
    [InlineData(Change.Disable, false, false, "b.update a.disable")]
    [InlineData(Change.Disable, true, false, "a.update b.update a.disable")]
    [InlineData(Change.Deactivate, false, false, "b.update a.disable")]
    [InlineData(Change.Destroy, false, false, "b.update a.update a.disable")]
    [InlineData(Change.Enable, false, false, "b.update a.enable a.update")]
    [InlineData(Change.Enable, false, true, "b.update a.enable a.start a.update")]
    [InlineData(Change.Enable, true, false, "b.update a.enable")]
    public void A_change_made_in_a_frame_hook_counts_for_the_rest_of_that_frame(Change change, bool otherFirst, bool otherNeverRan, string expected)
    {
        var journal = new List<string>();
        Actor other = null!, changer = null!;
        using var t = new TestHost(s =>
        {
            if (otherFirst) other = Make(s, "a", journal);
            changer = Make(s, "b", journal);
            if (!otherFirst) other = Make(s, "a", journal);
        });
        // Fixed steps come once a frame from here on, and this frame has none: only the frame hooks are seen.
        t.Host.FrameTime = 0.01f;
        if (change == Change.Enable && otherNeverRan) other.enabled = false;
        t.Host.Step();
        if (change == Change.Enable && !otherNeverRan)
        {
            other.enabled = false;
            t.Host.Step();
        }
        journal.Clear();
        changer.inUpdate = () => Apply(change, other);
        t.Host.FrameTime = 0.001f;
        t.Host.Step();
        Assert.Equal(expected, string.Join(" ", journal));
    }

    [Theory]
    [InlineData(Change.Disable, "b.step a.disable b.update")]
    [InlineData(Change.Destroy, "b.step a.step b.update a.update a.disable")]
    public void A_change_made_in_a_physics_step_counts_for_the_rest_of_that_step(Change change, string expected)
    {
        var journal = new List<string>();
        Actor other = null!, changer = null!;
        using var t = new TestHost(s =>
        {
            changer = Make(s, "b", journal);
            other = Make(s, "a", journal);
        });
        t.Host.FrameTime = 0.001f;
        t.Host.Step();
        changer.inStep = () => { Apply(change, other); changer.inStep = null; };
        journal.Clear();
        t.Host.FrameTime = FrameClock.DefaultFixedStep;
        t.Host.Step();
        Assert.Equal(expected, string.Join(" ", journal));
    }

    [Fact]
    public void A_behaviour_that_switches_itself_off_in_its_first_hook_gets_no_frame_hook()
    {
        var journal = new List<string>();
        Actor a = null!;
        using var t = new TestHost(s => a = Make(s, "a", journal));
        a.inStart = () => a.enabled = false;
        t.Host.FrameTime = 0.001f;
        journal.Clear();
        t.Host.Step(2);
        Assert.Equal("a.start a.disable", string.Join(" ", journal));
        journal.Clear();
        a.enabled = true;
        t.Host.Step();
        // Started already: it goes straight on with its frames.
        Assert.Equal("a.enable a.update", string.Join(" ", journal));
    }

    static Actor Make(Scene s, string label, List<string> journal)
    {
        var a = s.Create(label).AddComponent<Actor>();
        a.label = label;
        a.journal = journal;
        return a;
    }
}
