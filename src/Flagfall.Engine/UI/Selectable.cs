using System.Numerics;
using Flagfall.Engine.Core;

namespace Flagfall.Engine.UI;

/// <summary>
/// A control the pointer can use. The UI system tracks hover, presses and keyboard focus and calls the
/// handlers below; the control tints its target graphic by state.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public ColorBlock colors = ColorBlock.Default;
    public Graphic? targetGraphic;

    public SelectionState state { get; internal set; }

    RectTransform? rt;
    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Whether the arrow keys and Tab can select this control (viewports are used, never selected).</summary>
    public virtual bool navigable => true;

    /// <summary>While true the control uses Up, Down and Tab itself (an open list), so they do not move the selection.</summary>
    public virtual bool capturesNavigation => false;

    protected internal override void Awake()
    {
        _ = rectTransform;
        targetGraphic ??= GetComponent<Graphic>();
    }

    public virtual void OnPointerDown(Vector2 position) { }
    public virtual void OnDrag(Vector2 position) { }
    public virtual void OnPointerUp(Vector2 position) { }
    public virtual void OnClick() { }
    public virtual void OnScroll(float delta) { }
    public virtual void OnFocusLost() { }

    /// <summary>Called every frame while focused, to read typed characters and keys.</summary>
    public virtual void OnKeyboard() { }

    /// <summary>Enter on the selected control: a click unless the control does more.</summary>
    public virtual void OnSubmit() => OnClick();

    /// <summary>Escape on the selected control; true when the control used it (closed its list, dropped an edit).</summary>
    public virtual bool OnCancel() => false;

    internal void ApplyState(SelectionState s)
    {
        state = interactable ? s : SelectionState.Disabled;
        if (targetGraphic == null) return;
        targetGraphic.color = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
    }
}
