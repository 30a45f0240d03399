using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;

namespace Flagfall.Engine.UI;

/// <summary>
/// A screen overlay: its element tree is laid out in a reference resolution scaled uniformly to fit the
/// window, and drawn over the 3D view in <see cref="sortingOrder"/> (higher on top). Disabled = hidden.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>The control selected when this canvas becomes the topmost one with controls (else its first).</summary>
    public Selectable? firstSelected;

    /// <summary>Off: the keyboard never selects this canvas's controls (a map shown while a key is held), so no focus ring shows on it.</summary>
    public bool keyboardNavigation = true;

    /// <summary>Escape while this is the topmost canvas with controls (and no control used the key): back or close.</summary>
    public readonly UiEvent onCancel = new();

    /// <summary>Pixels per reference unit: the reference box fits the window without cropping.</summary>
    public float scaleFactor => MathF.Max(1e-3f, MathF.Min(Screen.width / referenceResolution.X, Screen.height / referenceResolution.Y));

    /// <summary>The window in reference units (at least the reference resolution on one axis).</summary>
    public Vector2 size => new(Screen.width / scaleFactor, Screen.height / scaleFactor);

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
        UiSystem.Add(this);
    }

    protected internal override void OnDestroy() => UiSystem.Remove(this);

    protected internal override void OnDisable() => UiSystem.Hidden(this);

    protected internal override void Update() => UiSystem.Process();
}
