namespace Flagfall.Content.Levels.Format;

/// <summary>A hand-placed landform: "hill" raises, "valley" lowers (by height), "plateau" levels the ground to an absolute height.</summary>
public sealed class FeatureDescription
{
    public string kind = "hill";
    public float x, z;
    public float radius = 40f;
    public float height = 10f;
}
