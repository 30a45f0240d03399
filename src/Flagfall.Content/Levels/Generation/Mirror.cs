namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// The fairness of a random battlefield: everything laid out for one side is turned half a turn about the middle
/// for the other (a spot p becomes −p), so each base sees the same field ahead of it.
/// </summary>
public static class Mirror
{
    /// <summary>A heading turned with the half turn, kept in the format's −360 … 360.</summary>
    public static float Yaw(float yaw) => (yaw + 180f) % 360f;

    /// <summary>A landform and its mirror image.</summary>
    public static void AddFeatures(List<Format.FeatureDescription> features, string kind, Vector2 p, float radius, float height)
    {
        features.Add(new() { kind = kind, x = Round(p.X), z = Round(p.Y), radius = Round(radius), height = Round(height) });
        features.Add(new() { kind = kind, x = -Round(p.X), z = -Round(p.Y), radius = Round(radius), height = Round(height) });
    }

    /// <summary>Levels are written to a tenth of a metre: readable, and the same on every machine.</summary>
    public static float Round(float v) => MathF.Round(v * 10f) / 10f;
}
