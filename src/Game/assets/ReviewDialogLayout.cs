/*
 * Builds the rating dialog's widget tree in one call to Build and returns the ReviewDialog
 * component that answers its presses. Build creates that component before the card, because the
 * stars and the "Not now" button bind their handlers to it as they are made. Stars lays out the
 * row and gives each image the one tintable shape that StarSprite rasterises, testing points with
 * Inside. The dialog keeps the star images and the lit and dim colours, so it can recolour them
 * later.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The look of the store's rating dialog: a dimmed screen, a card with a question, five stars and a
/// "Not now". It stands above every canvas of the game, the screen wipe too, and outlives a scene load.
/// </summary>
public static class ReviewDialogLayout
{
    public const int SortOrder = 1000;
    const int StarCount = 5;
    const float StarSize = 128f;
    const float StarGap = 24f;

    static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    static readonly Color Card = Color.White;
    static readonly Color Ink = Color.FromHex("#14213D");
    static readonly Color Muted = Color.FromHex("#5B6B88");
    static readonly Color Link = Color.FromHex("#2B6CB0");
    static readonly Color Pill = Color.FromHex("#EEF4FF");
    static readonly Color StarLit = Color.FromHex("#FFC83D");
    static readonly Color StarDim = Color.FromHex("#D5DCE8");

    public static ReviewDialog Build(Scene scene, StoreReviewService store)
    {
        var canvas = UiStyle.Screen(scene, "StoreReviewDialog", SortOrder);
        var root = Widgets.CreateRect(canvas.transform, "Dim");
        root.AddImage(Dim);
        root.AddGroup().blocksInput = true;
        var dialog = canvas.gameObject.AddComponent<ReviewDialog>();
        dialog.store = store;
        dialog.starLit = StarLit;
        dialog.starDim = StarDim;

        var card = Widgets.CreateRect(root.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(900, 620), Vector2.Zero);
        card.AddImage(Card, 44);
        Label(card, "Title", "Enjoying Skyhop?", 68, Ink, new Vector2(0, -70));
        Label(card, "Body", "Tap a star to rate it on the store.", 44, Muted, new Vector2(0, -165));
        // Index i in this array is the star for a rating of i + 1, the same number its button
        // passes to Rate.
        dialog.stars = Stars(card, dialog);
        // A quiet pill: plainly a button, but the stars stay what the eye goes to.
        var notNow = Widgets.CreateRect(card.transform, "NotNow", new Vector2(0.5f, 0f), new Vector2(380, 104), new Vector2(0, 44));
        notNow.AddImage(Pill, 52).raycastTarget = true;
        notNow.AddButton(dialog.NotNow);
        Label(notNow, "Label", "Not now", 46, Link, Vector2.Zero, stretch: true);
        // The dialog component sits on the canvas object itself, so keeping that object alive
        // keeps the handlers and the widgets together.
        canvas.gameObject.KeepAliveAcrossLoads();
        return dialog;
    }

    static Image[] Stars(RectTransform card, ReviewDialog dialog)
    {
        var shape = StarSprite(128);
        var stars = new Image[StarCount];
        // Five stars and four gaps: 5 * 128 + 4 * 24 = 736 units, which fits the 900-wide card.
        float width = StarCount * StarSize + (StarCount - 1) * StarGap;
        for (int i = 0; i < StarCount; i++)
        {
            // Centres the row on the card: x runs -304, -152, 0, 152, 304.
            float x = -width / 2f + StarSize / 2f + i * (StarSize + StarGap);
            var rect = Widgets.CreateRect(card.transform, "Star" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(StarSize, StarSize), new Vector2(x, -20));
            var image = rect.AddImage(StarDim);
            image.sprite = shape;
            image.preserveAspect = true;
            // Each handler needs its own copy. A lambda that captured i would share the loop
            // variable, which has reached 5 by the time a star is pressed.
            int count = i + 1;
            var button = rect.AddButton(() => dialog.Rate(count));
            // Held down, the star sinks in and darkens a little: the press is felt before the release.
            button.pressedScale = 0.82f;
            button.pressedTint = new Color(0.85f, 0.78f, 0.6f, 1f);
            stars[i] = image;
        }
        return stars;
    }

    /// <summary>
    /// With stretch the text takes CreateRect's default placement in its parent and the at argument
    /// is ignored; otherwise it gets an 840 x 90 box hung from the parent's top centre.
    /// </summary>
    static void Label(RectTransform parent, string name, string text, float size, Color color, Vector2 at, bool stretch = false)
    {
        var rect = stretch
            ? Widgets.CreateRect(parent.transform, name)
            : Widgets.CreateRect(parent.transform, name, new Vector2(0.5f, 1f), new Vector2(840, 90), at);
        rect.AddText(text, size, color).raycastTarget = false;
    }

    /// <summary>A white five-pointed star with soft edges, for tinting.</summary>
    static Sprite StarSprite(int size)
    {
        // Ten corners, outer (0.48) and inner (0.2) in turn, 36 degrees apart from 90 degrees.
        // Subtracting the sine suits rows that count downwards: at size 128 the first corner is
        // (64, 2.56), the top tip.
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.5f - r * MathF.Sin(a)) * size;
        }
        var rgba = new byte[size * size * 4];
        const int Samples = 4;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                // Coverage is sampled on a 4 x 4 grid inside the pixel, and the share of hits
                // becomes its alpha: 8 of 16 gives 127, all 16 give 255.
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (Inside(points, new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))) inside++;
                int o = (y * size + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = (byte)(inside * 255 / (Samples * Samples));
            }
        return Sprite.FromPixels("ReviewStar", size, size, rgba);
    }

    /// <summary>
    /// Even-odd test: counts the edges that a ray from p towards larger x crosses, and an odd count
    /// means inside. It starts with j on the last corner, so the closing edge is included.
    /// </summary>
    static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first test passes only edges with ends on different sides of p.Y, so a level
            // edge never reaches the division by b.Y - a.Y.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
