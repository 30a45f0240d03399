using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>
/// Ground plane (level layer, top at y = 0) and a row of unit boxes along +z at x = 0, y = 0.5: a hit box at
/// z = 5, a ragdoll part at z = 10, a vehicle at z = 15 and a seat trigger at z = 20, each on its layer.
/// </summary>
internal static class QueryFixture
{
    public static void Build()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        Box("Hitbox", Layers.HITBOX, 5);
        Box("Ragdoll", Layers.RAGDOLL, 10);
        Box("Vehicle", Layers.VEHICLE, 15);
        Box("Seat", Layers.SEAT, 20).isTrigger = true;
    }

    public static BoxCollider Box(string name, int layer, float z)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0, 0.5f, z);
        return go.AddComponent<BoxCollider>();
    }
}
