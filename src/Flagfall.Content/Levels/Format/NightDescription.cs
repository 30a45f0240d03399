namespace Flagfall.Content.Levels.Format;

/// <summary>
/// The level by night: sky, fog and ambient light, the moon, and the lamps lit at its houses, windmills and points,
/// colours as "#rrggbb". A level without one gets these defaults: dark blue, moonlit, readable at a hundred metres.
/// </summary>
public sealed class NightDescription
{
    public string top = "#03060f";
    public string horizon = "#141c2e";
    public string fog = "#0d1220";
    public float fogDensity = 0.004f;
    public string ambientSky = "#2a3552";
    public string ambientEquator = "#1c2233";
    public string ambientGround = "#0b0c10";
    /// <summary>Direction the moonlight travels (pointing down).</summary>
    public float[] moonDirection = [-0.35f, -0.7f, 0.45f];
    public string moonColor = "#a8bce6";
    public float moonIntensity = 0.3f;
    public string lampColor = "#ffc47a";
    public float lampIntensity = 1.2f;
    /// <summary>Metres a lamp lights.</summary>
    public float lampRange = 16f;
}
