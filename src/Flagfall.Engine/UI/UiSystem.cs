using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;

namespace Flagfall.Engine.UI;

/// <summary>
/// Lays out the enabled canvases, routes the pointer (the touches, of which the mouse is touch 0) and the
/// keyboard to controls, and queues the canvases' drawing. Input is handled once per frame during the
/// updates; drawing happens at render time so it shows what LateUpdate changed.
/// </summary>
public static class UiSystem
{
    readonly record struct Entry(Canvas canvas, Component element, UiRect rect, UiRect clip);

    static readonly List<Canvas> canvases = new();
    static readonly List<Entry> entries = new();
    static readonly Dictionary<int, Selectable> pressed = new();
    static int processedFrame = -1;
    static Selectable? hovered;

    static UiSystem() => World.Resetting += Reset;

    /// <summary>The control with keyboard focus, if any.</summary>
    public static Selectable? focused { get; private set; }

    /// <summary>The pointer is over a UI element this frame (the game should not treat a click as a shot).</summary>
    public static bool pointerOverUi { get; private set; }

    internal static void Add(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal static void Remove(Canvas c) => canvases.Remove(c);

    internal static void Guard(System.Action a)
    {
        try { a(); }
        catch (Exception e) { World.ReportException("UI handler", e); }
    }

    static List<Canvas> Visible()
    {
        var list = new List<Canvas>();
        foreach (Canvas c in canvases) if (c.IsAlive() && c.isActiveAndEnabled) list.Add(c);
        // Stable: equal orders keep creation order, later on top.
        return list.Select((c, i) => (c, i)).OrderBy(p => p.c.sortingOrder).ThenBy(p => p.i).Select(p => p.c).ToList();
    }

    /// <summary>Handles this frame's pointer and keyboard. Runs once per frame whatever calls it.</summary>
    public static void Process()
    {
        if (processedFrame == Time.frameCount) return;
        processedFrame = Time.frameCount;
        List<Canvas> visible = Visible();
        Layout(visible, draw: false);

        Vector2 pointer = Input.Input.touchCount > 0 ? Input.Input.touches[0].position : Input.Input.mousePosition;
        Component? top = HitTest(pointer);
        hovered = top as Selectable;
        pointerOverUi = top != null;
        foreach (Dropdown d in OpenDropdowns()) d.Hover(pointer);

        foreach (Touch t in Input.Input.touches) HandleTouch(t);
        if (Input.Input.mouseScrollDelta != 0f && top != null)
            Find<ScrollRect>(top)?.OnScroll(Input.Input.mouseScrollDelta);
        if (focused != null && focused.IsAlive() && focused.isActiveAndEnabled) Guard(focused.OnKeyboard);
        else focused = null;

        foreach (Entry e in entries)
            if (e.element is Selectable s)
                s.ApplyState(pressed.ContainsValue(s) ? SelectionState.Pressed : s == hovered ? SelectionState.Highlighted : SelectionState.Normal);
    }

    static void HandleTouch(Touch t)
    {
        switch (t.phase)
        {
            case TouchPhase.Began:
                Dropdown? open = OpenDropdowns().FirstOrDefault(d => d.ItemAt(t.position) >= 0);
                if (open != null)
                {
                    Guard(() => open.ChooseAt(t.position));
                    return;
                }
                Selectable? target = HitTest(t.position) as Selectable;
                if (target != focused) SetFocus(target != null && target.takesFocus ? target : null);
                if (target == null || !target.interactable) return;
                pressed[t.fingerId] = target;
                Guard(() => target.OnPointerDown(t.position));
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                if (pressed.TryGetValue(t.fingerId, out Selectable? dragged) && dragged.IsAlive()) Guard(() => dragged.OnDrag(t.position));
                break;
            case TouchPhase.Ended:
                if (!pressed.Remove(t.fingerId, out Selectable? released) || !released.IsAlive()) return;
                Guard(() => released.OnPointerUp(t.position));
                if (HitTest(t.position) == released && released.interactable) Guard(released.OnClick);
                break;
        }
    }

    /// <summary>Moves keyboard focus; the control losing it is told first.</summary>
    public static void SetFocus(Selectable? s)
    {
        if (focused == s) return;
        Selectable? old = focused;
        focused = s;
        if (old != null && old.IsAlive()) Guard(old.OnFocusLost);
    }

    static IEnumerable<Dropdown> OpenDropdowns()
    {
        foreach (Entry e in entries) if (e.element is Dropdown { expanded: true } d) yield return d;
    }

    static T? Find<T>(Component c) where T : class
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is T hit) return hit;
        return null;
    }

    /// <summary>
    /// The topmost element under a point from the last layout: an interactable control, or a graphic that
    /// catches the pointer (it blocks what lies below and resolves to the control it belongs to).
    /// </summary>
    public static Component? HitTest(Vector2 p)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            Entry e = entries[i];
            if (!e.rect.Contains(p) || !e.clip.Contains(p)) continue;
            if (e.element is Selectable s) { if (s.interactable) return s; continue; }
            if (e.element is Graphic { raycastTarget: true } g) return Find<Selectable>(g) is { interactable: true } owner ? owner : g;
        }
        return null;
    }

    /// <summary>Queues the drawing of every enabled canvas, lowest sorting order first.</summary>
    public static void Draw() => Layout(Visible(), draw: true);

    static void Layout(List<Canvas> visible, bool draw)
    {
        entries.Clear();
        foreach (Canvas canvas in visible)
        {
            float scale = canvas.scaleFactor;
            var full = new UiRect(0f, 0f, Screen.width, Screen.height);
            Visit(canvas, canvas.gameObject, Vector2.Zero, canvas.size, full, scale, draw);
            if (!draw) continue;
            foreach (Entry e in entries) if (e.canvas == canvas && e.element is Dropdown d) d.DrawList(scale);
        }
    }

    static void Visit(Canvas canvas, GameObject go, Vector2 parentMin, Vector2 parentSize, UiRect clip, float scale, bool draw)
    {
        RectTransform? rt = go.GetComponent<RectTransform>();
        if (rt == null) return;
        var (min, size) = go == canvas.gameObject ? (Vector2.Zero, canvas.size) : rt.Resolve(parentMin, parentSize);
        var rect = new UiRect(min.X * scale, (canvas.size.Y - min.Y - size.Y) * scale, size.X * scale, size.Y * scale);
        rt.screenRect = rect;
        foreach (Component c in go.Components)
        {
            if (c is not Behaviour { isActiveAndEnabled: true } b) continue;
            if (b is Graphic g)
            {
                entries.Add(new Entry(canvas, g, rect, clip));
                if (draw && clip.width > 0f && clip.height > 0f) g.Draw(rect, scale);
            }
            else if (b is Selectable) entries.Add(new Entry(canvas, b, rect, clip));
        }
        bool clips = go.GetComponent<ScrollRect>() is { isActiveAndEnabled: true };
        UiRect inner = clips ? clip.Intersect(rect) : clip;
        if (clips && draw) ScreenDraw.PushClip(inner.position, inner.size);
        foreach (Transform child in go.transform.Children.ToArray())
        {
            GameObject c = child.gameObject;
            if (!c.activeSelf || c.GetComponent<Canvas>() != null) continue;
            Visit(canvas, c, min, size, inner, scale, draw);
        }
        if (clips && draw) ScreenDraw.PopClip();
    }

    static void Reset()
    {
        canvases.Clear();
        entries.Clear();
        pressed.Clear();
        focused = null;
        hovered = null;
        processedFrame = -1;
        pointerOverUi = false;
    }
}
