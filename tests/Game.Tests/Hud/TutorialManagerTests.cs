/*
 * Covers the tutorial's hints, its dimming and its hold on the game's time, from a first start to
 * the stored end. FirstStart starts a world without storing a record, and the tests then call
 * ShowTutorial, HideTexts and EndTutorial directly instead of playing through the steps. They read
 * the result from the active hints, Time.timeScale and the alpha of the fade image. The dimming
 * takes time, so frames have to be stepped before its alpha is checked.
 */
using Skyhop.Engine;
using Skyhop.Game.Tests.Progress;

namespace Skyhop.Game.Tests.Hud;

public class TutorialManagerTests
{
    static ProgressWorld FirstStart()
    {
        var w = new ProgressWorld();
        w.Start();
        return w;
    }

    /// <summary>
    /// The order is fixed: hint number n of ShowTutorial is index n - 1 here, so hint 2, release,
    /// gives false, true, false.
    /// </summary>
    static bool[] Hints(TutorialManager t) => new[] { t.holdToFill, t.release, t.holdToLift }.Select(h => h.gameObject.ActiveSelf).ToArray();

    [Fact]
    public void A_first_start_shows_the_hold_hint_over_the_dimmed_screen_with_the_game_running()
    {
        using var w = FirstStart();
        var t = w.Tutorial;
        Assert.True(t.tutorialCanvas.gameObject.ActiveSelf);
        Assert.False(w.Menu.tapHoldText.gameObject.ActiveSelf);
        Assert.Equal(new[] { true, false, false }, Hints(t));
        Assert.Equal(1f, Time.timeScale);
        w.Host.StepSeconds(0.25f);
        Assert.Equal(0.3f, t.fadeImage.alpha, 0.001f);
    }

    /// <summary>
    /// Columns are the hint asked for, the index expected to show and the time scale. Index -1
    /// matches none of the three: for 0 and 7 no hint shows and the game runs, yet the tutorial
    /// stays on and the screen still dims.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1f)]
    [InlineData(2, 1, 0f)]
    [InlineData(3, 2, 0f)]
    [InlineData(0, -1, 1f)]
    [InlineData(7, -1, 1f)]
    public void Each_hint_shows_alone_and_the_release_and_lift_hints_freeze_the_game(int hint, int shown, float timeScale)
    {
        using var w = FirstStart();
        w.Tutorial.ShowTutorial(hint);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown), Hints(w.Tutorial));
        Assert.Equal(timeScale, Time.timeScale);
        Assert.True(w.Tutorial.isDuringTutorial);
        // The dimming runs on real time, frozen game or not.
        w.Host.StepSeconds(0.25f);
        Assert.Equal(0.3f, w.Tutorial.fadeImage.alpha, 0.001f);
    }

    [Fact]
    public void Showing_the_release_hint_every_frame_keeps_the_dimming_going_towards_its_alpha()
    {
        using var w = FirstStart();
        w.Tutorial.HideTexts();
        w.Host.StepSeconds(0.3f);
        Assert.Equal(0f, w.Tutorial.fadeImage.alpha);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            w.Tutorial.ShowTutorial(2);
            w.Host.Step();
            seen.Add(w.Tutorial.fadeImage.alpha);
        }
        // Sorting changes nothing only if the alpha never fell. A fade begun anew from 0 on each
        // call would stay near 0 and miss the 0.25 checked next.
        Assert.Equal(seen.OrderBy(a => a), seen);
        Assert.InRange(seen[^1], 0.25f, 0.3f);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Hiding_the_texts_clears_the_hints_and_the_dimming_and_lets_the_game_run()
    {
        using var w = FirstStart();
        w.Tutorial.ShowTutorial(3);
        w.Host.StepSeconds(0.25f);
        w.Tutorial.HideTexts();
        Assert.Equal(new[] { false, false, false }, Hints(w.Tutorial));
        Assert.Equal(1f, Time.timeScale);
        w.Host.StepSeconds(0.25f);
        Assert.Equal(0f, w.Tutorial.fadeImage.alpha);
        // Hiding the texts is not the end of the tutorial; EndTutorial is what clears this flag.
        Assert.True(w.Tutorial.isDuringTutorial);
    }

    [Fact]
    public void Ending_the_tutorial_brings_back_the_menu_unfreezes_the_game_and_stores_it_as_finished()
    {
        using var w = FirstStart();
        // Hint 3 freezes the game first, so the time scale of 1 below has to come from
        // EndTutorial.
        w.Tutorial.ShowTutorial(3);
        w.Tutorial.EndTutorial();
        var t = w.Tutorial;
        Assert.False(t.isDuringTutorial);
        Assert.False(t.tutorialCanvas.gameObject.ActiveSelf);
        Assert.False(t.fadeImage.enabled);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(w.Menu.gameObject.ActiveSelf);
        Assert.True(w.Menu.tapHoldText.gameObject.ActiveSelf);
        // Read back from the stored text, not from memory, so the flag must have been written by
        // the time EndTutorial returns.
        Assert.True(PlayerDataJson.Read(w.StoredText!, out _)!.finishedTutorial);

        // The next run starts without the tutorial.
        w.Reload();
        Assert.False(w.Tutorial.isDuringTutorial);
        Assert.False(w.Tutorial.tutorialCanvas.gameObject.ActiveSelf);
        Assert.True(w.Menu.gameObject.ActiveSelf);
    }
}
