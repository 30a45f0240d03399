using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>The natural ground of a terrain description (noise, landforms, rim) at any spot, without building the height field.</summary>
public sealed class Ground(TerrainDescription terrain, float waterHeight)
{
    readonly Noise noise = new(terrain.seed);
    public readonly float waterHeight = waterHeight;

    public float Height(Vector2 p) => TerrainShape.NaturalHeight(terrain, noise, p.X, p.Y);

    public bool Dry(Vector2 p, float above) => Height(p) >= waterHeight + above;

    /// <summary>The largest height difference between the spot and a ring around it: how far from level it stands.</summary>
    public float Unevenness(Vector2 p, float radius)
    {
        float h = Height(p), worst = 0f;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8f;
            worst = MathF.Max(worst, MathF.Abs(Height(p + radius * new Vector2(MathF.Cos(a), MathF.Sin(a))) - h));
        }
        return worst;
    }
}
