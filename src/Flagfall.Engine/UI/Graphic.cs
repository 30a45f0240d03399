using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.UI;

/// <summary>Something drawn in a UI element's rectangle. With <see cref="raycastTarget"/> it also catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    RectTransform? rt;
    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Queues the drawing for the element's pixel rectangle; <paramref name="scale"/> is pixels per reference unit.</summary>
    public abstract void Draw(UiRect rect, float scale);
}
