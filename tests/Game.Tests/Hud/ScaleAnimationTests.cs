/*
 * Checks the looping sway, bob, rock and pulse of ScaleAnimation by stepping a headless host and
 * reading the pose of one widget. Each test builds a Widget, whose design callback sets up the
 * component while the scene is being built, then steps frames and compares position, angle or
 * scale. A frame lasts 0.01 s, so Step(25) is a quarter of a second, and the expected values rest
 * on that and on the 1080 x 1920 screen. The time scale is set through the static Time, so a
 * Widget has to be disposed to put it back to 1.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Hud;

/// <summary>The looping widget animations: their presets, their motion on real time, and what enabling and disabling do.</summary>
public class ScaleAnimationTests
{
    static readonly Vector2 Home = new(100, 200);

    sealed class Widget : IDisposable
    {
        public readonly GameTestHost Test = new();
        public ScaleAnimation Anim = null!;
        public RectTransform Rect = null!;

        /// <summary>
        /// Home, scale and angle are set before design runs, so a test can override them but
        /// normally adds only the animation's own settings. The time scale is set after the load: 0
        /// freezes the steps that follow, not the building of the scene.
        /// </summary>
        public Widget(Action<ScaleAnimation> design, float timeScale = 1f)
        {
            Test.Host.ScreenSize = new Vector2(1080, 1920);
            Test.Host.FrameTime = 0.01f;
            Test.Load("Widget", s =>
            {
                var canvas = Widgets.CreateCanvas(s, "Canvas");
                Rect = Widgets.CreateRect(canvas.transform, "Icon", new Vector2(0.5f), new Vector2(100, 100), Home);
                // Scale 0.9 and 4 degrees are deliberately not 1 and 0: a test can then tell a
                // return to the widget's own pose from a reset to the neutral one.
                Rect.transform.localScale = new Vector3(0.9f);
                Rect.transform.localEulerAngles = new Vector3(0, 0, 4);
                Anim = Rect.gameObject.AddComponent<ScaleAnimation>();
                design(Anim);
            });
            Time.timeScale = timeScale;
        }

        public Vector2 Pos => Rect.anchoredPosition;
        public float Angle => ZAngle(Rect.transform.localRotation);
        public float Scale => Rect.transform.localScale.X;
        public void Step(int frames) => Test.Host.Step(frames);
        /// <summary>
        /// Keeps just the log lines that begin with "percentage", so other logging cannot upset the
        /// checks on what the animation reports.
        /// </summary>
        public string[] Lines => Test.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("percentage")).ToArray();

        public void Dispose()
        {
            Time.timeScale = 1f;
            Test.Dispose();
        }
    }

    /// <summary>
    /// Turns a rotation about Z alone back into signed degrees: 4 degrees has Z = sin 2° and W =
    /// cos 2°, Atan2 gives 2°, and doubling gives 4. With any X or Y rotation mixed in the result
    /// would be wrong.
    /// </summary>
    static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Horizontal_sways_half_its_range_out_then_across_the_whole_range_even_when_the_game_is_paused(float timeScale)
    {
        using var w = new Widget(a => a.currentPreset = ScaleAnimation.Presets.Horizontal, timeScale);
        // 0.05 of the 1080 width is 54, the whole range; the widget swings half of it, 27, to
        // either side of home.
        Assert.Equal(new[] { "percentage: 0.05, width: 1080, result: 54" }, w.Lines);
        // The first leg covers 27 in 25 frames, the later ones 54 in 50. The last 25 frames are
        // half a leg, which ends back at home.
        w.Step(25);
        Assert.Equal(Home.X + 27f, w.Pos.X, 0.5f);
        w.Step(50);
        Assert.Equal(Home.X - 27f, w.Pos.X, 0.5f);
        w.Step(50);
        Assert.Equal(Home.X + 27f, w.Pos.X, 0.5f);
        w.Step(25);
        Assert.Equal(Home.X, w.Pos.X, 0.5f);
        Assert.Equal(Home.Y, w.Pos.Y);
    }

    [Fact]
    public void Vertical_bobs_by_its_share_of_the_screen_height_and_still_reports_the_width()
    {
        using var w = new Widget(a => a.currentPreset = ScaleAnimation.Presets.Vertical);
        var line = Assert.Single(w.Lines);
        Assert.StartsWith("percentage: 0.02, width: 1080, result: ", line);
        // 0.02 of the 1920 height is 38.4, though the line names the width. The figure is parsed
        // and compared to three decimals, so float rounding in the printed text does not matter.
        Assert.Equal(38.4f, float.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture), 3);
        w.Step(25);
        Assert.Equal(Home.Y + 19.2f, w.Pos.Y, 0.3f);
        w.Step(50);
        Assert.Equal(Home.Y - 19.2f, w.Pos.Y, 0.3f);
    }

    [Fact]
    public void Rotation_rocks_between_plus_and_minus_ten_degrees_and_Scale_pulses_to_its_absolute_top()
    {
        using (var w = new Widget(a => a.currentPreset = ScaleAnimation.Presets.Rotation))
        {
            w.Step(25);
            // The rocking goes to 10 and -10 themselves, not to 10 either side of the 4 degrees
            // the widget started with.
            Assert.Equal(10f, w.Angle, 0.3f);
            w.Step(50);
            Assert.Equal(-10f, w.Angle, 0.3f);
            Assert.Equal(0.9f, w.Scale, 4);
        }
        using (var w = new Widget(a => a.currentPreset = ScaleAnimation.Presets.Scale))
        {
            w.Step(50);
            // 1.05 is the scale reached, not a factor on the starting 0.9, which would give 0.945.
            // The way back ends at 0.9, not at 1.
            Assert.Equal(1.05f, w.Scale, 3);
            w.Step(50);
            Assert.Equal(0.9f, w.Scale, 3);
            Assert.Equal(4f, w.Angle, 0.01f);
        }
    }

    [Fact]
    public void A_preset_runs_alone_whatever_the_designer_had_switched_on()
    {
        using var w = new Widget(a =>
        {
            a.currentPreset = ScaleAnimation.Presets.Scale;
            a.horizontalBounce = a.verticalBounce = a.rotationBounce = true;
            a.horizontalRange = a.verticalRange = 50;
            a.horizontalTime = a.verticalTime = a.rotationTime = 1;
            a.rotationRange = 45;
        });
        w.Step(30);
        Assert.Equal(Home, w.Pos);
        Assert.Equal(4f, w.Angle, 0.01f);
        Assert.True(w.Scale > 0.95f);
        // Neither sway nor bob started, so no range was reported; the flags below show that the
        // preset switched the others off.
        Assert.Empty(w.Lines);
        Assert.False(w.Anim.horizontalBounce || w.Anim.verticalBounce || w.Anim.rotationBounce);
    }

    [Fact]
    public void Disabled_in_the_first_half_swing_it_stays_put_for_good_and_enabled_again_it_starts_from_home()
    {
        using var w = new Widget(a => a.currentPreset = ScaleAnimation.Presets.Horizontal);
        w.Step(10);
        w.Rect.gameObject.SetActive(false);
        var stopped = w.Pos;
        // After 10 of the 25 frames the widget is strictly between home and the far end, so the
        // checks below can tell stopping from jumping to either.
        Assert.InRange(stopped.X, Home.X + 1f, Home.X + 26f);
        w.Step(100);
        Assert.Equal(stopped, w.Pos);
        w.Rect.gameObject.SetActive(true);
        // Home is restored by the enabling itself, before any frame. Reaching 27 after 25 more
        // frames shows a whole new first leg, not the rest of the old one.
        Assert.Equal(Home, w.Pos);
        w.Step(25);
        Assert.Equal(Home.X + 27f, w.Pos.X, 0.5f);
    }

    [Fact]
    public void With_everything_off_enabling_only_puts_the_widget_back_as_it_was_made()
    {
        using var w = new Widget(_ => { });
        // The pose is spoilt while the widget is inactive, so the enabling alone has to restore
        // it; the 20 frames after it show that nothing then moves.
        w.Rect.gameObject.SetActive(false);
        w.Rect.anchoredPosition = new Vector2(-300, 5);
        w.Rect.transform.localScale = new Vector3(2f);
        w.Rect.transform.localEulerAngles = new Vector3(0, 0, 30);
        w.Rect.gameObject.SetActive(true);
        w.Step(20);
        Assert.Equal(Home, w.Pos);
        Assert.Equal(0.9f, w.Scale, 4);
        Assert.Equal(4f, w.Angle, 0.01f);
    }
}
