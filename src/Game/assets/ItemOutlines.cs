using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// How the track's items are outlined, so that the player picks them out of the scenery at a glance:
/// an obstacle in warning red, shown even behind the scenery so it is never a surprise; a boost in
/// bright cyan where it is seen. One call per item, on the object whose renderers draw its looks
/// (a look that is switched on later gets its outline when it first shows).
/// </summary>
public static class ItemOutlines
{
    static readonly Color Danger = new(1f, 0.22f, 0.16f);
    static readonly Color Lift = new(0.55f, 1f, 1f);
    const float Width = 6f;

    public static OutlineQuick Obstacle(GameObject look) => Add(look, OutlineQuick.Mode.OutlineAll, Danger);

    public static OutlineQuick Boost(GameObject look) => Add(look, OutlineQuick.Mode.OutlineVisible, Lift);

    static OutlineQuick Add(GameObject look, OutlineQuick.Mode mode, Color color)
    {
        var outline = look.AddComponent<OutlineQuick>();
        outline.outlineMode = mode;
        outline.outlineColor = color;
        outline.outlineWidth = Width;
        return outline;
    }
}
