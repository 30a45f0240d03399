namespace Flagfall.Content.Levels.Format;

/// <summary>A dirt road along a polyline of [x, z] points: the ground is smoothed along it and coloured.</summary>
public sealed class RoadDescription
{
    public float width = 6f;
    public List<float[]> points = new();
}
