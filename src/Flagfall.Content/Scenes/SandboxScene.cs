/*
 * Sets up a small test scene for the soldiers' ragdolls. Build lays the ground, creates a
 * SandboxDirector, fills its soldier list and adds a camera and sun. Each soldier comes from
 * Soldier, which builds the body with its active ragdoll and hands that ragdoll to the
 * SandboxSoldier on the same root.
 */
using Flagfall.Content.Meshes;
using Flagfall.Content.Soldiers;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Soldiers;

namespace Flagfall.Content.Scenes;

/// <summary>"sandbox": flat ground and a row of soldiers that are pushed over, lie, get up, and die limp.</summary>
public static class SandboxScene
{
    public const string Name = "sandbox";
    public const int BuildIndex = 50;

    public static void Build()
    {
        RenderSettings.ResetDefaults();
        var ground = new GameObject("Ground");
        // The slab is 1 thick, so a centre at -0.5 puts its top at y = 0, the height the soldiers
        // are placed at.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);
        var mesh = new MeshBuilder();
        mesh.Box(Vector3.Zero, new Vector3(80, 1, 80), new Color(0.36f, 0.5f, 0.27f));
        SceneObjects.Visual("Ground Visual", mesh.Build("sandbox ground"), new Material(Color.White), ground.transform);

        var director = new GameObject("Sandbox").AddComponent<SandboxDirector>();
        // The soldiers stand at x = -4, -2, 0, 2 and 4, and their teams alternate 0, 1, 0, 1, 0.
        for (int i = 0; i < 5; i++)
            director.soldiers.Add(Soldier($"Soldier {i}", new Vector3(-4f + 2f * i, 0, 0), i % 2));

        SceneObjects.CameraAndSun(new Vector3(1.2f, 2.2f, -5.5f), new Vector3(0, 0.5f, 0.8f), new Vector3(0.4f, -0.7f, 0.6f));
    }

    static SandboxSoldier Soldier(string name, Vector3 position, int team)
    {
        using (World.Building())
        {
            var root = new GameObject(name);
            // Half a turn makes them face -z, towards the camera.
            root.transform.SetPositionAndRotation(position, Quat.Euler(0, 180, 0));
            ActiveRaggy raggy = SoldierBody.Build(root.transform, team).AddActiveRaggy();
            SandboxSoldier soldier = root.AddComponent<SandboxSoldier>();
            // The ragdoll is assigned while the building scope is still open.
            soldier.raggy = raggy;
            return soldier;
        }
    }
}
