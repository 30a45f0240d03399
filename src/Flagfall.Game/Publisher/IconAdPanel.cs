using Flagfall.Engine.UI;

namespace Flagfall.Game.Publisher;

/// <summary>The scene's icon advert: a small icon with its title, placed at the edge and distance the delivery's icon record names.</summary>
public sealed class IconAdPanel : AdvertPanel
{
    /// <summary>The placed part: icon, title and close button.</summary>
    public RectTransform? body;
    public Image? iconImage;

    protected override bool needsIcon => true;

    protected override void ShowPictures(NoxNativeAdItem item, NoxNativeAdData data)
    {
        ShowPicture(iconImage, true);
        if (body == null || canvas == null) return;
        var (anchor, position) = Placement(data.icon!, body.sizeDelta, canvas.size);
        body.anchorMin = body.anchorMax = body.pivot = anchor;
        body.anchoredPosition = position;
    }

    protected override void ClearPictures() => ShowPicture(iconImage, false);

    /// <summary>Anchor and offset (canvas units, y up) of a box of <paramref name="size"/>; the distance is kept on the screen.</summary>
    public static (Vector2 anchor, Vector2 position) Placement(NoxIconAd icon, Vector2 size, Vector2 canvasSize)
    {
        var (ax, x) = Axis(icon.horizontal, "left", "right", icon.horizontalNum, canvasSize.X - size.X);
        var (ay, y) = Axis(icon.vertical, "bottom", "top", icon.verticalNum, canvasSize.Y - size.Y);
        return (new Vector2(ax, ay), new Vector2(x, y));
    }

    static (float anchor, float offset) Axis(string? edge, string low, string high, int distance, float room)
    {
        float d = Math.Clamp(distance, 0f, MathF.Max(0f, room));
        if (edge == low) return (0f, d);
        if (edge == high) return (1f, -d);
        return (0.5f, 0f);
    }
}
