using Flagfall.Content.Weapons;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.UI;

/// <summary>
/// The loadout screen's pictures of the catalogue's items: each model's side view flat-shaded in its own colours
/// on a transparent background, made once per item.
/// </summary>
public static class WeaponPictures
{
    public const int WIDTH = 256, HEIGHT = 128;
    /// <summary>Share of the picture the model spans at most, leaving a margin.</summary>
    public const float FILL = 0.9f;

    static readonly SideViewRaster.Style style = new(WIDTH, HEIGHT, FILL, 0f, 1, true, default, true);
    static readonly Dictionary<string, Texture2D?> made = new();

    /// <summary>The picture of a catalogue item; none (logged once) for a name without a model.</summary>
    public static Texture2D? Of(string name)
    {
        if (made.TryGetValue(name, out Texture2D? t)) return t;
        try { t = SideViewRaster.Draw(name, name + " picture", style); }
        catch (Exception e)
        {
            Log.Warn($"weapon picture of {name} not made: {e.Message}");
            t = null;
        }
        made[name] = t;
        return t;
    }
}
