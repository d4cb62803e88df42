using System.Numerics;

namespace Skyhop.Engine;

/// <summary>Short ways to build widget objects in scene builders and templates.</summary>
public static class Widgets
{
    /// <summary>A screen canvas as a root of the scene.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.Create(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortOrder = sortOrder;
        return c;
    }

    /// <summary>An object with a layout rectangle under the parent: both anchors and the pivot at one point, of a size, at a position.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        var rt = CreateRect(parent, name);
        rt.SetAnchor(anchor);
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>An object with a layout rectangle that covers its parent.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        rt.Stretch();
        return rt;
    }

    public static Image AddImage(this RectTransform rt, Color color, float cornerRadius = 0f)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img;
    }

    public static Text AddText(this RectTransform rt, string text, float fontSize, Color color, TextAlign alignment = TextAlign.Center)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    public static Button AddButton(this RectTransform rt, Action? onClick = null)
    {
        var b = rt.gameObject.AddComponent<Button>();
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    public static WidgetGroup AddGroup(this RectTransform rt)
        => rt.gameObject.AddComponent<WidgetGroup>();
}
