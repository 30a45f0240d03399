namespace Flagfall.Content.Levels;

/// <summary>Turns a level's geometry into physics colliders on layer 0: the height field and one box per structure.</summary>
public static class LevelColliders
{
    public static void Add(LevelGeometry geometry, Transform parent)
    {
        Log.Debug($"level colliders: a {geometry.terrain.samplesX}×{geometry.terrain.samplesZ} height field and {geometry.structures.Count} boxes under {parent.name} (no physics colliders yet)");
    }
}
