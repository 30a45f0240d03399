using Flagfall.Engine.Input;
using Flagfall.Engine.UI;

namespace Flagfall.Game.UI;

/// <summary>
/// The touch stick: while touched, the finger's offset from the centre over the radius, clamped to the unit disc
/// (x right, y up), published as the axes "Horizontal" and "Vertical"; zero once released.
/// </summary>
public sealed class TouchJoystick : Selectable
{
    public RectTransform? knob;
    public Vector2 value { get; private set; }

    public override void OnPointerDown(Vector2 position) => Follow(position);
    public override void OnDrag(Vector2 position) => Follow(position);
    public override void OnPointerUp(Vector2 position) => Set(Vector2.Zero);
    protected override void OnDisable() => Set(Vector2.Zero);

    void Follow(Vector2 position)
    {
        UiRect r = rectTransform.screenRect;
        float radius = MathF.Min(r.width, r.height) * 0.5f;
        if (radius <= 0f) return;
        Vector2 offset = (position - (r.position + r.size * 0.5f)) / radius;
        offset = new Vector2(offset.X, -offset.Y);
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Set(offset);
    }

    void Set(Vector2 v)
    {
        value = v;
        Input.SetAxis("Horizontal", v.X);
        Input.SetAxis("Vertical", v.Y);
        if (knob == null) return;
        knob.anchorMin = knob.anchorMax = new Vector2(0.5f + v.X * 0.5f, 0.5f + v.Y * 0.5f);
    }
}
