/*
 * A click flips the state through isOn, which updates the check mark before listeners hear the new
 * value.
 */
namespace Flagfall.Engine.UI;

/// <summary>An on/off switch; <see cref="graphic"/> (the check mark) is shown while on.</summary>
public sealed class Toggle : Selectable
{
    bool on;

    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(on);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (graphic != null) graphic.enabled = value;
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Brings the graphic in line with the stored state at start, without notifying listeners,
        // since nothing has changed.
        SetIsOnWithoutNotify(on);
    }

    public override void OnClick() => isOn = !isOn;
}
