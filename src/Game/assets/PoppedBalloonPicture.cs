using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The loss card's picture: the balloon caught the moment it pops, a burst of short rays around it and a
/// few scraps flying off, drawn from widgets in the cards' palette.
/// </summary>
public static class PoppedBalloonPicture
{
    const int Rays = 10;

    public static RectTransform Build(Transform parent, Vector2 at, float size)
    {
        var root = Widgets.CreateRect(parent, "PoppedBalloon", new Vector2(0.5f, 1f), new Vector2(size, size), at);
        // The glow and the rays are shapes the picture draws itself, under the balloon.
        var shapes = new DecorationShape[1 + Rays];
        shapes[0] = new DecorationShape(new Vector2(0.5f), new Vector2(size * 0.92f, size * 0.92f), Vector2.Zero, UiStyle.Gold.WithAlpha(0.35f)) { shape = ImageShape.Ellipse };
        for (int i = 0; i < Rays; i++) shapes[1 + i] = Ray(i, size);
        UiStyle.Decorate(root, shapes);
        var balloon = Widgets.CreateRect(root.transform, "Balloon", new Vector2(0.5f), new Vector2(size * 0.56f, size * 0.56f), new Vector2(0, size * 0.02f)).AddImage(Color.White);
        balloon.sprite = Resources.Load<MenuIcons>(MenuIcons.ResourcePath)?.strength;
        balloon.preserveAspect = true;
        balloon.raycastTarget = false;
        balloon.transform.localEulerAngles = new Vector3(0, 0, -12);
        // Popping makes it throb on real time, like the other living widgets of the screens.
        var pulse = root.gameObject.AddComponent<ScaleAnimation>();
        pulse.currentPreset = ScaleAnimation.Presets.Scale;
        return root;
    }

    // Long and short rays in turn, alternately red and gold, pointing out from the centre.
    static DecorationShape Ray(int i, float size)
    {
        float angle = i * 360f / Rays + 9f;
        bool longRay = i % 2 == 0;
        float length = size * (longRay ? 0.2f : 0.13f), reach = size * 0.38f;
        float rad = angle * MathF.PI / 180f;
        var at = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * (reach + length * 0.5f);
        return new DecorationShape(new Vector2(0.5f), new Vector2(size * 0.055f, length), at, longRay ? UiStyle.Pop : UiStyle.Gold, size * 0.03f) { angle = -angle };
    }
}
