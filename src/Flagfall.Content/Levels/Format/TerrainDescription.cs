namespace Flagfall.Content.Levels.Format;

/// <summary>A square of ground centred on the origin: value noise plus hand-placed features and roads.</summary>
public sealed class TerrainDescription
{
    /// <summary>Side length in metres.</summary>
    public float size = 400f;
    /// <summary>Height samples per side, minus one.</summary>
    public int resolution = 200;
    public int seed = 1;
    public float baseHeight = 4f;
    /// <summary>Noise swing above and below the base height.</summary>
    public float noiseAmplitude = 8f;
    /// <summary>Metres per noise cell of the first octave.</summary>
    public float noiseScale = 150f;
    public int octaves = 4;
    public float persistence = 0.5f;
    /// <summary>Height added towards the edge of the square, so the world ends in hills.</summary>
    public float edgeRise;
    public List<FeatureDescription> features = new();
    public List<RoadDescription> roads = new();
}
