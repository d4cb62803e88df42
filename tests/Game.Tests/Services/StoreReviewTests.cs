/*
 * Drives the review flow from ReviewPrompt through the store's dialog and checks the note the
 * store keeps in its own file. Most tests store a player who is due for a review, start the world
 * and step it until the dialog is up. HeldReviewInfo tells whether the flow is still open,
 * store.Steps which stages it went through, and the note whether and how the player answered. The
 * RunWorld tests add the dialog's hold on keys and pointer, and the look of its stars.
 */
using System.Text.Json;
using Skyhop.Engine;
using Skyhop.Game.Tests.Progress;
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.Services;

/// <summary>The store's stand-in review service: its own dialog, shown at most once for a player.</summary>
public sealed class StoreReviewTests
{
    /// <summary>
    /// A player with this record is asked for a review on start, without a test having to request
    /// it.
    /// </summary>
    static PlayerData Due() => new() { finishedTutorial = true, timesPlayed = 2 };

    /// <summary>
    /// Reads the note from disk on each call, so a test sees its state at that moment.
    /// </summary>
    static JsonElement Record(string folder) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, StoreReviewService.RecordFileName))).RootElement;

    [Fact]
    public void The_dialog_shows_once_for_a_player_and_the_flow_ends_only_when_it_is_answered()
    {
        using var w = new ProgressWorld();
        // The record has to be stored before Start, which loads it.
        w.Store(Due());
        w.Start();
        w.Host.Step(3);
        var store = w.ReviewStore;
        Assert.True(store.Dialog.Alive());
        Assert.True(store.Dialog.gameObject.ActiveInHierarchy);
        // The launch is still open while the player looks at the dialog.
        Assert.NotNull(ReviewPrompt.Instance!.HeldReviewInfo);
        Assert.False(Record(w.DataFolder).GetProperty("answered").GetBoolean());
        // Kept while the dialog is open, to show later that answering leaves the player's own
        // record untouched.
        string recordBefore = w.StoredText!;

        store.Dialog.NotNow();
        w.Host.Step(2);
        Assert.False(store.Dialog.Alive());
        Assert.Null(ReviewPrompt.Instance!.HeldReviewInfo);
        Assert.True(Record(w.DataFolder).GetProperty("answered").GetBoolean());
        // Nothing of it is in the player's record.
        Assert.Equal(recordBefore, w.StoredText);

        // Every later load asks again, as the game does; the store says nothing more.
        w.Reload();
        w.Host.Step(3);
        // The steps add up across the reload. The second Requested and Launched pair shows that
        // the flow ran again in full, though no dialog came up.
        Assert.Equal(new[] { ReviewManager.Step.Requested, ReviewManager.Step.Launched, ReviewManager.Step.Requested, ReviewManager.Step.Launched }, store.Steps);
        Assert.False(store.Dialog.Alive());
        Assert.Null(ReviewPrompt.Instance!.HeldReviewInfo);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void A_new_start_of_the_game_for_the_same_player_shows_no_dialog_again()
    {
        // The folder is made here rather than by a world, because it has to outlast the first
        // world and be handed to the second.
        var folder = Path.Combine(Path.GetTempPath(), "skyhop-review-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The inner block disposes of the first world before the second one opens the same
            // folder, as quitting the game would.
            using (var first = new ProgressWorld(folder))
            {
                first.Store(Due());
                first.Start();
                first.Host.Step(3);
                Assert.True(first.ReviewStore.Dialog.Alive());
                // Closed by quitting the game, not answered: it still counts as shown.
            }
            using var again = new ProgressWorld(folder);
            again.Start();
            again.Host.Step(3);
            // One pair only: the second world has a store of its own, whose steps begin empty.
            Assert.Equal(new[] { ReviewManager.Step.Requested, ReviewManager.Step.Launched }, again.ReviewStore.Steps);
            Assert.False(again.ReviewStore.Dialog.Alive());
            Assert.Null(ReviewPrompt.Instance!.HeldReviewInfo);
        }
        finally
        {
            // A file still in use must not turn a passed test into a failure during clean-up.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A digit key gives that many stars. Escape closes without a rating, which the row writes as 0
    /// and the note stores as null.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, 0)]
    [InlineData(Key.Digit4, 4)]
    [InlineData(Key.Digit1, 1)]
    public void The_dialog_answers_to_its_keys(Key key, int stars)
    {
        using var w = new ProgressWorld();
        w.Store(Due());
        w.Start();
        w.Host.Step(3);
        w.Host.Hold(key);
        // A frame has to pass while the key is held for the press to be seen, and another after
        // the release.
        w.Host.Step();
        w.Host.Release(key);
        w.Host.Step();
        Assert.False(w.ReviewStore.Dialog.Alive());
        var stored = Record(w.DataFolder).GetProperty("stars");
        if (stars == 0) Assert.Equal(JsonValueKind.Null, stored.ValueKind);
        else Assert.Equal(stars, stored.GetInt32());
    }

    [Fact]
    public void While_the_dialog_shows_the_balloon_hears_neither_the_keys_nor_the_pointer()
    {
        using var w = new RunWorld(Due());
        var store = StoreReviewService.Of(w.Runtime);
        Assert.True(store.Dialog.Alive());

        // Below the dialog's card, on its dimmed screen.
        w.HoldSpace();
        w.Host.HoldPointer(new System.Numerics.Vector2(540, 1500));
        w.Step(30);
        // Holding Space would otherwise start a fill and send the BalloonTravel start event, so a
        // count of zero shows that the input was held back.
        Assert.Equal(0, w.CountEvents("BalloonTravel"));
        Assert.False(w.Balloon.wasThrown);

        // A star is clicked where it shows; Space, held all along, is no fresh press afterwards.
        w.Host.ReleasePointer();
        w.Step();
        // Brings the star's screen rectangle up to date before its centre is used as the click
        // point.
        w.Runtime.UI.Layout();
        // Index 4 is the fifth star, hence the 5 expected in the note.
        var star = store.Dialog.stars[4].rectTransform.screenRect.center;
        w.Host.HoldPointer(star);
        w.Step();
        w.Host.ReleasePointer();
        w.Step();
        w.Host.MovePointer(RunWorld.OpenScreen);
        w.Step(10);
        Assert.False(store.Dialog.Alive());
        Assert.Equal(5, Record(w.Runtime.DataFolderPath).GetProperty("stars").GetInt32());
        Assert.Equal(0, w.CountEvents("BalloonTravel"));

        // Space has to be let go first, so that FillTo makes a fresh press; the one event is then
        // the start of the fill.
        w.ReleaseSpace();
        w.Step();
        w.FillTo(30f);
        Assert.Equal(1, w.CountEvents("BalloonTravel"));
    }

    [Fact]
    public void A_store_that_cannot_keep_its_note_shows_no_dialog_and_the_flow_still_ends()
    {
        // An ordinary file stands where the data folder's parent should be, so no folder can be
        // created below it and writing fails.
        var blocker = Path.Combine(Path.GetTempPath(), "skyhop-review-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        try
        {
            using var w = new ProgressWorld(dataFolder: Path.Combine(blocker, "data"));
            w.Start();
            w.Host.Step(1);
            // No due record could be stored in such a folder, so the prompt is requested directly.
            ReviewPrompt.Instance!.RequestReviewPrompt();
            w.Host.Step(4);
            Assert.Equal(new[] { ReviewManager.Step.Requested, ReviewManager.Step.Launched }, w.ReviewStore.Steps);
            Assert.False(w.ReviewStore.Dialog.Alive());
            Assert.Null(ReviewPrompt.Instance!.HeldReviewInfo);
            Assert.Single(w.Log.Lines, l => l.Text.StartsWith("[store review] cannot write", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void The_stars_light_up_to_the_one_under_the_pointer_and_sink_in_while_held()
    {
        using var w = new RunWorld(Due());
        var dialog = StoreReviewService.Of(w.Runtime).Dialog!;
        w.Runtime.UI.Layout();
        var third = dialog.stars[2];
        w.Host.MovePointer(third.rectTransform.screenRect.center);
        // Gives the colours and sizes time to reach their targets; the scale is then compared
        // within 0.02.
        w.Step(20);
        Assert.Equal(3, dialog.HoveredStars);
        for (int i = 0; i < dialog.stars.Length; i++)
        {
            // With the pointer on index 2, the stars 0 to 2 are lit and the others dim, but only
            // index 2 itself grows.
            Assert.Equal(i < 3 ? dialog.starLit : dialog.starDim, dialog.stars[i].color);
            Assert.Equal(i == 2 ? dialog.hoverScale : 1f, dialog.stars[i].transform.localScale.X, 0.02f);
        }

        var button = third.GetComponent<Button>()!;
        w.Host.HoldPointer(third.rectTransform.screenRect.center);
        w.Step();
        Assert.True(button.isPressed);
        Assert.True(button.pressedScale < 0.9f);
        // Dragged off before the release: no answer, and the stars go back to rest.
        w.Host.MovePointer(RunWorld.OpenScreen);
        w.Step(20);
        w.Host.ReleasePointer();
        w.Step();
        Assert.True(dialog.Alive());
        Assert.False(button.isPressed);
        Assert.Equal(0, dialog.HoveredStars);
        foreach (var star in dialog.stars)
        {
            Assert.Equal(dialog.starDim, star.color);
            Assert.Equal(1f, star.transform.localScale.X, 0.02f);
        }
    }
}
