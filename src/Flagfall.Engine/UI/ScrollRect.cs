using System.Numerics;

namespace Flagfall.Engine.UI;

/// <summary>
/// A vertically scrolling viewport: its rectangle clips what is drawn inside, and <see cref="content"/>
/// (anchored to the top) moves with the mouse wheel or a drag, kept within its own height.
/// </summary>
public sealed class ScrollRect : Selectable
{
    Vector2 dragStart;
    float startOffset;

    public RectTransform? content;

    /// <summary>Reference units per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public override bool navigable => false;

    public ScrollRect() => colors = ColorBlock.Flat(Mathematics.Color.Clear);

    /// <summary>How far the content is scrolled down, in reference units.</summary>
    public float offset => content?.anchoredPosition.Y ?? 0f;

    public float maxOffset
    {
        get
        {
            if (content == null) return 0f;
            float viewport = rectTransform.rect.size.Y;
            return MathF.Max(0f, content.sizeDelta.Y - viewport);
        }
    }

    public void ScrollTo(float y)
    {
        if (content == null) return;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Clamp(y, 0f, maxOffset));
    }

    /// <summary>Scrolls the least distance that brings a pixel rectangle inside the viewport.</summary>
    public void ScrollIntoView(UiRect target)
    {
        UiRect view = rectTransform.screenRect;
        Canvas? canvas = GetComponentInParent<Canvas>();
        float scale = canvas?.scaleFactor ?? 1f;
        if (target.y < view.y) ScrollTo(offset - (view.y - target.y) / scale);
        else if (target.yMax > view.yMax) ScrollTo(offset + (target.yMax - view.yMax) / scale);
    }

    public override void OnScroll(float delta) => ScrollTo(offset - delta * scrollSensitivity);

    public override void OnPointerDown(Vector2 position)
    {
        dragStart = position;
        startOffset = offset;
    }

    public override void OnDrag(Vector2 position)
    {
        Canvas? canvas = GetComponentInParent<Canvas>();
        float scale = canvas?.scaleFactor ?? 1f;
        ScrollTo(startOffset + (dragStart.Y - position.Y) / scale);
    }
}
