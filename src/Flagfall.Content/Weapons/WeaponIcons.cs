using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Weapons;

/// <summary>
/// The HUD's weapon icons: each item's side view as a white silhouette with smoothed edges (3×3 samples a pixel),
/// made once per item from the model's own meshes. The HUD image tints it.
/// </summary>
public static class WeaponIcons
{
    public const int WIDTH = 192, HEIGHT = 64, MARGIN = 4;
    /// <summary>Samples per pixel side: edges get SUPERSAMPLE² levels of coverage.</summary>
    const int SUPERSAMPLE = 3;

    /// <summary>White even where transparent, so the tinted edges fade without darkening.</summary>
    static readonly SideViewRaster.Style style = new(WIDTH, HEIGHT, 1f, MARGIN, SUPERSAMPLE, false, Color.White.WithAlpha(0f), false);
    static readonly Dictionary<string, Texture2D> icons = new();

    /// <summary>The icon of <paramref name="name"/>; an item without a model is a content error and throws.</summary>
    public static Texture2D Of(string name)
    {
        if (icons.TryGetValue(name, out Texture2D? icon)) return icon;
        return icons[name] = SideViewRaster.Draw(name, name + " icon", style);
    }
}
