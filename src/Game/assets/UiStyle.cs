using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The look shared by every screen: the palette, chunky cards standing on a darker lip, and bold
/// outlined labels with a soft drop shadow, in 1080 x 1920 reference units.
/// </summary>
public static class UiStyle
{
    public static readonly Color Ink = Color.FromHex("#14213D");
    public static readonly Color Night = Color.FromHex("#1E2A44");
    public static readonly Color Paper = Color.White;
    public static readonly Color Cloud = Color.FromHex("#EEF4FF");
    public static readonly Color Muted = Color.FromHex("#B8C4DA");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldEdge = Color.FromHex("#D99A00");
    public static readonly Color Mint = Color.FromHex("#5BE08C");
    public static readonly Color Go = Color.FromHex("#2FB36B");
    public static readonly Color GoLip = Color.FromHex("#1E7F4A");
    public static readonly Color Sky = Color.FromHex("#2B6CB0");
    public static readonly Color Pop = Color.FromHex("#FF5A5A");
    public static readonly Color Accent = Color.FromHex("#6FE3FF");
    public static readonly Color Shadow = new(0.05f, 0.08f, 0.18f, 0.35f);

    /// <summary>The tallest screen (a pop-up with its margins) in reference units: in a landscape window only this much height must show.</summary>
    public const float LandscapeHeight = 1600f;

    /// <summary>A screen canvas of the game: portrait reference, drawn larger in landscape windows where there is room.</summary>
    public static Canvas Screen(Scene scene, string name, int sortOrder)
    {
        var c = Widgets.CreateCanvas(scene, name, sortOrder);
        c.landscapeReferenceHeight = LandscapeHeight;
        return c;
    }

    /// <summary>A card standing on its lip: the lip is drawn first, offset down, then the face over it.</summary>
    public static (Image face, Image lip) Card(RectTransform rect, Color face, Color lip, float radius, float depth = 12f)
    {
        var under = Widgets.CreateRect(rect.transform, "Lip");
        under.SetInsets(0, depth, 0, -depth);
        var lipImage = under.AddImage(lip, radius);
        lipImage.raycastTarget = false;
        return (Face(rect, face, radius), lipImage);
    }

    /// <summary>A card's face alone, over the whole card (a button's press tints it).</summary>
    public static Image Face(RectTransform rect, Color face, float radius)
    {
        var faceImage = Widgets.CreateRect(rect.transform, "Face").AddImage(face, radius);
        faceImage.raycastTarget = false;
        return faceImage;
    }

    // The parts of a card that nothing changes are shapes drawn by the card itself, under its children.

    /// <summary>A soft shadow under a card: a dark, see-through copy a little lower.</summary>
    public static DecorationShape ShadowShape(float radius, float offset = 18f) => DecorationShape.Inset(-4, offset, -4, -offset - 6, Shadow, radius + 4);

    /// <summary>The lip a card stands on, as <see cref="Card"/> draws it.</summary>
    public static DecorationShape LipShape(Color lip, float radius, float depth = 12f) => DecorationShape.Inset(0, depth, 0, -depth, lip, radius);

    /// <summary>A card's face, as <see cref="Card"/> draws it.</summary>
    public static DecorationShape FaceShape(Color face, float radius) => DecorationShape.Inset(0, 0, 0, 0, face, radius);

    /// <summary>Shapes drawn over the widget, under its children.</summary>
    public static void Decorate(RectTransform rect, params DecorationShape[] shapes) => rect.gameObject.AddComponent<Decoration>().shapes = shapes;

    /// <summary>A bold label with an ink outline and a soft shadow; it lets presses through.</summary>
    public static Text Label(RectTransform rect, string text, float size, Color color, TextAlign align = TextAlign.Center, float outline = 5f)
    {
        var t = rect.AddText(text, size, color, align);
        t.outlineWidth = outline;
        t.outlineColor = Ink;
        t.shadowOffset = new Vector2(0, size * 0.08f);
        t.shadowColor = new Color(0f, 0f, 0.1f, 0.35f);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A label without outline, for dark text on a light card.</summary>
    public static Text Plain(RectTransform rect, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var t = rect.AddText(text, size, color, align);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A gold coin with its rim.</summary>
    public static Image Coin(RectTransform rect)
    {
        var img = rect.AddImage(Gold);
        img.shape = ImageShape.Ellipse;
        img.borderWidth = rect.sizeDelta.X * 0.08f;
        img.borderColor = GoldEdge;
        img.raycastTarget = false;
        Decorate(rect, new DecorationShape(new Vector2(0.5f), rect.sizeDelta * 0.42f, Vector2.Zero, Color.FromHex("#FFE58A")) { shape = ImageShape.Ellipse });
        return img;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at) =>
        Widgets.CreateRect(parent, name, anchor, size, at);
}
