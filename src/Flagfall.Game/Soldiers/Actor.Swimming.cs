/*
 * Floats and steers a limp soldier in each physics step by pushing its hip and head bodies, using
 * the inWater flag that Update last set.
 */
using Flagfall.Engine.Physics;
using Flagfall.Game.Presentation;

namespace Flagfall.Game.Soldiers;

/// <summary>Swimming: buoyancy and strokes on the ragdoll.</summary>
public partial class Actor
{
    // ---- swimming: buoyancy and strokes on the ragdoll ----

    protected override void FixedUpdate()
    {
        if (ragdoll == null || !ragdoll.ragdollObject.activeSelf || corpseAtRest || hipRigidbody == null || headRigidbody == null) return;
        Vector3 g = Physics.gravity;
        if (inWater)
        {
            hipRigidbody.AddForce(-g * 3f, ForceMode.Acceleration);
            hipRigidbody.drag = 8f;
            hipRigidbody.angularDrag = 8f;
            if (!dead)
            {
                headRigidbody.AddForce(-g * 3.5f, ForceMode.Acceleration);
                headRigidbody.angularDrag = 3f;
                headRigidbody.drag = 10f;
            }
        }
        else
        {
            hipRigidbody.drag = headRigidbody.drag = 0f;
            hipRigidbody.angularDrag = headRigidbody.angularDrag = 0.05f;
        }
        // This tests the centre itself, while inWater tests a point 0.5 above it, so a soldier
        // near the surface can lose the lift above and still get this one. The head takes 0.8 of
        // the stroke and the hip 0.2, so the head leads.
        if (!dead && WaterLevel.InWater(CenterPosition()))
        {
            Vector3 stroke = controller.SwimInput() * SWIM_SPEED;
            hipRigidbody.AddForce(-g * 2f + stroke * 0.2f, ForceMode.Acceleration);
            headRigidbody.AddForce(-g * 2f + stroke * 0.8f, ForceMode.Acceleration);
        }
    }
}
