using Flagfall.Engine.UI;

namespace Flagfall.Game.UI;

/// <summary>
/// The minimap picture as a place to click: a click (or tap) anywhere on it, outside the spawn buttons, reports
/// where it was pressed. Never selected by the keys; shown only while the map takes the player's orders.
/// </summary>
public sealed class MapPicker : Selectable
{
    public event System.Action<Vector2>? Picked;
    Vector2 pressedAt;

    public override bool navigable => false;

    public override void OnPointerDown(Vector2 position) => pressedAt = position;

    public override void OnClick() => Picked?.Invoke(pressedAt);
}
