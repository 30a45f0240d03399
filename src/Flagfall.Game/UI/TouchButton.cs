using Flagfall.Engine.UI;

namespace Flagfall.Game.UI;

/// <summary>An on-screen touch control that reports its press and its release (wherever the finger lifts).</summary>
public sealed class TouchButton : Selectable
{
    public readonly UiEvent onPress = new(), onRelease = new();
    public bool held { get; private set; }

    public override void OnPointerDown(Vector2 position)
    {
        held = true;
        onPress.Invoke();
    }

    public override void OnPointerUp(Vector2 position) => Release();

    /// <summary>A control switched off mid-press still lets go of what it pressed.</summary>
    protected override void OnDisable() => Release();

    void Release()
    {
        if (!held) return;
        held = false;
        onRelease.Invoke();
    }
}
