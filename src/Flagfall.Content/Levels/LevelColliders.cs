/*
 * Copies solid level data into scene objects under one parent: Add hands the terrain's height
 * array, origin and cell size to a terrain collider, then walks the structure list and gives each
 * box its own object, placed at the box's centre and turned by its yaw. The geometry is only read,
 * so it must be complete before the call; boxes added later get no collider.
 */
using Flagfall.Engine.Physics;

namespace Flagfall.Content.Levels;

/// <summary>Turns a level's geometry into physics colliders on layer 0: the height field and one box per structure.</summary>
public static class LevelColliders
{

    public static void Add(LevelGeometry geometry, Transform parent)
    {
        var ground = new GameObject("Ground Collider", parent) { layer = Layers.LEVEL };
        TerrainCollider terrain = ground.AddComponent<TerrainCollider>();
        terrain.heights = geometry.terrain.heights;
        terrain.origin = geometry.terrain.origin;
        terrain.cellSize = geometry.terrain.cellSize;
        terrain.PrepareShapes();

        var structures = new GameObject("Structure Colliders", parent) { layer = Layers.LEVEL };
        // Counts by index because woodenStructures holds positions in this list; reordering the
        // list would put the wood surface on other boxes.
        for (int i = 0; i < geometry.structures.Count; i++)
        {
            OrientedBox box = geometry.structures[i];
            var go = new GameObject("Structure", structures.transform) { layer = Layers.LEVEL };
            go.transform.SetPositionAndRotation(box.center, Quat.Euler(0f, box.yaw, 0f));
            go.AddComponent<BoxCollider>().size = box.size;
            if (geometry.woodenStructures.Contains(i)) go.AddComponent<Flagfall.Game.Presentation.ImpactSurface>().kind = Flagfall.Game.Presentation.SurfaceKind.Wood;
        }
        Log.Debug($"level colliders: a {geometry.terrain.samplesX}×{geometry.terrain.samplesZ} height field and {geometry.structures.Count} boxes");
    }
}
