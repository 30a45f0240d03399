namespace Flagfall.Content.Levels.Format;

/// <summary>One level as authored: everything the generator needs to build its scene, graphs and colliders.</summary>
public sealed class LevelDescription
{
    public TerrainDescription terrain = new();
    /// <summary>World height of the water surface (every level has one, even when all ground lies above it).</summary>
    public float waterHeight;
    public SkyDescription sky = new();
    public NightDescription night = new();
    public VegetationDescription vegetation = new();
    public RockDescription rocks = new();
    public List<StructureDescription> structures = new();
    public List<PointDescription> points = new();
    public List<VehicleSpawnerDescription> vehicleSpawners = new();
    public CameraDescription camera = new();
    public BoundsDescription bounds = new();
}
