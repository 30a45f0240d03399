namespace Flagfall.Content.Levels.Format;

/// <summary>
/// The allowed ranges whose extremes would make generation slow or numerically broken: the terrain square and
/// its samples (ground, graphs and colliders grow with their square), noise cells (tiny cells overflow the noise
/// lattice), and the counts that every sample or every plant is tested against.
/// </summary>
public static class LevelLimits
{
    /// <summary>Largest level file read: far above any real level, so only a wrong file (or an endless one) is refused.</summary>
    public const long MAX_FILE_BYTES = 4L * 1024 * 1024;
    public const float MIN_TERRAIN_SIZE = 64f, MAX_TERRAIN_SIZE = 800f;
    public const int MIN_RESOLUTION = 16, MAX_RESOLUTION = 512;
    /// <summary>Widest terrain cell in metres.</summary>
    public const float MAX_CELL = 8f;
    public const float MIN_NOISE_SCALE = 5f, MAX_NOISE_SCALE = 10000f;
    /// <summary>Smallest landform or forest radius; the largest is the terrain size.</summary>
    public const float MIN_RADIUS = 1f;
    public const int MAX_FEATURES = 100, MAX_ROADS = 20, MAX_ROAD_POINTS = 50;
    /// <summary>Widest road; its soft shoulders reach as far again on each side.</summary>
    public const float MIN_ROAD_WIDTH = 1f, MAX_ROAD_WIDTH = 15f;
    /// <summary>All roads together run at most this many times the terrain size (each metre of road reshapes a band of ground).</summary>
    public const float MAX_ROAD_LENGTH_PER_SIZE = 20f;
    public const int MAX_TREES = 5000, MAX_FOREST_TREES = 5000, MAX_TREES_IN_ALL = 10000, MAX_FORESTS = 50;
    public const int MAX_BUSHES = 10000, MAX_ROCKS = 1000;
    public const int MAX_STRUCTURES = 200, MAX_POINTS = 64, MAX_VEHICLE_SPAWNERS = 64;

    /// <summary>
    /// Least distance in metres from a vehicle spawner to the edge of the bounds, by kind: room for the hull and a
    /// first turn; a helicopter climbs and drifts before its pilot has it in hand, so it needs far more.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, float> SpawnerEdgeMargins = new Dictionary<string, float>
    {
        ["car"] = 6f, ["tank"] = 8f, ["boat"] = 8f, ["helicopter"] = 35f,
    };
}
