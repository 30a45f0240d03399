namespace Flagfall.Content.Levels.Format;

/// <summary>Trees and bushes scattered over suitable ground, denser inside forests.</summary>
public sealed class VegetationDescription
{
    public int seed = 1;
    public int trees = 300;
    public int bushes = 500;
    /// <summary>Steepest ground (degrees) that carries plants.</summary>
    public float maxSlope = 32f;
    /// <summary>Highest ground with trees.</summary>
    public float treeLine = 60f;
    /// <summary>Share of pines among the trees (the rest are broadleaf).</summary>
    public float pineShare = 0.5f;
    public List<ForestDescription> forests = new();
}
