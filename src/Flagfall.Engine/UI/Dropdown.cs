using System.Numerics;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Engine.UI;

/// <summary>
/// Picks one of <see cref="options"/>. A click opens the list below the control (drawn above everything
/// on its canvas); a click on an item chooses it, a click elsewhere closes the list. From the keyboard, Left
/// and Right step the value; Enter opens the list, Up and Down move in it, Enter chooses and Escape closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    int current;
    readonly List<string> items = new();

    public Text? captionText;
    public readonly UiEvent<int> onValueChanged = new();

    /// <summary>Fires whenever the shown value is set, also without notifying <see cref="onValueChanged"/> (explanations follow it).</summary>
    public readonly UiEvent<int> onValueShown = new();
    public Color listColor = new(0.1f, 0.12f, 0.16f, 1f);
    public Color itemHighlightColor = new(0.12f, 0.36f, 0.72f, 1f);
    public Color itemTextColor = Color.White;

    public bool expanded { get; private set; }
    public int hoveredItem { get; private set; } = -1;
    public override bool capturesNavigation => expanded;

    public IReadOnlyList<string> options => items;

    public void SetOptions(IEnumerable<string> labels)
    {
        items.Clear();
        foreach (string s in labels) { items.Add(s); FontGlyphs.Register(s); }
        SetValueWithoutNotify(current);
    }

    /// <summary>The chosen index; out-of-range values are clamped into the list.</summary>
    public int value
    {
        get => current;
        set
        {
            int before = current;
            SetValueWithoutNotify(value);
            if (current != before) onValueChanged.Invoke(current);
        }
    }

    public void SetValueWithoutNotify(int v)
    {
        current = items.Count == 0 ? 0 : Math.Clamp(v, 0, items.Count - 1);
        if (captionText != null) captionText.text = items.Count > 0 ? items[current] + "  ▼" : "";
        onValueShown.Invoke(current);
    }

    public override void OnClick()
    {
        expanded = !expanded;
        hoveredItem = -1;
    }

    public override void OnFocusLost() => expanded = false;

    public override void OnSubmit()
    {
        if (!expanded) { OnClick(); return; }
        expanded = false;
        if (hoveredItem >= 0) value = hoveredItem;
    }

    public override bool OnCancel()
    {
        if (!expanded) return false;
        expanded = false;
        return true;
    }

    public override void OnKeyboard()
    {
        if (items.Count == 0) return;
        int step = Input.Input.GetKeyDown(Key.Down) ? 1 : Input.Input.GetKeyDown(Key.Up) ? -1 : 0;
        if (expanded)
        {
            if (step != 0) hoveredItem = Math.Clamp((hoveredItem < 0 ? current : hoveredItem) + step, 0, items.Count - 1);
            return;
        }
        if (Input.Input.GetKeyDown(Key.Right)) value = current + 1;
        if (Input.Input.GetKeyDown(Key.Left)) value = current - 1;
    }

    UiRect ItemRect(int i)
    {
        UiRect r = rectTransform.screenRect;
        return new UiRect(r.x, r.yMax + i * r.height, r.width, r.height);
    }

    /// <summary>The list item under a point, or −1.</summary>
    public int ItemAt(Vector2 p)
    {
        if (!expanded) return -1;
        for (int i = 0; i < items.Count; i++) if (ItemRect(i).Contains(p)) return i;
        return -1;
    }

    internal void Hover(Vector2 p) => hoveredItem = ItemAt(p);

    /// <summary>Chooses the item under the point (if any) and closes the list.</summary>
    internal void ChooseAt(Vector2 p)
    {
        int i = ItemAt(p);
        expanded = false;
        if (i >= 0) value = i;
    }

    internal void DrawList(float scale)
    {
        if (!expanded || items.Count == 0) return;
        UiRect first = ItemRect(0);
        float radius = 6f * scale;
        ScreenDraw.RoundedRect(first.position, new Vector2(first.width, first.height * items.Count), listColor, radius);
        float fontSize = MathF.Round((captionText?.fontSize ?? 20f) * scale);
        for (int i = 0; i < items.Count; i++)
        {
            UiRect r = ItemRect(i);
            if (i == hoveredItem || (hoveredItem < 0 && i == current)) ScreenDraw.RoundedRect(r.position, r.size, itemHighlightColor, radius);
            var pad = new Vector2(12f * scale, 0f);
            ScreenDraw.TextInBox(items[i], r.position + pad, r.size - pad * 2f, fontSize, itemTextColor, new Vector2(0f, 0.5f));
        }
    }
}
