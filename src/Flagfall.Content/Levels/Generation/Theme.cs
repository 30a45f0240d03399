using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>What a theme decides: the ground's shape, water, sky and plants, and where points may stand.</summary>
public abstract class Theme
{
    public abstract float WaterHeight { get; }
    /// <summary>How far from the middle line (as a share of the playable half width) points may stand.</summary>
    public abstract float PointSpread { get; }
    /// <summary>Whether the water can carry boats.</summary>
    public virtual bool Boats => false;

    public abstract TerrainDescription Terrain(LevelRandom random, float size);
    public abstract SkyDescription Sky(LevelRandom random);
    public abstract VegetationDescription Vegetation(LevelRandom random, float size);

    /// <summary>Whether a point may stand at this spot of the natural ground.</summary>
    public virtual bool Accepts(Ground ground, Vector2 p) => ground.Dry(p, 2f) && ground.Unevenness(p, 8f) <= 5f;

    /// <summary>Landforms laid under the points once they are placed (islands under points in a lake).</summary>
    public virtual void ShapeUnderPoints(TerrainDescription terrain, IReadOnlyList<Vector2> points, LevelRandom random) { }

    public static Theme For(BattlefieldTheme theme) => theme switch
    {
        BattlefieldTheme.Islands => new IslandsTheme(),
        BattlefieldTheme.River => new RiverTheme(),
        BattlefieldTheme.Pass => new PassTheme(),
        _ => new ValleyTheme(),
    };

    protected static float[] SunDirection(LevelRandom random, float elevation)
    {
        float a = random.Range(0f, MathF.Tau), flat = MathF.Cos(elevation * Mathf.Deg2Rad);
        static float Hundredths(float v) => MathF.Round(v * 100f) / 100f;
        return [Hundredths(flat * MathF.Cos(a)), -Hundredths(MathF.Sin(elevation * Mathf.Deg2Rad)), Hundredths(flat * MathF.Sin(a))];
    }
}
