using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Game.UiStyle;

namespace Skyhop.Game;

/// <summary>
/// The two badges of the selector cards: the gold padlock over a locked entry and the green tick of
/// the chosen one. Each is one widget that draws its parts as shapes, in the order they cover each
/// other; the parts are the same for every card, so one list of them serves the whole game.
/// </summary>
internal static class CardBadges
{
    static readonly Vector2 LockSize = new(78, 96);

    static readonly StoreKey<DecorationShape[]> PadlockParts = new("padlock parts", static () => new[]
    {
        // The shackle first, so the body covers its feet.
        new DecorationShape(new Vector2(0.5f, 1f), new Vector2(54, 20), Vector2.Zero, Ink, 10),
        new DecorationShape(new Vector2(0.5f, 1f), new Vector2(12, 46), new Vector2(-21, -8), Ink, 5),
        new DecorationShape(new Vector2(0.5f, 1f), new Vector2(12, 46), new Vector2(21, -8), Ink, 5),
        new DecorationShape(new Vector2(0.5f, 0f), new Vector2(78, 60), Vector2.Zero, Gold, 14) { borderWidth = 5, borderColor = Ink },
        // The keyhole sits in the middle of the body.
        new DecorationShape(new Vector2(0.5f, 0f), new Vector2(14, 24), new Vector2(0, 18), Ink, 7),
    });

    static readonly StoreKey<DecorationShape[]> TickParts = new("tick parts", static () => new[]
    {
        new DecorationShape(new Vector2(0.5f), new Vector2(10, 22), new Vector2(-9, -2), Paper, 5) { angle = 45 },
        new DecorationShape(new Vector2(0.5f), new Vector2(10, 36), new Vector2(6, 3), Paper, 5) { angle = -40 },
    });

    /// <summary>
    /// A gold padlock centred on a point of the card (anchor and offset from it); the whole lock wobbles
    /// about its centre when a locked entry is pressed.
    /// </summary>
    public static Image Padlock(Transform card, Vector2 anchor, Vector2 centre)
    {
        var rect = Widgets.CreateRect(card, "Lock", anchor, LockSize, Vector2.Zero);
        rect.pivot = new Vector2(0.5f);
        rect.anchoredPosition = centre;
        var lockRoot = rect.AddImage(Color.Clear);
        lockRoot.raycastTarget = false;
        rect.gameObject.AddComponent<Decoration>().shapes = Runtime.Current.Store.Get(PadlockParts);
        return lockRoot;
    }

    /// <summary>A green tick badge in the corner of the highlight, shown and hidden with it.</summary>
    public static void Tick(Image highlight)
    {
        var rect = Widgets.CreateRect(highlight.transform, "Tick", new Vector2(1f, 1f), new Vector2(66, 66), new Vector2(4, 4));
        // Under the highlight's object but drawn over the card: a nested canvas keeps its own place.
        var nested = rect.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortOrder = 6;
        var badge = rect.AddImage(Go);
        badge.shape = ImageShape.Ellipse;
        badge.borderWidth = 6;
        badge.borderColor = Paper;
        badge.raycastTarget = false;
        rect.gameObject.AddComponent<Decoration>().shapes = Runtime.Current.Store.Get(TickParts);
    }
}
