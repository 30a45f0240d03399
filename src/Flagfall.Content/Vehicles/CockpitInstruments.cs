using Flagfall.Content.Meshes;
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Vehicles;

/// <summary>Small instruments on the vehicles' panels: a horizon card, a bank bar, a flight-path marker, a tower-direction needle.</summary>
public static class CockpitInstruments
{
    static readonly Color SKY = new(0.35f, 0.55f, 0.85f), EARTH = new(0.45f, 0.3f, 0.15f), NEEDLE = new(0.95f, 0.85f, 0.2f);

    /// <summary>
    /// A panel with a horizon card (pitch and roll removed), a bank bar that stays level while the cabin rolls (roll
    /// removed) and a marker turning towards the direction of flight.
    /// </summary>
    public static void FlightPanel(Transform parent, Vector3 at)
    {
        GameObject go = VehicleParts.Visual("Instrument Panel", parent, static m => m.Box(Vector3.Zero, new Vector3(0.5f, 0.25f, 0.05f), VehicleParts.DARK), at);

        VehicleParts.Visual("Horizon", go.transform, static m =>
        {
            m.Box(new Vector3(0, 0.025f, 0), new Vector3(0.16f, 0.05f, 0.01f), SKY);
            m.Box(new Vector3(0, -0.025f, 0), new Vector3(0.16f, 0.05f, 0.01f), EARTH);
        }, new Vector3(-0.12f, 0f, -0.035f)).AddComponent<PitchRollGuide>();

        VehicleParts.Visual("Bank Bar", go.transform, static m => m.Box(Vector3.Zero, new Vector3(0.1f, 0.008f, 0.01f), NEEDLE), new Vector3(0f, 0f, -0.035f)).AddComponent<RollGuide>();

        VehicleParts.Visual("Flight Path", go.transform, static m => m.Box(new Vector3(0, 0, 0.03f), new Vector3(0.015f, 0.015f, 0.06f), NEEDLE), new Vector3(0.12f, 0f, -0.035f)).AddComponent<HeadingGuide>();
    }

    /// <summary>A needle showing where the tower points relative to the hull.</summary>
    public static void TowerNeedle(Transform hull, Transform tower, Vector3 at)
    {
        GameObject go = VehicleParts.Visual("Tower Dial", hull, static m => m.Box(Vector3.Zero, new Vector3(0.2f, 0.02f, 0.2f), VehicleParts.DARK), at);
        RelativeYawNeedle gui = VehicleParts.Visual("Tower Needle", go.transform, static m => m.Box(new Vector3(0, 0, 0.04f), new Vector3(0.015f, 0.015f, 0.08f), NEEDLE), new Vector3(0, 0.02f, 0)).AddComponent<RelativeYawNeedle>();
        gui.a = tower;
        gui.b = hull;
    }
}
