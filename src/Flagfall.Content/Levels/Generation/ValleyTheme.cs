/*
 * Shapes an open valley: Terrain first raises a ridge of large hills along each side, then
 * scatters low ones over the floor between. Each hill is added with its half-turn twin, so both
 * bases face the same landforms. Points follow the base class's rule for dry, even ground, and the
 * water level lies far below the base height.
 */
using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>A broad valley floor between two ridges, a few low hills on it; no water in play.</summary>
public sealed class ValleyTheme : Theme
{
    public override float WaterHeight => -25f;
    public override float PointSpread => 0.75f;

    public override TerrainDescription Terrain(LevelRandom random, float size)
    {
        float half = size / 2f;
        var t = new TerrainDescription
        {
            baseHeight = 6f, noiseAmplitude = Mirror.Round(random.Range(5f, 8f)), noiseScale = Mirror.Round(random.Range(140f, 200f)),
            octaves = 4, persistence = 0.5f, edgeRise = Mirror.Round(random.Range(20f, 30f)),
        };
        // Ridge centres lie at z = −0.6, 0 and 0.6 of half, or −240, 0 and 240 for size 800, each
        // shifted by up to 20; the twins make the ridge at negative x.
        for (int k = 0; k < 3; k++)
            Mirror.AddFeatures(t.features, "hill", new Vector2(random.Range(0.75f, 0.9f) * half, (k - 1) * 0.6f * half + random.Range(-20f, 20f)),
                random.Range(0.14f, 0.2f) * size, random.Range(22f, 38f));
        // Low hills are drawn only for negative z, and their twins cover the other half. Starting
        // at 0.1 of half from the middle line keeps a hill's centre off its twin's.
        for (int k = 0; k < 2; k++)
            Mirror.AddFeatures(t.features, "hill", new Vector2(random.Range(-0.4f, 0.4f) * half, random.Range(-0.55f, -0.1f) * half),
                random.Range(25f, 45f), random.Range(5f, 11f));
        return t;
    }

    public override SkyDescription Sky(LevelRandom random) => new()
    {
        top = "#3f76cc", horizon = "#c3d6e8", fog = "#c6d8e6", fogDensity = 0.0021f,
        ambientSky = "#92a6c2", ambientEquator = "#7d8280", ambientGround = "#463f35",
        sunDirection = SunDirection(random, random.Range(30f, 55f)), sunColor = "#fff0d6", sunIntensity = 1.1f,
    };

    public override VegetationDescription Vegetation(LevelRandom random, float size) => new()
    {
        trees = (int)(size * 0.8f), bushes = (int)(size * 1.8f), maxSlope = 30f, treeLine = 70f, pineShare = Mirror.Round(random.Range(0.3f, 0.7f)),
    };
}
