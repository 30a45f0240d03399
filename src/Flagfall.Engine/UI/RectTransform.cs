using System.Numerics;
using Flagfall.Engine.Core;

namespace Flagfall.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent, in the canvas's reference units with y pointing up
/// (anchor (0, 0) is the parent's bottom-left corner, (1, 1) its top-right). The anchors give a box in
/// the parent; <see cref="sizeDelta"/> grows it and <see cref="anchoredPosition"/> moves its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The pixel rectangle of the last layout pass (kept for pointer handling of the element).</summary>
    public UiRect screenRect { get; internal set; }

    /// <summary>This element's box in reference units (x, y of the bottom-left corner, y up) inside a parent box.</summary>
    public (Vector2 min, Vector2 size) Resolve(Vector2 parentMin, Vector2 parentSize)
    {
        Vector2 a0 = parentMin + parentSize * anchorMin, a1 = parentMin + parentSize * anchorMax;
        Vector2 size = a1 - a0 + sizeDelta;
        Vector2 pivotPoint = a0 + (a1 - a0) * pivot + anchoredPosition;
        return (pivotPoint - size * pivot, size);
    }

    /// <summary>The box in reference units, walking up to the canvas; the canvas itself spans its reference size.</summary>
    public (Vector2 min, Vector2 size) rect
    {
        get
        {
            Canvas? own = GetComponent<Canvas>();
            if (own != null) return (Vector2.Zero, own.size);
            RectTransform? parent = transform.parent?.gameObject.GetComponent<RectTransform>();
            if (parent != null)
            {
                var (min, size) = parent.rect;
                return Resolve(min, size);
            }
            Canvas? canvas = GetComponentInParent<Canvas>();
            return Resolve(Vector2.Zero, canvas?.size ?? Vector2.Zero);
        }
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-left - right, -bottom - top);
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>A fixed-size box whose pivot sits at one anchor point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }
}
