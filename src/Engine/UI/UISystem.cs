using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// The canvases of one game. Layout walks each canvas's hierarchy and places every active widget on
/// screen; the hit test finds the topmost widget that catches presses. Each frame, right after input,
/// the frame routes the pointer here: the layout brought up to date, one hit test, presses handed to
/// buttons and sliders; Input.IsPointerOverWidget then reads that frame's answer. The host's drawer
/// brings the layout up to date again just before it draws, and draws DrawOrder.
/// A layout is done again only when something it reads changed since the last: the window's size, or
/// a widget's transform, rectangle, activation, components or layout values, each of which tells the
/// UI that laid it out (Transform.laidOutBy). A still HUD over a flight is not laid out every frame.
/// </summary>
public sealed class UISystem : IPointerBlocker
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> drawOrder = new();
    int pass = -1;
    int wakeCounter;
    // Whether something the layout reads changed since it was last done, and for which window size it was done.
    bool layoutStale = true;
    int laidOutWidth = -1, laidOutHeight = -1;
    bool laying, changedWhileLaying;

    Graphic? pointerHit;
    // The layout pass the widget under the pointer was found in: a layout since (the drawer's) finds it again.
    int hitPass = -2;
    Vector2 routedPointer;
    Button? pressedButton;
    Slider? draggedSlider;
    ScrollView? pressedScroll;
    Vector2 pressOrigin, lastPointer;

    internal UISystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Input.Blocker = this;
    }

    /// <summary>The canvases to draw, bottom first, each with its widgets in Canvas.Graphics, as last laid out.</summary>
    public IReadOnlyList<Canvas> DrawOrder => drawOrder;

    /// <summary>Counts layout passes.</summary>
    public int LayoutPass => pass;

    /// <summary>The widget under the pointer when it was last routed (topmost that catches presses), or none.</summary>
    public Graphic? PointerTarget => pointerHit;

    /// <summary>A press landed on a button, just before its listeners run (the game clicks to it).</summary>
    public event Action<Button>? ButtonPressed;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.wakeOrder = ++wakeCounter;
        canvases.Add(c);
        LayoutInputChanged();
    }

    internal void Unregister(Canvas c)
    {
        LayoutInputChanged();
        canvases.Remove(c);
        drawOrder.Remove(c);
        c.drawList.Clear();
    }

    internal void Forget(Button b)
    {
        if (pressedButton == b) pressedButton = null;
    }

    /// <summary>Lays out for the window size the host last set.</summary>
    public void Layout() => Layout(runtime.Screen.Width, runtime.Screen.Height);

    /// <summary>Places every active widget of every canvas for a window of this size in pixels.</summary>
    public void Layout(int width, int height)
    {
        pass++;
        laying = true;
        changedWhileLaying = false;
        try
        {
            drawOrder.Clear();
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (!c.IsActiveAndEnabled || IsUnderAnotherCanvas(c)) continue;
                LayOutRootCanvas(c, width, height);
            }
            SortDrawOrder();
        }
        finally { laying = false; }
        // A layout that moved something (a rectangle following new anchors) is done once more, as one
        // that nothing changed is the layout as it stands.
        layoutStale = changedWhileLaying;
        laidOutWidth = width;
        laidOutHeight = height;
    }

    /// <summary>
    /// Lays out for a window of this size if anything the layout reads changed since it was last done
    /// (or the size did); otherwise the last layout stands. Returns whether it laid out.
    /// </summary>
    public bool LayoutIfChanged(int width, int height)
    {
        if (!layoutStale && width == laidOutWidth && height == laidOutHeight) return false;
        Layout(width, height);
        return true;
    }

    /// <summary>Something the layout reads changed: the next layout asked for is done.</summary>
    internal void LayoutInputChanged()
    {
        if (laying) changedWhileLaying = true;
        else layoutStale = true;
    }

    static bool IsUnderAnotherCanvas(Canvas c)
    {
        for (var t = c.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    void LayOutRootCanvas(Canvas c, int width, int height)
    {
        float s = c.ScaleFor(width, height);
        c.scaleFactor = s;
        var size = new Vector2(width / s, height / s);
        // Reference units are y up; the window is y down with its origin at the top left.
        var toScreen = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(width * 0.5f, height * 0.5f);
        var t = c.transform;
        t.laidOutBy = this;
        if (t.parent is null) DriveRootTransform(t, new Vector3(width * 0.5f, height * 0.5f, 0), s);
        var box = new WidgetBox(toScreen, size, new Vector2(0.5f));
        c.box = box;
        c.layoutPass = pass;
        c.drawList.Clear();
        MakeDrawRoom(c);
        drawOrder.Add(c);
        var rt = c.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.box = box;
            rt.layoutPass = pass;
        }
        VisitContents(c.gameObject, ref box, Group.Open, c, null, null, default);
    }

    static void MakeDrawRoom(Canvas c)
    {
        if (c.drawRoomMade) return;
        c.drawRoomMade = true;
        c.drawList.EnsureCapacity(GraphicsUnder(c.transform));
    }

    static int GraphicsUnder(Transform t)
    {
        int n = 0;
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic) n++;
        var children = t.children;
        for (int i = 0; i < children.Count; i++) n += GraphicsUnder(children[i]);
        return n;
    }

    static void DriveRootTransform(Transform t, Vector3 position, float scale)
    {
        if (t.localPosition != position) t.localPosition = position;
        var sc = new Vector3(scale, scale, 1);
        if (t.localScale != sc) t.localScale = sc;
        if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
    }

    struct Group
    {
        public float alpha;
        public bool interactable, blocks;
        public static Group Open => new() { alpha = 1f, interactable = true, blocks = true };
    }

    /// <summary>The window-pixel rectangle that masks above a widget leave visible.</summary>
    struct Clip
    {
        public bool on;
        public Rect rect;

        public readonly Clip Within(Rect r)
        {
            if (!on) return new Clip { on = true, rect = r };
            var min = Vector2.Max(rect.min, r.min);
            var max = Vector2.Max(min, Vector2.Min(rect.max, r.max));
            return new Clip { on = true, rect = Rect.FromMinMax(min, max) };
        }
    }

    void VisitNode(GameObject go, in WidgetBox parent, Group g, Canvas batch, Clip clip)
    {
        var comps = go.components;
        RectTransform? rt = null;
        Button? button = null;
        GridLayout? grid = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var k = comps[i];
            if (k is RectTransform r) rt = r;
            else if (k is Button b && b.IsActiveAndEnabled) button = b;
            else if (k is GridLayout gl && gl.IsActiveAndEnabled) grid = gl;
        }
        Vector2 size, pivot;
        if (rt is not null)
        {
            size = rt.LayOut(parent.size, parent.pivot);
            if (grid is not null && grid.fitHeight) size = grid.FitHeight(rt, parent.size, size);
            pivot = rt.pivot;
        }
        else
        {
            // A plain object inside a canvas: a point at its position that passes its parent's rectangle on.
            size = parent.size;
            pivot = parent.pivot;
        }
        float press = button is not null && button.held ? button.pressedScale : 1f;
        go.transform.laidOutBy = this;
        var box = new WidgetBox(WidgetBox.LocalMatrix(go.transform, press) * parent.toScreen, size, pivot);
        if (rt is not null)
        {
            rt.box = box;
            rt.layoutPass = pass;
        }
        VisitContents(go, ref box, g, batch, button, grid, clip);
    }

    void VisitContents(GameObject go, ref WidgetBox box, Group g, Canvas batch, Button? button, GridLayout? grid, Clip clip)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var k = comps[i];
            if (k is WidgetGroup wg && wg.IsActiveAndEnabled)
            {
                if (wg.ignoreParentGroups) g = Group.Open;
                g.alpha *= wg.alpha;
                g.interactable &= wg.interactable;
                g.blocks &= wg.blocksInput;
            }
            else if (k is Canvas nested && nested != batch && nested.IsActiveAndEnabled)
            {
                nested.box = box;
                nested.layoutPass = pass;
                nested.scaleFactor = batch.scaleFactor;
                if (nested.overrideSorting)
                {
                    nested.drawList.Clear();
                    MakeDrawRoom(nested);
                    drawOrder.Add(nested);
                    batch = nested;
                }
            }
            else if (k is RectMask mask && mask.IsActiveAndEnabled)
            {
                clip = clip.Within(box.ScreenBounds);
            }
        }
        if (button is not null)
        {
            button.groupInteractable = g.interactable;
            var target = button.TintTarget;
            if (target is not null)
            {
                bool tinted = !button.interactable || button.held;
                if (tinted)
                {
                    target.pressTint = button.interactable ? button.pressedTint : button.disabledTint;
                    target.pressTintPass = pass;
                }
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var k = comps[i];
            switch (k)
            {
                case Graphic gr when gr.IsActiveAndEnabled:
                    gr.box = box;
                    gr.groupAlpha = g.alpha;
                    gr.blocks = gr.raycastTarget && g.blocks;
                    gr.clipped = clip.on;
                    gr.clip = clip.rect;
                    gr.layoutPass = pass;
                    batch.drawList.Add(gr);
                    break;
                case Slider sl when sl.IsActiveAndEnabled:
                    sl.groupInteractable = g.interactable;
                    sl.UpdateVisuals();
                    break;
                case GridLayout gl when grid is null && gl.IsActiveAndEnabled:
                    grid = gl;
                    break;
            }
        }
        grid?.Arrange(box.size);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.ActiveInHierarchy) VisitNode(child, in box, g, batch, clip);
        }
    }

    void SortDrawOrder()
    {
        // Few canvases: an insertion sort keeps ties in wake order and allocates nothing.
        for (int i = 1; i < drawOrder.Count; i++)
        {
            var c = drawOrder[i];
            int j = i - 1;
            while (j >= 0 && Before(c, drawOrder[j]))
            {
                drawOrder[j + 1] = drawOrder[j];
                j--;
            }
            drawOrder[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.wakeOrder < b.wakeOrder;

    /// <summary>The topmost widget at a window point that catches presses, as last laid out; none if the point is clear.</summary>
    public Graphic? Raycast(Vector2 window)
    {
        for (int c = drawOrder.Count - 1; c >= 0; c--)
        {
            var list = drawOrder[c].drawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var gr = list[i];
                if (!gr.blocks || gr.layoutPass != pass || !gr.IsActiveAndEnabled) continue;
                if (gr.clipped && !gr.clip.Contains(window)) continue;
                if (gr.box.Contains(window)) return gr;
            }
        }
        return null;
    }

    /// <summary>Whether a widget that blocks input lies at the point, in this frame's layout (nothing is laid out again).</summary>
    public bool BlocksPointerAt(Vector2 windowPosition) =>
        (windowPosition == routedPointer ? pointerHit : Raycast(windowPosition)) is not null;

    /// <summary>
    /// The frame's pointer phase: brings the layout up to date, finds the widget under the pointer and
    /// hands it this frame's press and release. With the layout and the pointer where they were, the
    /// widget under it is the one found last frame.
    /// </summary>
    internal void RoutePointer()
    {
        var input = runtime.Input;
        LayoutIfChanged(runtime.Screen.Width, runtime.Screen.Height);
        if (pass != hitPass || input.PointerPosition != routedPointer)
        {
            routedPointer = input.PointerPosition;
            pointerHit = Raycast(routedPointer);
            hitPass = pass;
        }
        if (input.PointerPressed) BeginPress(input.PointerPosition);
        TrackScroll(input);
        TrackButton(input);
        TrackSlider(input);
    }

    void BeginPress(Vector2 at)
    {
        pressedButton = null;
        draggedSlider = null;
        pressedScroll = null;
        pressOrigin = lastPointer = at;
        if (pointerHit is null) return;
        var scroll = FindUp<ScrollView>(pointerHit);
        if (scroll is not null)
        {
            // A press stops a glide at once, as a finger on a moving list does.
            scroll.velocity = Vector2.Zero;
            pressedScroll = scroll;
        }
        var button = FindUp<Button>(pointerHit);
        if (button is not null && button.IsInteractable())
        {
            pressedButton = button;
            button.held = true;
        }
        else if (button is not null && !button.interactable && button.groupInteractable) button.onRefused.Invoke();
        var slider = FindUp<Slider>(pointerHit);
        if (slider is not null && slider.IsInteractable()) draggedSlider = slider;
    }

    void TrackButton(InputState input)
    {
        var b = pressedButton;
        if (b is null) return;
        if (!b.IsActiveAndEnabled)
        {
            b.held = false;
            pressedButton = null;
            return;
        }
        bool over = pointerHit is not null && FindUp<Button>(pointerHit) == b;
        if (input.PointerHeld)
        {
            b.held = over;
            return;
        }
        b.held = false;
        pressedButton = null;
        if (!input.PointerReleased || !over || !b.IsInteractable()) return;
        ButtonPressed?.Invoke(b);
        b.onClick.Invoke();
    }

    void TrackScroll(InputState input)
    {
        var s = pressedScroll;
        if (s is null) return;
        if (!s.IsActiveAndEnabled)
        {
            s.dragging = false;
            pressedScroll = null;
            return;
        }
        var at = input.PointerPosition;
        if (!input.PointerHeld)
        {
            s.dragging = false;
            if (!s.inertia) s.velocity = Vector2.Zero;
            pressedScroll = null;
            return;
        }
        if (!s.dragging && draggedSlider is null && Vector2.Distance(at, pressOrigin) > s.dragThreshold)
        {
            // Past the threshold the press is a drag: the button it began on lets go without acting.
            s.dragging = true;
            if (pressedButton is not null)
            {
                pressedButton.held = false;
                pressedButton = null;
            }
            lastPointer = pressOrigin;
        }
        if (s.dragging && s.GetComponent<RectTransform>() is { } rt && Matrix3x2.Invert(rt.box.toScreen, out var inverse))
        {
            var delta = Vector2.TransformNormal(at - lastPointer, inverse);
            s.DragBy(delta);
            float dt = runtime.Clock.UnscaledDeltaTime;
            if (dt > 0) s.velocity = Vector2.Lerp(s.velocity, delta / dt, 0.6f);
        }
        lastPointer = at;
    }

    void TrackSlider(InputState input)
    {
        var s = draggedSlider;
        if (s is null) return;
        if (!s.IsActiveAndEnabled || !s.IsInteractable() || !input.PointerHeld)
        {
            draggedSlider = null;
            return;
        }
        var rt = s.GetComponent<RectTransform>();
        if (rt is null) return;
        if (rt.ScreenPointToLocal(input.PointerPosition, out var local)) s.SetFromLocalPoint(local, rt.rect);
    }

    /// <summary>The first live component of this type on the widget's object or its parents, up to its canvas.</summary>
    static T? FindUp<T>(Graphic from) where T : Component
    {
        for (var t = from.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var found = go.GetComponent<T>();
            if (found is not null && found.IsActiveAndEnabled) return found;
            if (go.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) break;
        }
        return null;
    }
}
