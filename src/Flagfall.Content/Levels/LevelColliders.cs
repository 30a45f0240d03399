using Flagfall.Engine.Physics;

namespace Flagfall.Content.Levels;

/// <summary>Turns a level's geometry into physics colliders on layer 0: the height field and one box per structure.</summary>
public static class LevelColliders
{
    public const int LevelLayer = 0;

    public static void Add(LevelGeometry geometry, Transform parent)
    {
        var ground = new GameObject("Ground Collider", parent) { layer = LevelLayer };
        TerrainCollider terrain = ground.AddComponent<TerrainCollider>();
        terrain.heights = geometry.terrain.heights;
        terrain.origin = geometry.terrain.origin;
        terrain.cellSize = geometry.terrain.cellSize;

        var structures = new GameObject("Structure Colliders", parent) { layer = LevelLayer };
        foreach (OrientedBox box in geometry.structures)
        {
            var go = new GameObject("Structure", structures.transform) { layer = LevelLayer };
            go.transform.SetPositionAndRotation(box.center, Quat.Euler(0f, box.yaw, 0f));
            go.AddComponent<BoxCollider>().size = box.size;
        }
        Log.Debug($"level colliders: a {geometry.terrain.samplesX}×{geometry.terrain.samplesZ} height field and {geometry.structures.Count} boxes");
    }
}
