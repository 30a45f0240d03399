/*
 * Shapes a lake battlefield. Terrain sinks one wide basin over the middle and adds a mirrored pair
 * of hills. Accepts then allows points over water, so ShapeUnderPoints has to run after they are
 * placed, adding plateaus to the same terrain's feature list wherever a point lies too low.
 */
using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>A wide lake between the two shores the bases stand on; the points in it stand on islands.</summary>
public sealed class IslandsTheme : Theme
{
    /// <summary>
    /// LakeDepth is dug down from the ground, while IslandTop and DeepestPoint are measured from
    /// the water's surface.
    /// </summary>
    const float LakeDepth = 18f, IslandTop = 3f, DeepestPoint = 16f;

    public override float WaterHeight => 0f;
    public override float PointSpread => 0.8f;
    public override bool Boats => true;

    public override TerrainDescription Terrain(LevelRandom random, float size)
    {
        float half = size / 2f;
        var t = new TerrainDescription
        {
            baseHeight = 6f, noiseAmplitude = 2.5f, noiseScale = Mirror.Round(random.Range(100f, 140f)), octaves = 4, persistence = 0.5f,
            edgeRise = Mirror.Round(random.Range(18f, 24f)),
        };
        t.features.Add(new FeatureDescription { kind = "valley", x = 0f, z = 0f, radius = Mirror.Round(0.92f * half), height = LakeDepth });
        Mirror.AddFeatures(t.features, "hill", new Vector2(0.75f * half, random.Range(-0.8f, -0.5f) * half), random.Range(50f, 70f), random.Range(10f, 16f));
        return t;
    }

    /// <summary>Any spot not too deep: an island is raised under it.</summary>
    public override bool Accepts(Ground ground, Vector2 p) => ground.Height(p) >= ground.waterHeight - DeepestPoint;

    public override void ShapeUnderPoints(TerrainDescription terrain, IReadOnlyList<Vector2> points, LevelRandom random)
    {
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 p = points[i];
            // Points are expected in mirrored pairs, and AddFeatures raises both islands, so one
            // of each pair is handled: (40, −60) is, its twin (−40, 60) is skipped. On z = 0 the
            // one with negative x is kept.
            if (p.Y > 0f || (p.Y == 0f && p.X > 0f)) continue;
            // Built anew for each point so that plateaus already added count: a spot they have
            // lifted enough gets no second one.
            var ground = new Ground(terrain, WaterHeight);
            // The lower of the twins decides, so both get an island or neither does.
            float lowest = MathF.Min(ground.Height(p), ground.Height(-p));
            if (lowest >= WaterHeight + IslandTop) continue;
            // A plateau is level for the inner 60 % of its radius: room for the point, its cover and its spawn spots.
            float radius = random.Range(36f, 46f);
            // The middle is its own mirror image; a pair would put two plateaus on one spot.
            if (p == Vector2.Zero) terrain.features.Add(new FeatureDescription { kind = "plateau", radius = Mirror.Round(radius), height = WaterHeight + IslandTop });
            else Mirror.AddFeatures(terrain.features, "plateau", p, radius, WaterHeight + IslandTop);
        }
    }

    public override SkyDescription Sky(LevelRandom random) => new()
    {
        top = "#3a6fb8", horizon = "#cfdde6", fog = "#cad9e2", fogDensity = 0.0024f,
        ambientSky = "#95aac4", ambientEquator = "#7f8788", ambientGround = "#4a4438",
        sunDirection = SunDirection(random, random.Range(30f, 55f)), sunColor = "#fff3e0", sunIntensity = 1.05f,
    };

    public override VegetationDescription Vegetation(LevelRandom random, float size) => new()
    {
        trees = (int)(size * 0.6f), bushes = (int)(size * 1.6f), maxSlope = 30f, treeLine = 40f, pineShare = Mirror.Round(random.Range(0.2f, 0.5f)),
    };
}
