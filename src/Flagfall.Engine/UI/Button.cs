namespace Flagfall.Engine.UI;

/// <summary>Calls <see cref="onClick"/> when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    public readonly UiEvent onClick = new();

    public override void OnClick() => onClick.Invoke();
}
