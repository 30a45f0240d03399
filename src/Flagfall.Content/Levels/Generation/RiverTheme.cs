using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>A winding river across the middle between the bases, dry at a ford in the middle; bridges carry the other crossings.</summary>
public sealed class RiverTheme : Theme
{
    /// <summary>Half the width of the dry crossing at the middle.</summary>
    const float FordHalfWidth = 22f;
    const int MostBends = 70;

    public override float WaterHeight => 0f;
    public override float PointSpread => 0.8f;
    public override bool Boats => true;

    public override TerrainDescription Terrain(LevelRandom random, float size)
    {
        float half = size / 2f;
        var t = new TerrainDescription
        {
            baseHeight = 5f, noiseAmplitude = 2f, noiseScale = Mirror.Round(random.Range(110f, 150f)), octaves = 4, persistence = 0.5f,
            edgeRise = Mirror.Round(random.Range(18f, 26f)),
        };
        // z = a sin(2πx/λ) is odd in x, so the river is its own mirror image.
        float amplitude = random.Range(0.05f, 0.15f) * half, wavelength = random.Range(0.9f, 1.6f) * size;
        float radius = random.Range(16f, 20f), depth = random.Range(6f, 7.5f), spacing = MathF.Max(10f, size / MostBends);
        for (float x = FordHalfWidth; x <= half; x += spacing)
            Mirror.AddFeatures(t.features, "valley", new Vector2(x, amplitude * MathF.Sin(MathF.Tau * x / wavelength)), radius, depth);
        return t;
    }

    public override SkyDescription Sky(LevelRandom random) => new()
    {
        top = "#4a7cc4", horizon = "#d2dbe0", fog = "#cfd8dc", fogDensity = 0.0026f,
        ambientSky = "#8fa3bd", ambientEquator = "#7a807c", ambientGround = "#454034",
        sunDirection = SunDirection(random, random.Range(28f, 50f)), sunColor = "#ffeed2", sunIntensity = 1.05f,
    };

    public override VegetationDescription Vegetation(LevelRandom random, float size) => new()
    {
        trees = (int)(size * 0.9f), bushes = (int)(size * 2f), maxSlope = 30f, treeLine = 50f, pineShare = Mirror.Round(random.Range(0.2f, 0.5f)),
    };
}
