/*
 * Sets the target camera's overlay after each frame's updates by testing its position against
 * WaterLevel, and clears it on disable so no tint stays behind.
 */
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>Tints its camera's view blue while the camera is under the level's water.</summary>
public sealed class UnderwaterCamera : Behaviour
{
    public static readonly Color UNDERWATER_TINT = new(0.2f, 0.2f, 0.5f, 0.9f);

    public Camera? target;

    protected override void Awake() => target ??= GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (target == null) return;
        // A camera exactly at the water height counts as under; an inactive one does not.
        bool under = target.isActiveAndEnabled && WaterLevel.InWater(target.transform.position);
        target.overlayColor = under ? UNDERWATER_TINT : Color.Clear;
    }

    protected override void OnDisable()
    {
        if (target != null) target.overlayColor = Color.Clear;
    }
}
