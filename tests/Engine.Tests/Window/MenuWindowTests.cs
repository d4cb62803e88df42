/*
 * Builds the game's main scene from a chosen save record, runs it for a set number of frames, and
 * judges most results by counting pixels near given colours in parts of the final picture.
 * Pop-ups, result screens and presses are set off in the beforeFrame callback, from frame Settled
 * on, when the opening wipe is out of the way. What the callback sees of the game's state is kept
 * in captured locals and asserted after the run.
 */
using System.Numerics;
using Skyhop.Engine.Raylib;
using Skyhop.Game;

namespace Skyhop.Engine.Tests;

/// <summary>The game's own menu, pop-ups and result screens drawn in a real 540 x 960 window.</summary>
[Collection(ProcessWide.Name)]
public class MenuWindowTests
{
    const int W = 540, H = 960;
    /// <summary>Frames until the wipe has opened on the menu.</summary>
    const int Settled = 60;

    static readonly Color Strength = Color.FromHex("#FF7A59");
    static readonly Color Earnings = Color.FromHex("#B26CFF");
    static readonly Color PanelFace = Color.FromHex("#EEF4FF");

    /// <summary>
    /// Saves the record only when the prefs hold none, so building the scene again in the same run
    /// keeps the progress made so far. It is written before MainScene.Build so that the scene finds
    /// it.
    /// </summary>
    static Action<Scene> Game(PlayerData record) => s =>
    {
        var prefs = Runtime.Current.Prefs;
        if (!prefs.HasKey("SaveData")) prefs.SetString("SaveData", PlayerDataJson.Write(record));
        MainScene.Build(s);
    };

    /// <summary>
    /// A player past the tutorial; the hint test passes a plain new PlayerData instead, to get the
    /// hints.
    /// </summary>
    static PlayerData Returning(int money = 500) => new() { finishedTutorial = true, currentMoney = money, recordMeters = 640, unlockedTractor = true };

    static WindowShot Shot(string name, Action<RaylibHost, int>? beforeFrame = null, int frames = Settled, PlayerData? record = null)
    {
        var shot = WindowShot.Take(Game(record ?? Returning()), frames, W, H, beforeFrame: beforeFrame);
        WindowShot.KeepCopy(shot.Path, Path.Combine(Path.GetTempPath(), "skyhop-menu-" + name + ".png"));
        return shot;
    }

    [WindowTheory]
    [InlineData(540, 960, 260, 560, 440, 870)]
    [InlineData(1280, 720, 620, 440, 790, 670)]
    public void The_main_menu_shows_its_cards_across_the_top_and_leaves_the_vehicle_and_balloon_clear(int w, int h, int x0, int y0, int x1, int y1)
    {
        var shot = WindowShot.Take(Game(Returning()), Settled, w, h);
        // Named by width so the portrait and landscape rows do not overwrite each other.
        File.Copy(shot.Path, Path.Combine(Path.GetTempPath(), "skyhop-menu-main-" + w + ".png"), true);
        // The upgrade cards stand in a row in the upper part.
        Assert.True(shot.Count(Strength, 0, h / 6, w / 2, h * 2 / 5, 20) > 1500);
        Assert.True(shot.Count(Earnings, w / 2, h / 6, w, h * 2 / 5, 20) > 1500);
        // Nothing of the menu where the vehicle and its balloon stand.
        int menuColours = shot.Count(Strength, x0, y0, x1, y1, 20) + shot.Count(Earnings, x0, y0, x1, y1, 20) + shot.Count(PanelFace, x0, y0, x1, y1, 6)
            + shot.Count(Color.White, x0, y0, x1, y1, 3);
        Assert.True(menuColours < 40, menuColours + " menu pixels over the vehicle");
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_pop_up_slides_in_over_the_left_of_the_screen_with_the_vehicle_still_in_view(bool skins)
    {
        var shot = Shot(skins ? "skins" : "balloons", (_, frame) =>
        {
            // The callback runs before each frame, so this test opens the pop-up once; the 40
            // extra frames give the slide time to finish.
            if (frame != Settled) return;
            if (skins) MenuCanvas.Instance!.ShowCarSkinSelector();
            else MenuCanvas.Instance!.ShowBallonMaterialSelector();
        }, Settled + 40);
        Assert.True(shot.Count(PanelFace, 0, 100, 260, 860, 8) > 15000, "no panel");
        Assert.True(shot.Count(PanelFace, 300, 560, 540, 870, 8) < 200, "the panel covers the vehicle");
        // The pictures are drawn: black silhouettes of what is locked, colours of what is not.
        Assert.True(shot.Count(Color.Black, 0, 100, 260, 860, 10) > 1500, "no locked silhouettes");
        Assert.True(shot.DistinctColors() > 2000);
    }

    public enum Result { Win, Unlock, Loss }

    [WindowTheory]
    [InlineData(Result.Win)]
    [InlineData(Result.Unlock)]
    [InlineData(Result.Loss)]
    public void Each_result_screen_shows_its_card(Result result)
    {
        var shot = Shot("result-" + result, (_, frame) =>
        {
            if (frame != Settled) return;
            var results = Scenes().FindFirstOfType<ResultsManager>()!;
            if (result == Result.Loss) results.ActivateLossScreen();
            else
            {
                // Unlocked before the win screen is activated, so the new skin is already in the
                // data when that screen comes up.
                if (result == Result.Unlock) DataManager.Instance!.UnlockSkin(VehicleSkin.Jeep);
                results.ActivateWinScreen();
            }
        }, Settled + 60);
        Assert.True(shot.Count(Color.FromHex("#FFFFFF"), 60, 200, 480, 800, 10) > 3000, "no card");
        Assert.True(shot.DistinctColors() > 1000);
    }

    public enum Hint { HoldToFill, Release, HoldToLift }

    [WindowTheory]
    [InlineData(Hint.HoldToFill)]
    [InlineData(Hint.Release)]
    [InlineData(Hint.HoldToLift)]
    public void Each_tutorial_hint_shows_on_its_pill_over_the_scene(Hint hint)
    {
        var at = new Vector2(400, 300);
        bool shown = false;
        // A new record has not finished the tutorial, so the hints appear. 400 frames leave room
        // for filling, letting go and reaching flight.
        var shot = WindowShot.Take(Game(new PlayerData()), 400, W, H, beforeFrame: (host, frame) =>
        {
            var tutorial = TutorialManager.Instance!;
            var text = hint switch { Hint.HoldToFill => tutorial.holdToFill, Hint.Release => tutorial.release, _ => tutorial.holdToLift };
            // HoldToFill needs no input, being the hint for a player who has not pressed yet. The
            // other two hold from here, and for Release the pointer stays down to the end.
            if (frame == Settled && hint != Hint.HoldToFill) host.ScriptedInput = Pointer(at, true);
            // Let go once the release hint shows, to be asked to hold again in flight.
            if (hint == Hint.HoldToLift && tutorial.release.gameObject.ActiveSelf) host.ScriptedInput = Pointer(at, false);
            // Overwritten before each frame, so the hint has to be up at the end of the run, when
            // the picture is taken, and not just at some time before.
            shown = text.gameObject.ActiveInHierarchy;
        });
        File.Copy(shot.Path, Path.Combine(Path.GetTempPath(), "skyhop-menu-hint-" + hint + ".png"), true);
        Assert.True(shown, hint + " never showed");
        // The pill: ink under the white words across the middle of the screen.
        Assert.True(shot.Count(Color.White, 40, 300, 500, 540, 40) > 1500);
    }

    static Scene Scenes() => Runtime.Current.Scenes.Active!;

    [WindowFact]
    public void A_press_on_an_upgrade_card_buys_it_and_a_press_beside_it_fills_the_balloon()
    {
        int bought = -1;
        // These start at values that fail their assertions, as does bought at -1, so the test
        // cannot pass if the callback never reaches the later frames.
        bool filling = false, filledAfterBuy = true;
        float size = 0f;
        Vector2 card = default, beside = new(140, 430);
        WindowShot.Take(Game(Returning(1000)), Settled + 40, W, H, beforeFrame: (host, frame) =>
        {
            if (frame == Settled)
            {
                card = MenuCanvas.Instance!.upgradeButtons[0].GetComponent<RectTransform>()!.screenRect.center;
                // Taken as the press begins, this one size is the baseline for both later checks.
                size = Size();
                host.ScriptedInput = Pointer(card, true);
            }
            if (frame == Settled + 2) host.ScriptedInput = Pointer(card, false);
            // Two frames after the release the purchase must be in the data and the balloon no
            // larger. The pointer is then held beside the card for 26 frames before the size is
            // read again.
            if (frame == Settled + 4)
            {
                bought = DataManager.Instance!.playerData.currentStrength;
                filledAfterBuy = Size() > size + 0.001f;
                host.ScriptedInput = Pointer(beside, true);
            }
            if (frame == Settled + 30) filling = Size() > size + 0.05f;
        });
        Assert.Equal(1, bought);
        Assert.False(filledAfterBuy);
        Assert.True(filling);
    }

    /// <summary>
    /// Reads the body bone's x scale as the measure of how full the balloon is.
    /// </summary>
    static float Size() => BalloonController.Instance!.bodyBone.localScale.X;

    static InputFrame Pointer(Vector2 at, bool held) => new() { PointerPosition = at, PointerHeld = held };
}
