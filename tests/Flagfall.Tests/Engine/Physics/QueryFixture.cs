using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>
/// Ground plane (layer 0, top at y = 0) and a row of unit boxes along +z at x = 0, y = 0.5:
/// layer 8 at z = 5, layer 10 at z = 10, layer 12 at z = 15, and a seat trigger on layer 11 at z = 20.
/// </summary>
internal static class QueryFixture
{
    public static void Build()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        Box("Hitbox", 8, 5);
        Box("Ragdoll", 10, 10);
        Box("Vehicle", 12, 15);
        Box("Seat", 11, 20).isTrigger = true;
    }

    public static BoxCollider Box(string name, int layer, float z)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0, 0.5f, z);
        return go.AddComponent<BoxCollider>();
    }
}
