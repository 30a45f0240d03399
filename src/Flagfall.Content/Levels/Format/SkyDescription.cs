namespace Flagfall.Content.Levels.Format;

/// <summary>Sky, fog, ambient light and the sun, colours as "#rrggbb".</summary>
public sealed class SkyDescription
{
    public string top = "#4d80d1";
    public string horizon = "#b8cde0";
    public string fog = "#bccfe0";
    public float fogDensity = 0.0025f;
    public string ambientSky = "#8c9eb8";
    public string ambientEquator = "#737878";
    public string ambientGround = "#403a33";
    /// <summary>Direction the sunlight travels (pointing down).</summary>
    public float[] sunDirection = [0.45f, -0.6f, 0.65f];
    public string sunColor = "#fff2db";
    public float sunIntensity = 1.05f;
}
