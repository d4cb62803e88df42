/*
 * Lays out the menu, the air gauge and the result cards in windows of different shapes and
 * compares their rectangles in window pixels. A test sets the screen size before it starts the
 * world, brings up what it needs and then reads screenRect, after a call to Layout where something
 * has been opened or switched on. OnScreen gives the same kind of rectangle for the vehicle and
 * the balloon by projecting their meshes through the main camera, so Overlap can compare scene
 * objects with widgets. LargestEmptyBand, RootCanvas and Path serve the checks on result cards and
 * text size.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Menus;

/// <summary>
/// Layout rules of the game's screens that hold in every window: a portrait phone, a landscape window
/// and full screen. Laid out headless, measured in window pixels.
/// </summary>
public class ScreenLayoutRulesTests
{
    /// <summary>The smallest text a player is asked to read, in window pixels.</summary>
    const float SmallestLegiblePixels = 16f;

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 720, 1280 }, { 1200, 700 }, { 1920, 1080 }, { 1024, 768 },
    };

    /// <summary>
    /// Pairs the five windows with both panels, ten rows in all. A row of Windows hands its values
    /// out as objects, hence the casts.
    /// </summary>
    public static TheoryData<int, int, bool> WindowsAndPanels
    {
        get
        {
            var d = new TheoryData<int, int, bool>();
            foreach (var row in Windows)
            {
                d.Add((int)row[0], (int)row[1], true);
                d.Add((int)row[0], (int)row[1], false);
            }
            return d;
        }
    }

    /// <summary>
    /// Returns a started menu with one panel fully open; the caller owns it and must dispose it.
    /// The six-digit balance makes the coin counter wide, which is the harder case for the overlap
    /// checks.
    /// </summary>
    static MenuWorld Open(int width, int height, bool skins)
    {
        var w = new MenuWorld(new PlayerData { finishedTutorial = true, currentMoney = 123456, unlockedTractor = true });
        w.Host.ScreenSize = new Vector2(width, height);
        w.Start();
        if (skins) w.Menu.ShowCarSkinSelector();
        else w.Menu.ShowBallonMaterialSelector();
        // 0.5 s outlasts the panel's 0.3 s slide in, so its resting place is measured; the Layout
        // call then brings the rectangles up to date.
        w.Host.StepSeconds(0.5f);
        w.Runtime.UI.Layout();
        return w;
    }

    static Rect PanelOf(MenuWorld w, bool skins) => (skins ? w.SkinPanel : w.MaterialPanel).screenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with one from 0
    /// to 10 and the other from 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory, MemberData(nameof(WindowsAndPanels))]
    public void An_open_panel_leaves_the_coin_counter_in_full_view(int width, int height, bool skins)
    {
        using var w = Open(width, height, skins);
        // The text's parent is measured, not the text, because the counter as a whole has to stay
        // in view.
        var counter = w.Menu.coinsText.transform.parent!.gameObject.GetComponent<RectTransform>()!.screenRect;
        var panel = PanelOf(w, skins);
        Assert.False(Overlap(panel, counter), "panel " + panel + " over the coin counter " + counter);
        Assert.True(counter.xMin >= 0 && counter.yMin >= 0 && counter.xMax <= width);
        // Nothing dims it: it is drawn over the backdrop.
        var counterCanvas = w.Menu.coinsText.transform.parent!.gameObject.GetComponent<Canvas>()!;
        var menuCanvas = w.Menu.GetComponent<Canvas>()!;
        Assert.True(counterCanvas.overrideSorting && counterCanvas.sortOrder > menuCanvas.sortOrder);
    }

    [Theory, MemberData(nameof(WindowsAndPanels))]
    public void An_open_panel_leaves_the_vehicle_and_its_balloon_in_view(int width, int height, bool skins)
    {
        using var w = Open(width, height, skins);
        var panel = PanelOf(w, skins);
        // Both are bounding rectangles, so the check is stricter than the eye: a panel over an
        // empty corner beside the balloon fails too.
        var vehicle = OnScreen(w.Skins.ShownVehicle!, width, height);
        var balloon = OnScreen(w.Balloon.gameObject, width, height);
        Assert.False(Overlap(panel, vehicle), "panel " + panel + " over the vehicle " + vehicle);
        Assert.False(Overlap(panel, balloon), "panel " + panel + " over the balloon " + balloon);
        // The panel fits the window from top to bottom.
        Assert.InRange(panel.yMin, 0f, height);
        Assert.InRange(panel.yMax, 0f, height);
    }

    [Theory, MemberData(nameof(Windows))]
    public void Every_text_of_every_screen_is_drawn_large_enough_to_read(int width, int height)
    {
        // A finished tutorial and exactly two runs make the game ask for a review at load, which
        // brings the rating dialog into the scene to be measured.
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true, timesPlayed = 2, currentMoney = 500 });
        w.Host.ScreenSize = new Vector2(width, height);
        w.Start();
        Assert.True(StoreReviewService.Of(w.Runtime).Dialog.Alive(), "the rating dialog, asked for at this load, is measured too");
        var texts = new List<Text>();
        // Inactive objects are included so that screens hidden at the start are measured too.
        foreach (var root in w.Runtime.Scenes.Active!.Roots) root.GetComponentsInChildren(texts, includeInactive: true);
        // Guards the loop below, which would pass without checking anything if the search came
        // back empty.
        Assert.True(texts.Count > 60, texts.Count + " texts");
        foreach (var t in texts)
        {
            var canvas = RootCanvas(t.transform);
            // The font size is in canvas units; the root canvas's scale turns it into window
            // pixels. Size 32 at a scale of 0.5 gives 16 px, which just passes.
            float pixels = t.fontSize * canvas.ScaleFor(width, height);
            Assert.True(pixels >= SmallestLegiblePixels, Path(t.transform) + " is " + pixels.ToString("0.0") + " px");
        }
    }

    [Theory, MemberData(nameof(Windows))]
    public void The_air_gauge_in_flight_keeps_clear_of_the_coin_counter_and_the_pop_ups(int width, int height)
    {
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true, currentMoney = 123456 });
        w.Host.ScreenSize = new Vector2(width, height);
        w.Start();
        var gauge = GameplayScreen.Instance!.airSlider;
        // Switched on by hand, so the gauge can be measured without flying a run.
        gauge.gameObject.SetActive(true);
        w.Runtime.UI.Layout();
        var counter = w.Menu.coinsText.transform.parent!.gameObject.GetComponent<RectTransform>()!.screenRect;
        var pieces = new List<RectTransform>();
        // The pieces are measured one by one, because a child can reach outside its parent's
        // rectangle.
        gauge.gameObject.GetComponentsInChildren(pieces);
        var screen = GameplayScreen.Instance!;
        var popUps = new[] { screen.feedbackText.rect.screenRect, screen.milestoneText.rect.screenRect };
        foreach (var piece in pieces)
        {
            var r = piece.screenRect;
            Assert.False(Overlap(r, counter), piece.gameObject.name + " " + r + " over the coin counter " + counter);
            foreach (var pop in popUps) Assert.False(Overlap(r, pop), piece.gameObject.name + " " + r + " under a pop-up " + pop);
            Assert.True(r.xMin >= 0 && r.xMax <= width && r.yMin >= 0, piece.gameObject.name + " " + r + " off the screen");
        }
    }

    public enum Card { Win, Unlock, Loss }

    [Theory]
    [InlineData(Card.Win, 540, 960)]
    [InlineData(Card.Unlock, 540, 960)]
    [InlineData(Card.Loss, 540, 960)]
    [InlineData(Card.Loss, 1200, 700)]
    [InlineData(Card.Loss, 1920, 1080)]
    public void A_result_card_is_filled_with_no_wide_empty_band(Card card, int width, int height)
    {
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true, currentMoney = 500 });
        w.Host.ScreenSize = new Vector2(width, height);
        w.Start();
        var results = ResultsManager.Instance!;
        if (card == Card.Loss) results.ActivateLossScreen();
        else
        {
            // Win and Unlock both go through ActivateWinScreen and differ in this step alone, so
            // the skin has to be unlocked before that call.
            if (card == Card.Unlock) w.Data.UnlockSkin(VehicleSkin.Jeep);
            results.ActivateWinScreen();
        }
        w.Host.StepSeconds(0.6f);
        w.Runtime.UI.Layout();
        var group = card switch { Card.Win => results.winScreenGroup, Card.Unlock => results.unlockScreenGroup, _ => results.lossGroup };
        var cardRect = Child(group.transform, "Card").gameObject.GetComponent<RectTransform>()!;
        float largest = LargestEmptyBand(cardRect);
        // The limit grows with the card: one 500 px high may have an empty band of at most 60 px.
        Assert.True(largest <= cardRect.screenRect.height * 0.12f,
            card + ": an empty band of " + largest.ToString("0") + " px in a card " + cardRect.screenRect.height.ToString("0") + " px high");
    }

    /// <summary>The tallest stretch of the card, top to bottom, that no picture, text or button reaches into.</summary>
    static float LargestEmptyBand(RectTransform card)
    {
        var box = card.screenRect;
        // Each counted graphic becomes a vertical span, and a sweep from the top measures the
        // gaps. In a card from 0 to 100 with spans 10-30, 20-50 and 70-90, the gaps are 10, none,
        // 20 and a last 10, so the result is 20.
        var spans = new List<(float top, float bottom)>();
        var graphics = new List<Graphic>();
        card.gameObject.GetComponentsInChildren(graphics);
        foreach (var g in graphics)
        {
            // The card's own face, lip and shadow cover it all: they are the background, not its content.
            if (g.transform.parent == card.transform && g.gameObject.name is "Face" or "Lip" or "Shadow") continue;
            // Fully transparent graphics show nothing and are left out, but a Text counts even at
            // alpha 0.
            if (g.gameObject.name == "Card" || g.color.a <= 0f && g is not Text) continue;
            var r = g.rectTransform.screenRect;
            // Cut to the card's own height. A graphic wholly below a card from 0 to 100, say 120
            // to 150, becomes 120 to 100, and the loop drops it because its bottom lies above its
            // top.
            spans.Add((MathF.Max(r.yMin, box.yMin), MathF.Min(r.yMax, box.yMax)));
        }
        // The sweep depends on this order: a gap is measured from the lowest point reached so far
        // to the next top.
        spans.Sort((a, b) => a.top.CompareTo(b.top));
        float reached = box.yMin, largest = 0f;
        foreach (var (top, bottom) in spans)
        {
            if (bottom <= top) continue;
            largest = MathF.Max(largest, top - reached);
            // Max keeps a short span inside a taller one from pulling the sweep back: after 10-60,
            // a span 20-30 must leave it at 60.
            reached = MathF.Max(reached, bottom);
        }
        // Adds the stretch under the last graphic. With no spans at all this is the whole height,
        // so an empty card fails the test.
        return MathF.Max(largest, box.yMax - reached);
    }

    /// <summary>
    /// Looks at direct children and takes the first match; a missing name throws, with the parent's
    /// name in the message.
    /// </summary>
    static Transform Child(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) return t.GetChild(i);
        throw new InvalidOperationException(t.gameObject.name + " has no " + name);
    }

    /// <summary>
    /// Climbs to the top and keeps the last canvas met, which is the outermost. Stopping at the
    /// first would pick a nested one, such as the coin counter's own canvas.
    /// </summary>
    static Canvas RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var at = t; at is not null; at = at.parent)
            if (at.gameObject.GetComponent<Canvas>() is Canvas c) found = c;
        return found!;
    }

    static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;

    /// <summary>The window pixels that an object's meshes cover, seen through the main camera.</summary>
    static Rect OnScreen(GameObject root, int width, int height)
    {
        var cam = Camera.main!;
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers);
        // The box starts inside out, so the first corner sets both ends. If no mesh is found it
        // stays that way, and the check at the end fails.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            if (r.sharedMesh is not { } mesh || !r.gameObject.ActiveInHierarchy) continue;
            var m = r.transform.WorldMatrix;
            // The three bits of i choose the low or high end of X, Y and Z, which gives the eight
            // corners of the mesh's bounds: i = 5 takes the high X, low Y and high Z.
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                // Corners are in the mesh's own space and must go through the world matrix before
                // the camera projects them. As they belong to the bounds, the result can be
                // somewhat larger than the visible shape.
                var p = cam.WorldToScreenPoint(Vector3.Transform(corner, m), width, height);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        Assert.True(min.X < max.X, root.name + " has no meshes to see");
        return Rect.FromMinMax(min, max);
    }
}
