namespace Flagfall.Content.Levels.Format;

/// <summary>Boulders scattered over the level, preferring slopes.</summary>
public sealed class RockDescription
{
    public int seed = 1;
    public int count = 40;
    public float minSize = 0.8f;
    public float maxSize = 2.6f;
}
