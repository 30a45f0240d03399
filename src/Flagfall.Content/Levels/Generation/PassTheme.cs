/*
 * Shapes a mountain pass: Terrain lines both sides with mirrored chains of tall hills and leaves
 * the strip around x = 0 between them, where the narrow PointSpread keeps the points. The water
 * level lies far under the base height, and boats stay off as in the base class.
 */
using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>A corridor between two mountain chains; the fight keeps to the pass floor.</summary>
public sealed class PassTheme : Theme
{
    public override float WaterHeight => -30f;
    public override float PointSpread => 0.6f;

    public override TerrainDescription Terrain(LevelRandom random, float size)
    {
        float half = size / 2f;
        var t = new TerrainDescription
        {
            baseHeight = 8f, noiseAmplitude = 4f, noiseScale = Mirror.Round(random.Range(100f, 140f)), octaves = 4, persistence = 0.5f,
            edgeRise = Mirror.Round(random.Range(35f, 50f)),
        };
        // Centres step along z at −0.75, −0.25, 0.25 and 0.75 of half, or −300, −100, 100 and 300
        // for size 800, each shifted by up to 15. The twins at −x, −z form the opposite chain.
        for (int k = 0; k < 4; k++)
            Mirror.AddFeatures(t.features, "hill", new Vector2(random.Range(0.72f, 0.9f) * half, (k - 1.5f) * 0.5f * half + random.Range(-15f, 15f)),
                random.Range(0.15f, 0.2f) * size, random.Range(30f, 55f));
        return t;
    }

    public override SkyDescription Sky(LevelRandom random) => new()
    {
        top = "#3566b4", horizon = "#bfd0e2", fog = "#c4d2e0", fogDensity = 0.0022f,
        ambientSky = "#8ea2c0", ambientEquator = "#767b80", ambientGround = "#3f3a36",
        sunDirection = SunDirection(random, random.Range(35f, 60f)), sunColor = "#fff4e2", sunIntensity = 1.1f,
    };

    public override VegetationDescription Vegetation(LevelRandom random, float size) => new()
    {
        trees = (int)(size * 0.8f), bushes = (int)(size * 1.4f), maxSlope = 34f, treeLine = 40f, pineShare = 0.85f,
    };
}
