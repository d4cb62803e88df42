/*
 * Plays the rating and milestone pop-ups frame by frame in a headless HudWorld and checks their
 * word, colour, alpha, height and scale at chosen moments. The constructor stores a record, loads
 * the scene and switches the gameplay screen on; a test then starts a pop-up through the gameplay
 * screen and advances time with world.Seconds. Those times add up within a test, so changing one
 * step moves the later checks to another phase of the animation. The two pop-ups restart
 * differently: an interrupted rating rises on from where it is, while a milestone returns to its
 * starting place and scale.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Tests;

namespace Skyhop.Game.Tests.Hud;

/// <summary>The rating and milestone pop-ups of the in-run display.</summary>
public sealed class PopUpTextTests : IDisposable
{
    readonly HudWorld world = new();

    public PopUpTextTests()
    {
        // The record has to be stored before Start, which loads the scene and expects the record
        // to be read within two frames.
        world.Store(new PlayerData { finishedTutorial = true });
        world.Start();
        // As the balloon does at the launch.
        world.Gameplay.gameObject.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    FeedbackText Rating => world.Gameplay.feedbackText;
    MilestoneText Milestone => world.Gameplay.milestoneText;

    public static TheoryData<int, string> Ratings => new()
    {
        { 0, "BAD" },
        { 1, "GOOD" },
        { 2, "GREAT" },
        { 3, "PERFECT" },
    };

    /// <summary>
    /// Reads the colour fields when called, so a test that replaces them must do so first. Rating 3
    /// falls to the last arm.
    /// </summary>
    Color ColorOf(int rating) => rating switch
    {
        0 => Rating.badColor,
        1 => Rating.goodColor,
        2 => Rating.greatColor,
        _ => Rating.perfectColor,
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void Each_rating_shows_its_word_in_its_colour_then_plays_in_hold_and_out(int rating, string word)
    {
        // Distinct opaque colours, so a mix-up between ratings shows.
        Rating.badColor = new Color(1, 0, 0);
        Rating.goodColor = new Color(0, 1, 0);
        Rating.greatColor = new Color(0, 0, 1);
        Rating.perfectColor = new Color(1, 1, 0);
        float startY = Rating.rect.anchoredPosition.Y;

        world.Gameplay.CallFeedbackText(rating);

        Assert.Equal(word, Rating.text.text);
        Assert.Equal(ColorOf(rating), Rating.text.color);
        // At 0.36 s the text is fully in and has not risen, at 0.66 s it is still opaque, and at
        // 0.91 s it is gone and 50 higher.
        world.Seconds(0.36f);
        Assert.Equal(1f, Rating.text.alpha);
        Assert.Equal(startY, Rating.rect.anchoredPosition.Y);
        world.Seconds(0.3f);
        Assert.Equal(1f, Rating.text.alpha);
        world.Seconds(0.25f);
        Assert.Equal(0f, Rating.text.alpha);
        Assert.Equal(startY + 50f, Rating.rect.anchoredPosition.Y, 3);
        Assert.Equal(Vector3.One, Rating.transform.localScale);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void A_rating_out_of_range_replays_the_pop_up_with_the_word_and_colour_it_had(int rating)
    {
        world.Gameplay.CallFeedbackText((int)ThrowRating.Great);
        world.Seconds(1f);
        // The first pop-up has faded out by now, so alpha is levelled on both sides and only the
        // hue is compared.
        var rgb = Rating.text.color.WithAlpha(0);

        world.Gameplay.CallFeedbackText(rating);

        Assert.Equal("GREAT", Rating.text.text);
        Assert.Equal(rgb, Rating.text.color.WithAlpha(0));
        Assert.Equal(0f, Rating.text.alpha);
        world.Seconds(0.4f);
        Assert.Equal(1f, Rating.text.alpha);
    }

    [Fact]
    public void A_rating_interrupted_while_rising_starts_the_next_one_from_the_height_it_reached()
    {
        float startY = Rating.rect.anchoredPosition.Y;
        world.Gameplay.CallFeedbackText(1);
        world.Seconds(0.8f);
        float reached = Rating.rect.anchoredPosition.Y;
        Assert.InRange(reached, startY + 1f, startY + 49f);

        world.Gameplay.CallFeedbackText(2);
        // Half a second in, the new pop-up has not begun to rise; by 1 s it has added a full 50 to
        // the reached height, so one cut off at +20 ends at +70.
        world.Seconds(0.5f);
        Assert.Equal(reached, Rating.rect.anchoredPosition.Y, 3);
        world.Seconds(0.5f);
        Assert.Equal(reached + 50f, Rating.rect.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_pop_up_stands_still_while_the_game_is_frozen_and_goes_on_when_it_resumes()
    {
        world.Gameplay.CallFeedbackText(3);
        world.Seconds(0.1f);
        float alpha = Rating.text.alpha;
        Assert.InRange(alpha, 0.01f, 0.99f);

        Time.timeScale = 0f;
        // Longer than a whole pop-up, so one that ignored the time scale would have faded to 0 by
        // now.
        world.Seconds(2f);
        Assert.Equal(alpha, Rating.text.alpha);

        Time.timeScale = 1f;
        world.Seconds(1f);
        Assert.Equal(0f, Rating.text.alpha);
    }

    [Theory]
    [InlineData(500, "500ft")]
    [InlineData(1000, "1000ft")]
    [InlineData(12500, "12500ft")]
    public void A_milestone_reads_its_feet_with_no_space(int feet, string expected)
    {
        world.Gameplay.CallMilestoneText(feet);
        Assert.Equal(expected, Milestone.text.text);
    }

    [Fact]
    public void A_second_milestone_soon_after_restarts_from_the_captured_place_and_scale()
    {
        var place = Milestone.transform.localPosition;
        var scale = Milestone.transform.localScale;
        world.Gameplay.CallMilestoneText(500);
        world.Seconds(0.8f);
        Assert.NotEqual(place.Y, Milestone.transform.localPosition.Y);
        Assert.True(Milestone.text.alpha > 0f);

        world.Gameplay.CallMilestoneText(1000);

        Assert.Equal("1000ft", Milestone.text.text);
        Assert.Equal(0f, Milestone.text.alpha);
        Assert.Equal(place, Milestone.transform.localPosition);
        Assert.Equal(scale, Milestone.transform.localScale);
        world.Seconds(1f);
        // Counted from the captured place: a restart from the height reached at 0.8 s would end
        // higher than this.
        Assert.Equal(place.Y + 50f, Milestone.transform.localPosition.Y, 3);
    }

    [Fact]
    public void A_milestone_interrupted_during_its_punch_springs_back_to_the_original_scale()
    {
        world.Gameplay.CallMilestoneText(500);
        world.Seconds(0.1f);
        Assert.NotEqual(Vector3.One, Milestone.transform.localScale);

        world.Gameplay.CallMilestoneText(1000);
        // A restart that took the half-punched scale as its base would settle there instead of at
        // one.
        world.Seconds(0.4f);
        Assert.Equal(Vector3.One, Milestone.transform.localScale);
    }

    [Fact]
    public void Pop_ups_played_again_and_again_allocate_nothing()
    {
        // Every run pops a rating and a milestone every few seconds, some cut short by the next one.
        void PlayForAWhile()
        {
            // Even rounds start the next milestone after 0.8 s, while the last is still visible;
            // odd rounds leave it 1.7 s to finish. Ratings after odd rounds are cut short in turn.
            for (int i = 0; i < 6; i++)
            {
                world.Gameplay.CallMilestoneText(500 * (1 + i % 3));
                world.Seconds(i % 2 == 0 ? 0.3f : 1.2f);
                world.Gameplay.CallFeedbackText(i % 4);
                world.Seconds(0.5f);
            }
        }
        // The unmeasured first pass lets one-time allocations happen before counting; later passes
        // repeat the same feet and ratings.
        PlayForAWhile();
        Assert.Equal(0, Allocations.FewestBytes(PlayForAWhile));
    }
}
