using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

/// <summary>
/// The sky gradient: its colours as authored, times <see cref="tint"/> and <see cref="exposure"/> when drawn. A
/// scene keeps a copy of an authored sky so tinting the copy leaves the authored one as it was.
/// </summary>
public sealed class SkyMaterial
{
    public Color topColor = new(0.30f, 0.50f, 0.82f);
    public Color horizonColor = new(0.72f, 0.80f, 0.88f);
    public Color tint = Color.White;
    public float exposure = 1f;

    public Color DrawnTop => Shade(topColor);
    public Color DrawnHorizon => Shade(horizonColor);

    Color Shade(Color c) => new(c.r * tint.r * exposure, c.g * tint.g * exposure, c.b * tint.b * exposure);

    public SkyMaterial Clone() => (SkyMaterial)MemberwiseClone();
}
