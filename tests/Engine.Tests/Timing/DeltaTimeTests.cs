using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Timing;

public class DeltaTimeTests
{
    /// <summary>Writes down what it reads as its delta time in each hook.</summary>
    sealed class Reader : Behaviour
    {
        public readonly List<float> inSteps = new(), inFrames = new();
        public float fixedStepFromHere = -1f;

        protected internal override void OnPhysicsStep()
        {
            inSteps.Add(Time.deltaTime);
            // Changing the step from inside one is read at once, as the clock's own field was.
            if (fixedStepFromHere > 0f) Runtime.Current.Clock.FixedStep = fixedStepFromHere;
        }

        protected internal override void OnUpdate() => inFrames.Add(Time.deltaTime);
    }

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
        r.inSteps.Clear();
        t.Runtime.Clock.TimeScale = 0f;
        t.Host.Step(3);
        Assert.Equal(new[] { 0f, 0f, 0f }, r.inFrames.Skip(3));
        Assert.Empty(r.inSteps);
    }

    [Fact]
    public void A_fixed_step_changed_inside_a_step_is_what_the_rest_of_that_step_reads()
    {
        Reader r = null!, later = null!;
        using var t = new TestHost(s =>
        {
            r = s.Create("r").AddComponent<Reader>();
            later = s.Create("later").AddComponent<Reader>();
        });
        r.fixedStepFromHere = 0.01f;
        t.Host.FrameTime = 0.025f;
        t.Host.Step();
        Assert.Equal(0.02f, r.inSteps[0]);
        Assert.Equal(0.01f, later.inSteps[0]);
    }
}
