/*
 * Pins the order of work within a frame and around a scene load: pointer input before behaviours,
 * one layout per frame, deferred loads at the frame's end, and running work dropped before
 * listeners hear of the unload. Each test drives a TestHost step by step; Watcher records a value
 * on every update, and Loader asks for a scene from inside its own update.
 */
using System.Collections;
using System.Numerics;

namespace Skyhop.Engine.Tests.Scenes;

public class FrameOrderTests
{
    sealed class Watcher : Behaviour
    {
        public Func<int> read = () => 0;
        public readonly List<int> seen = new();
        protected internal override void OnUpdate() => seen.Add(read());
    }

    /// <summary>
    /// With now set, it tries an immediate load and keeps the refusal, since the test reads the
    /// message after the step. Otherwise it queues the load and returns.
    /// </summary>
    sealed class Loader : Behaviour
    {
        public string scene = "Next";
        public bool now;
        public Exception? refused;
        protected internal override void OnUpdate()
        {
            if (!now) { Runtime.Current.Scenes.Load(scene); return; }
            try { Runtime.Current.Scenes.LoadNow(scene); }
            catch (InvalidOperationException e) { refused = e; }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_reaches_its_button_before_any_behaviour_runs_whichever_was_made_first(bool watcherFirst)
    {
        int clicks = 0;
        Watcher watcher = null!;
        using var test = new TestHost();
        test.Host.ScreenSize = new Vector2(540, 960);
        test.Runtime.Scenes.Register("Ui", scene =>
        {
            // The watcher is created before or after the button, so the result cannot hang on
            // creation order.
            if (watcherFirst) watcher = scene.Create("Watcher").AddComponent<Watcher>();
            var canvas = Widgets.CreateCanvas(scene, "Canvas");
            var b = Widgets.CreateRect(canvas.transform, "Button", new Vector2(0.5f), new Vector2(400, 200), Vector2.Zero);
            b.AddImage(Color.Green, 0);
            b.AddButton(() => clicks++);
            if (!watcherFirst) watcher = scene.Create("Watcher").AddComponent<Watcher>();
            watcher.read = () => clicks;
        });
        test.Host.Load("Ui");

        // Press and release take a step each, and the click counts on release. The point is the
        // middle of the 540 by 960 screen, where the button is centred.
        test.Host.HoldPointer(new Vector2(270, 480));
        test.Host.Step();
        Assert.True(test.Runtime.Input.PointerOverWidget);
        test.Host.ReleasePointer();
        test.Host.Step();

        Assert.Equal(1, clicks);
        // The last value seen comes from the frame of the release; a 0 here would mean that the
        // behaviour ran before the click was delivered.
        Assert.Equal(1, watcher.seen[^1]);
    }

    [Fact]
    public void The_widget_query_reads_this_frames_layout_without_laying_out_again()
    {
        using var test = new TestHost();
        test.Host.ScreenSize = new Vector2(540, 960);
        RectTransform panel = null!;
        test.Runtime.Scenes.Register("Ui", scene =>
        {
            var canvas = Widgets.CreateCanvas(scene, "Canvas");
            panel = Widgets.CreateRect(canvas.transform, "Panel", new Vector2(0.5f), new Vector2(400, 200), Vector2.Zero);
            panel.AddImage(Color.Green, 0);
        });
        test.Host.Load("Ui");
        test.Host.MovePointer(new Vector2(270, 480));
        test.Host.Step();
        // The count is taken after the step and compared after three queries, so a query that laid
        // out again would raise it.
        int passes = test.Runtime.UI.LayoutPass;
        Assert.True(test.Runtime.Input.PointerOverWidget);
        Assert.True(test.Runtime.UI.BlocksPointerAt(new Vector2(270, 480)));
        Assert.False(test.Runtime.UI.BlocksPointerAt(new Vector2(10, 10)));
        Assert.Equal(passes, test.Runtime.UI.LayoutPass);
        // The next frame, with the panel moved, lays out once.
        panel.anchoredPosition = new Vector2(10, 0);
        test.Host.Step();
        Assert.Equal(passes + 1, test.Runtime.UI.LayoutPass);
    }

    [Fact]
    public void Loading_at_once_from_a_hook_is_refused_with_the_way_to_do_it_and_a_deferred_load_happens_at_the_frames_end()
    {
        using var test = new TestHost(scene => scene.Create("Loader").AddComponent<Loader>().now = true);
        test.Runtime.Scenes.Register("Next", scene => scene.Create("Arrived"));
        test.Host.Step();
        var loader = test.Scene.FindFirstOfType<Loader>()!;
        Assert.Contains("Scenes.Load(\"Next\")", loader.refused!.Message);
        // The refused load must leave the scene as it was; only the deferred one below replaces
        // it, within a single step.
        Assert.Equal("Test", test.Scene.name);

        loader.now = false;
        test.Host.Step();
        Assert.Equal("Next", test.Scene.name);
    }

    [Fact]
    public void A_load_lets_go_of_sequences_tweens_and_bodies_before_anyone_hears_of_it()
    {
        using var test = new TestHost(scene =>
        {
            var go = scene.Create("Mover");
            go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>();
            // Neither the endless sequence nor the five-second tween can finish in the two steps
            // below, so only the load can bring their counts to zero.
            go.AddComponent<Watcher>().StartSequence(Forever());
            Tweens.LocalScaleTo(go.transform, 2f, 5f);
        });
        test.Host.Step(2);
        // The counts start at -1, so the test also fails if Unloaded is never raised. They are
        // read inside the handler, because a look after LoadNow would find the work of the newly
        // loaded scene.
        var heard = (sequences: -1, tweens: -1, bodies: -1);
        test.Runtime.Scenes.Unloaded += () => heard = (test.Runtime.Sequences.Count, test.Runtime.Tweens.ActiveCount, test.Runtime.Physics.RigidbodyCount);
        test.Runtime.Scenes.LoadNow("Test");
        Assert.Equal((0, 0, 0), heard);
    }

    static IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
