using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Engine.UI;

/// <summary>
/// Lays out the enabled canvases, routes the pointer (the touches, of which the mouse is touch 0) and the
/// keyboard to controls, and queues the canvases' drawing. Input is handled once per frame during the
/// updates; drawing happens at render time so it shows what LateUpdate changed.
/// Keyboard: the topmost canvas with controls owns the selection (its <see cref="Canvas.firstSelected"/>, else
/// its first control, is selected when it comes on top). Up, Down and Tab (Shift+Tab back) move it, Enter or
/// Space submits, the selected control reads the other keys (Left and Right for sliders and lists), and
/// Escape goes to the control, then to the canvas's <see cref="Canvas.onCancel"/>. The pointer selects what it
/// moves onto, so a resting pointer never fights the keys.
/// </summary>
public static class UiSystem
{
    readonly record struct Entry(Canvas canvas, Component element, UiRect rect, UiRect clip);

    static readonly List<Canvas> canvases = new();
    static readonly List<Canvas> visible = new();
    static readonly List<Entry> entries = new();
    static readonly List<Selectable> navigation = new();
    /// <summary>Canvases covered by a higher one while still shown, with their selection, restored when they come back on top.</summary>
    static readonly List<(Canvas canvas, Selectable? selection)> covered = new();
    static readonly Dictionary<int, Selectable> pressed = new();
    static int processedFrame = -1;
    static Canvas? navigationCanvas;
    static Vector2 lastPointer = new(float.NaN);

    public static readonly Color FOCUS_RING_COLOR = new(0.62f, 0.82f, 1f, 0.95f);
    const float FOCUS_RING_WIDTH = 2f, FOCUS_RING_GAP = 3f, FOCUS_RING_RADIUS = 9f;

    static UiSystem() => World.Resetting += Reset;

    /// <summary>The selected control: drawn with a ring, it takes Enter, the arrow keys and typed characters.</summary>
    public static Selectable? focused { get; private set; }

    /// <summary>The pointer is over a UI element this frame (the game should not treat a click as a shot).</summary>
    public static bool pointerOverUi { get; private set; }

    /// <summary>This frame's Escape was used by a control or a canvas: screens that open on Escape leave it alone.</summary>
    public static bool cancelHandled { get; private set; }

    internal static void Add(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal static void Remove(Canvas c)
    {
        canvases.Remove(c);
        Hidden(c);
    }

    /// <summary>A hidden canvas forgets the selection it had under a higher one: shown again, it starts afresh.</summary>
    internal static void Hidden(Canvas c) => covered.RemoveAll(entry => entry.canvas == c);

    internal static void Guard(System.Action a)
    {
        try { a(); }
        catch (Exception e) { World.ReportException("UI handler", e); }
    }

    /// <summary>Calls a control's handler through a static lambda, so a call made every frame allocates no delegate.</summary>
    static void Guard(Selectable s, System.Action<Selectable> handler)
    {
        try { handler(s); }
        catch (Exception e) { World.ReportException("UI handler", e); }
    }

    /// <summary>The enabled canvases, lowest sorting order first; equal orders keep creation order, later on top.</summary>
    static List<Canvas> Visible()
    {
        visible.Clear();
        foreach (Canvas c in canvases)
        {
            if (!c.IsAlive() || !c.isActiveAndEnabled) continue;
            int at = visible.Count;
            while (at > 0 && visible[at - 1].sortingOrder > c.sortingOrder) at--;
            visible.Insert(at, c);
        }
        return visible;
    }

    /// <summary>Handles this frame's pointer and keyboard. Runs once per frame whatever calls it.</summary>
    public static void Process()
    {
        if (processedFrame == Time.frameCount) return;
        processedFrame = Time.frameCount;
        cancelHandled = false;
        Layout(Visible(), draw: false);

        Vector2 pointer = Input.Input.touchCount > 0 ? Input.Input.touches[0].position : Input.Input.mousePosition;
        bool pointerMoved = pointer != lastPointer;
        lastPointer = pointer;
        Component? top = HitTest(pointer);
        pointerOverUi = top != null;
        Dropdown? listUnderPointer = OpenDropdownAt(pointer);
        if (pointerMoved)
        {
            foreach (Entry e in entries) if (e.element is Dropdown { expanded: true } d) d.Hover(pointer);
            if (listUnderPointer == null && top is Selectable { navigable: true } hovered && hovered != focused) SetFocus(hovered);
        }

        foreach (Touch t in Input.Input.touches) HandleTouch(t);
        if (Input.Input.mouseScrollDelta != 0f && top != null)
            Find<ScrollRect>(top)?.OnScroll(Input.Input.mouseScrollDelta);
        Navigate();

        foreach (Entry e in entries)
            if (e.element is Selectable s)
                s.ApplyState(pressed.ContainsValue(s) ? SelectionState.Pressed : s == focused ? SelectionState.Highlighted : SelectionState.Normal);
    }

    /// <summary>Keeps the selection on the topmost canvas with controls and applies the keys to it.</summary>
    static void Navigate()
    {
        Canvas? canvas = null;
        navigation.Clear();
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].element is not Selectable { navigable: true, interactable: true } || !entries[i].canvas.keyboardNavigation) continue;
            canvas = entries[i].canvas;
            break;
        }
        foreach (Entry e in entries)
            if (e.canvas == canvas && e.element is Selectable { navigable: true, interactable: true } s) navigation.Add(s);

        if (canvas != navigationCanvas)
        {
            Selectable? restored = SwitchCanvas(navigationCanvas, canvas);
            navigationCanvas = canvas;
            Selectable? first = canvas?.firstSelected;
            if (restored == null || !navigation.Contains(restored)) restored = first != null && navigation.Contains(first) ? first : null;
            SetFocus(restored ?? (navigation.Count > 0 ? navigation[0] : null));
        }
        else if (focused != null && (!focused.IsAlive() || !focused.isActiveAndEnabled || !navigation.Contains(focused)))
            SetFocus(navigation.Count > 0 ? navigation[0] : null);

        Selectable? selected = focused;
        if (selected != null) Guard(selected, static s => s.OnKeyboard());
        if ((selected == null || !selected.capturesNavigation) && !MoveInGroup(selected))
        {
            bool back = Input.Input.GetKey(Key.LeftShift) || Input.Input.GetKey(Key.RightShift);
            if (Input.Input.GetKeyDown(Key.Down) || (Input.Input.GetKeyDown(Key.Tab) && !back)) Move(1);
            else if (Input.Input.GetKeyDown(Key.Up) || (Input.Input.GetKeyDown(Key.Tab) && back)) Move(-1);
        }
        if (selected != null && selected == focused && (Input.Input.GetKeyDown(Key.Enter) || Input.Input.GetKeyDown(Key.Space)))
            Guard(selected.OnSubmit);
        if (Input.Input.GetKeyDown(Key.Escape) || Input.Input.GetButtonDown("Cancel")) Cancel(canvas);
    }

    /// <summary>The focused control takes a cancel first, then the canvas. Its own method: the handler's closure is made only on a cancel.</summary>
    static void Cancel(Canvas? canvas)
    {
        bool used = false;
        if (focused != null && focused.IsAlive()) Guard(() => used = focused.OnCancel());
        if (!used && canvas != null && canvas.onCancel.hasListeners)
        {
            canvas.onCancel.Invoke();
            used = true;
        }
        cancelHandled = used;
    }

    /// <summary>
    /// Remembers the selection of a canvas that stays shown under the new top one, and answers the selection to
    /// restore when the new top one is such a canvas coming back (a screen closed over it).
    /// </summary>
    static Selectable? SwitchCanvas(Canvas? from, Canvas? to)
    {
        if (from != null && from.IsAlive() && from.isActiveAndEnabled) covered.Add((from, focused));
        for (int i = covered.Count - 1; i >= 0; i--)
        {
            if (covered[i].canvas != to) continue;
            Selectable? selection = covered[i].selection;
            covered.RemoveAt(i);
            return selection;
        }
        return null;
    }

    /// <summary>
    /// In a <see cref="NavigationGroup"/>, an arrow key selects the nearest sibling control in its direction on
    /// screen; with none that way Up and Down leave the group for the controls before or after it, Left and Right
    /// keep the selection. True when an arrow key was used here.
    /// </summary>
    static bool MoveInGroup(Selectable? selected)
    {
        if (selected == null || selected.transform.parent is not { } parent || parent.gameObject.GetComponent<NavigationGroup>() == null) return false;
        Vector2 direction = Input.Input.GetKeyDown(Key.Left) ? new Vector2(-1f, 0f) : Input.Input.GetKeyDown(Key.Right) ? new Vector2(1f, 0f)
            : Input.Input.GetKeyDown(Key.Up) ? new Vector2(0f, -1f) : Input.Input.GetKeyDown(Key.Down) ? new Vector2(0f, 1f) : Vector2.Zero;
        if (direction == Vector2.Zero) return false;
        Selectable? next = NearestInDirection(selected, parent, direction);
        if (next != null) SetFocus(next);
        else if (direction.Y != 0f) Move(direction.Y > 0f ? 1 : -1, parent);
        return true;
    }

    /// <summary>
    /// The navigable sibling whose centre lies most nearly ahead in <paramref name="direction"/> (screen
    /// pixels, y down): distance along it plus twice the distance across, within 60° of it.
    /// </summary>
    static Selectable? NearestInDirection(Selectable from, Transform parent, Vector2 direction)
    {
        Vector2 origin = Centre(from.rectTransform.screenRect);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in navigation)
        {
            if (s == from || s.transform.parent != parent) continue;
            Vector2 d = Centre(s.rectTransform.screenRect) - origin;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (along <= 0f || across > along * GROUP_CONE_SLOPE) continue;
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>tan 60°: how far across a control may lie for each pixel ahead and still be in a key's direction.</summary>
    const float GROUP_CONE_SLOPE = 1.7320508f;

    static Vector2 Centre(UiRect r) => r.position + r.size * 0.5f;

    /// <summary>Selects the next (or previous) control of the navigation canvas, wrapping, and scrolls it into view.</summary>
    static void Move(int step, Transform? leaving = null)
    {
        if (navigation.Count == 0) return;
        int at = focused != null ? navigation.IndexOf(focused) : -1;
        int next = at < 0 ? (step > 0 ? 0 : navigation.Count - 1) : ((at + step) % navigation.Count + navigation.Count) % navigation.Count;
        // Leaving a group skips its other members.
        for (int tries = 0; leaving != null && navigation[next].transform.parent == leaving && tries < navigation.Count; tries++)
            next = ((next + step) % navigation.Count + navigation.Count) % navigation.Count;
        Selectable s = navigation[next];
        SetFocus(s);
        Find<ScrollRect>(s)?.ScrollIntoView(s.rectTransform.screenRect);
    }

    static void HandleTouch(Touch t)
    {
        switch (t.phase)
        {
            case TouchPhase.Began:
                Dropdown? open = OpenDropdownAt(t.position);
                if (open != null)
                {
                    Guard(() => open.ChooseAt(t.position));
                    return;
                }
                Selectable? target = HitTest(t.position) as Selectable;
                if (target != focused) SetFocus(target is { navigable: true } ? target : null);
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

    static Dropdown? OpenDropdownAt(Vector2 p)
    {
        foreach (Entry e in entries) if (e.element is Dropdown { expanded: true } d && d.ItemAt(p) >= 0) return d;
        return null;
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
            if (canvas == navigationCanvas && focused != null && focused.IsAlive() && focused.isActiveAndEnabled) DrawFocusRing(focused, scale);
            foreach (Entry e in entries) if (e.canvas == canvas && e.element is Dropdown d) d.DrawList(scale);
        }
    }

    static void DrawFocusRing(Selectable s, float scale)
    {
        UiRect r = s.rectTransform.screenRect;
        float gap = FOCUS_RING_GAP * scale;
        ScreenDraw.RectOutline(r.position - new Vector2(gap), r.size + new Vector2(gap * 2f), FOCUS_RING_COLOR, MathF.Max(1f, FOCUS_RING_WIDTH * scale), FOCUS_RING_RADIUS * scale);
    }

    static void Visit(Canvas canvas, GameObject go, Vector2 parentMin, Vector2 parentSize, UiRect clip, float scale, bool draw)
    {
        RectTransform? rt = go.GetComponent<RectTransform>();
        if (rt == null) return;
        var (min, size) = go == canvas.gameObject ? (Vector2.Zero, canvas.size) : rt.Resolve(parentMin, parentSize);
        var rect = new UiRect(min.X * scale, (canvas.size.Y - min.Y - size.Y) * scale, size.X * scale, size.Y * scale);
        rt.screenRect = rect;
        // Indexed, not foreach: enumerating the read-only list boxes its enumerator on every visit of every frame.
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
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
        for (int i = 0; i < go.transform.childCount; i++)
        {
            GameObject c = go.transform.GetChild(i).gameObject;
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
        navigationCanvas = null;
        navigation.Clear();
        covered.Clear();
        visible.Clear();
        lastPointer = new Vector2(float.NaN);
        cancelHandled = false;
        processedFrame = -1;
        pointerOverUi = false;
    }
}
