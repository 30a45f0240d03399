using Flagfall.Content.Levels;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Vehicles;

/// <summary>
/// "garage": a yard beside a basin of water where each vehicle is driven by a scripted programme — a car doing
/// circles, a tank turning its tower as it drives, a boat crossing the water, a helicopter taking off, hovering
/// and landing. Each vehicle's track is logged every ten seconds.
/// </summary>
public static class GarageScene
{
    public const string Name = "garage";
    public const int BuildIndex = 56;
    /// <summary>The boat's helm, whose scripted soldier fires the bow guns in bursts as it crosses.</summary>
    public const int BOAT_GUNNER_SEAT = 0;
    public const float YARD_HALF_WIDTH = 70f, YARD_END_Z = 40f, BASIN_END_Z = 150f, BASIN_DEPTH = 6f;

    static readonly Color GRASS = new(0.4f, 0.5f, 0.3f), SAND = new(0.62f, 0.56f, 0.42f);

    public static void Build()
    {
        RenderSettings.ResetDefaults();
        if (ActorManager.instance == null) new GameObject("Garage Registry").AddComponent<ActorManager>();
        Slab("Yard", new Vector3(0, -0.5f, (YARD_END_Z - 70f) / 2f), new Vector3(YARD_HALF_WIDTH * 2f, 1f, YARD_END_Z + 70f), GRASS);
        float basinLength = BASIN_END_Z - YARD_END_Z;
        Slab("Basin Floor", new Vector3(0, -BASIN_DEPTH - 0.5f, YARD_END_Z + basinLength / 2f), new Vector3(YARD_HALF_WIDTH * 2f, 1f, basinLength), SAND);
        new GameObject("Water Level").AddComponent<WaterLevel>();
        GameObject water = WaterSurface.Build(0f, basinLength / 2f, new Color(0.2f, 0.4f, 0.55f, 0.6f));
        water.transform.position = new Vector3(0, 0, YARD_END_Z + basinLength / 2f);

        Drive(CarTemplate.Template, new Vector3(-30f, 0.1f, -25f), 0f, GarageDriver.Programme.Circles);
        Drive(TankTemplate.Template, new Vector3(25f, 0.1f, -35f), 0f, GarageDriver.Programme.TurretSweep);
        Drive(HelicopterTemplate.Template, new Vector3(0f, 0.2f, 5f), 0f, GarageDriver.Programme.Hop);
        Drive(BoatTemplate.Template, new Vector3(-20f, 0f, YARD_END_Z + 12f), 20f, GarageDriver.Programme.Crossing);

        SceneObjects.CameraAndSun(new Vector3(-8f, 16f, -62f), new Vector3(2f, 1f, -8f), new Vector3(0.4f, -0.8f, 0.45f));
    }

    static void Slab(string name, Vector3 center, Vector3 size, Color color)
    {
        var go = new GameObject(name) { layer = Layers.LEVEL };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        var mesh = new MeshBuilder();
        mesh.Box(Vector3.Zero, size, color);
        SceneObjects.Visual(name + " Visual", mesh.Build(name), new Material(Color.White), go.transform);
    }

    /// <summary>Creates the vehicle with a scripted driver in its first seat and a track of its motion.</summary>
    public static Vehicle Drive(Template template, Vector3 at, float yaw, GarageDriver.Programme programme)
    {
        Vehicle vehicle = Component.Instantiate(template, at, Quat.Euler(0f, yaw, 0f)).GetComponent<Vehicle>()!;
        Crew(vehicle, 0, programme).AddComponent<VehicleTrack>().vehicle = vehicle;
        return vehicle;
    }

    /// <summary>A scripted soldier who sits in seat <paramref name="seat"/> of the vehicle and plays the programme.</summary>
    static GameObject Crew(Vehicle vehicle, int seat, GarageDriver.Programme programme)
    {
        using (World.Building())
        {
            var go = new GameObject($"{vehicle.name} Crew {seat}");
            GarageDriver driver = go.AddComponent<GarageDriver>();
            driver.programme = programme;
            driver.vehicle = vehicle;
            driver.seat = seat;
            go.AddComponent<Actor>();
            return go;
        }
    }
}
