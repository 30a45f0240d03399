using System.Globalization;

namespace Flagfall.Engine.Navigation;

/// <summary>What one kind of mover needs of the level: cell size, body size, slopes, steps and water.</summary>
public sealed class NavGraphSettings
{
    public string name = "graph";
    /// <summary>Graph index 0, 1 or 2; requests select graphs by the mask 1 &lt;&lt; index.</summary>
    public int index;
    public float cellSize = 1f;
    public float agentRadius = 0.25f;
    public float agentHeight = 1.8f;
    public float maxSlope = 40f;
    public float maxStep = 0.45f;
    /// <summary>Deepest water the mover may stand in (ground movers).</summary>
    public float maxWaterDepth = 0.9f;
    /// <summary>The mover floats: cells are water surface with at least <see cref="minWaterDepth"/> below.</summary>
    public bool onWater;
    public float minWaterDepth = 1.2f;
    /// <summary>Largest square of cells merged into one node (a power of two).</summary>
    public int maxMergeCells = 8;

    public int mask => 1 << index;

    /// <summary>Everything that changes the built data, for cache keys.</summary>
    public string Key() => string.Join("|",
        new object[] { name, index, cellSize, agentRadius, agentHeight, maxSlope, maxStep, maxWaterDepth, onWater, minWaterDepth, maxMergeCells }
            .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    public static NavGraphSettings Foot() => new() { name = "foot", index = 0 };

    public static NavGraphSettings Boat() => new()
    {
        name = "boat", index = 1, cellSize = 3f, agentRadius = 2.5f, agentHeight = 2.5f, onWater = true, minWaterDepth = 1.2f, maxMergeCells = 8,
    };

    public static NavGraphSettings Car() => new()
    {
        name = "car", index = 2, cellSize = 2f, agentRadius = 1.6f, agentHeight = 2.6f, maxSlope = 24f, maxStep = 0.3f, maxWaterDepth = 0.3f, maxMergeCells = 8,
    };
}
