using Flagfall.Content.UI;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Content.Weapons;

/// <summary>The one side-view rasteriser behind the HUD's icons and the loadout's pictures.</summary>
public sealed class SideViewRasterTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    static IEnumerable<(int x, int y, Color c)> Pixels(Texture2D t)
    {
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++) yield return (x, y, t.GetPixel(x, y));
    }

    // The icon is a white silhouette with smoothed edges, clear of its margin; its barrel points right.
    [Theory]
    [InlineData("RK-44")]
    [InlineData("FRAG")]
    [InlineData("WRENCH")]
    public void An_icon_is_a_smooth_white_silhouette_inside_its_margin(string name)
    {
        Texture2D icon = WeaponIcons.Of(name);
        var seen = Pixels(icon).Where(p => p.c.a > 0f).ToList();
        Assert.NotEmpty(seen);
        Assert.All(seen, p => Assert.Equal((1f, 1f, 1f), (p.c.r, p.c.g, p.c.b)));
        Assert.Contains(seen, p => p.c.a is > 0.05f and < 0.95f);
        Assert.All(seen, p => Assert.InRange(p.x, WeaponIcons.MARGIN - 1, WeaponIcons.WIDTH - WeaponIcons.MARGIN));
        Assert.All(seen, p => Assert.InRange(p.y, WeaponIcons.MARGIN - 1, WeaponIcons.HEIGHT - WeaponIcons.MARGIN));
        // Fitted: the silhouette reaches across the icon one way or the other.
        int wide = seen.Max(p => p.x) - seen.Min(p => p.x), tall = seen.Max(p => p.y) - seen.Min(p => p.y);
        Assert.True(wide >= WeaponIcons.WIDTH - 2 * WeaponIcons.MARGIN - 2 || tall >= WeaponIcons.HEIGHT - 2 * WeaponIcons.MARGIN - 2);
    }

    // The picture is flat-shaded in the model's colours: opaque where covered, transparent elsewhere, within 90 %.
    [Theory]
    [InlineData("RK-44")]
    [InlineData("FRAG")]
    [InlineData("WRENCH")]
    public void A_picture_is_shaded_opaque_and_fitted(string name)
    {
        Texture2D picture = WeaponPictures.Of(name)!;
        var seen = Pixels(picture).Where(p => p.c.a > 0f).ToList();
        Assert.All(seen, p => Assert.Equal(1f, p.c.a));
        Assert.True(seen.Select(p => (p.c.r, p.c.g, p.c.b)).Distinct().Count() > 2, "faces turned differently get different shades");
        float border = (1f - WeaponPictures.FILL) * 0.5f;
        Assert.All(seen, p => Assert.InRange(p.x, border * WeaponPictures.WIDTH - 1, (1f - border) * WeaponPictures.WIDTH));
        Assert.All(seen, p => Assert.InRange(p.y, border * WeaponPictures.HEIGHT - 1, (1f - border) * WeaponPictures.HEIGHT));
    }

    [Fact]
    public void An_item_without_a_model_throws_for_the_icon_and_gives_no_picture()
    {
        Assert.ThrowsAny<Exception>(() => WeaponIcons.Of("NO SUCH ITEM"));
        Assert.Null(WeaponPictures.Of("NO SUCH ITEM"));
    }
}
