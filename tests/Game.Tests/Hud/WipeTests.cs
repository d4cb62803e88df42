/*
 * Follows the wipe's rectangle through opening and closing by comparing its position with the
 * fade's own named positions. The time scale is set to 0 once the scene is loaded, so movement
 * after that cannot come from game time. Closing ends in a scene reload, which replaces the fade
 * object, so a reference taken before it must not be used as the current one.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Hud;

/// <summary>The screen wipe runs on real time: it opens and closes even while the game is frozen.</summary>
public sealed class WipeTests : IDisposable
{
    readonly HudWorld world = new();

    public WipeTests()
    {
        world.Store(new PlayerData { finishedTutorial = true });
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_wipe_covers_the_new_scene_and_opens_after_its_delay_even_at_time_scale_0()
    {
        world.Host.Load(HudWorld.SceneName);
        var fade = world.Fade;
        Assert.Equal(fade.originalPos, fade.fadeRect.anchoredPosition);
        Time.timeScale = 0f;

        // Steps add up: still covering at 0.28 s, on its way at 0.43 s, fully open at 0.63 s.
        world.Seconds(0.28f);
        Assert.Equal(fade.originalPos, fade.fadeRect.anchoredPosition);
        world.Seconds(0.15f);
        var moving = fade.fadeRect.anchoredPosition;
        Assert.NotEqual(fade.originalPos, moving);
        Assert.NotEqual(fade.openPos, moving);
        world.Seconds(0.2f);
        Assert.Equal(fade.openPos, fade.fadeRect.anchoredPosition);
    }

    [Fact]
    public void Closing_at_time_scale_0_slides_in_from_before_close_and_reloads_in_real_time()
    {
        world.Start();
        world.Seconds(1f);
        var fade = world.Fade;
        int loads = world.Runtime.Scenes.LoadCount;
        Time.timeScale = 0f;

        fade.CloseFade();
        Assert.Equal(fade.beforeClosePos, fade.fadeRect.anchoredPosition);
        world.Seconds(0.15f);
        var y = fade.fadeRect.anchoredPosition.Y;
        Assert.InRange(y, fade.beforeClosePos.Y + 1f, fade.originalPos.Y - 1f);
        // The reload waits for the slide: none at 0.15 s, exactly one by 0.32 s.
        Assert.Equal(loads, world.Runtime.Scenes.LoadCount);
        world.Seconds(0.17f);
        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);
        Assert.NotSame(fade, world.Fade);
    }

    [Fact]
    public void The_wipe_is_drawn_over_every_other_screen()
    {
        world.Start();
        // The draw order is read after a layout; its last canvas is painted last and so lies on
        // top.
        world.Runtime.UI.Layout();
        var order = world.Runtime.UI.DrawOrder;
        Assert.Same(world.Fade.GetComponent<Canvas>(), order[^1]);
    }
}
