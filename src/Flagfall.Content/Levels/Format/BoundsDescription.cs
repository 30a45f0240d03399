namespace Flagfall.Content.Levels.Format;

/// <summary>The playable box: the terrain square less an inset, between two heights.</summary>
public sealed class BoundsDescription
{
    public float inset = 10f;
    public float minY = -40f;
    public float maxY = 300f;
}
