/*
 * Checks that the vegetation follows the density and distance sliders of the settings screen. The
 * constructor builds the screen, the quality component and four density bands afresh for each
 * test. A test then moves the sliders and saves through Set, and reads the outcome from the
 * component, the bands and their renderers. Only saved values count: moving a slider and
 * cancelling changes nothing.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Presentation;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.Presentation;

/// <summary>Vegetation of four density bands, each with one renderer, scaled through the settings screen's sliders.</summary>
public sealed class DetailObjectQualityTests : IDisposable
{
    const float MAX_DISTANCE = 200f;
    readonly TestWorld world = new();
    readonly OptionsUi settings;
    readonly DetailObjectQuality quality;

    public DetailObjectQualityTests()
    {
        var screen = new GameObject("Settings");
        // The object stays inactive until its sliders are assigned, so that the component wakes
        // with its references in place. The quality object below is built the same way.
        screen.SetActive(false);
        settings = screen.AddComponent<OptionsUi>();
        settings.vegetationDensity = new GameObject("Density").AddComponent<Slider>();
        settings.vegetationDistance = new GameObject("Distance").AddComponent<Slider>();
        screen.SetActive(true);

        var go = new GameObject("Detail Object Quality");
        go.SetActive(false);
        quality = go.AddComponent<DetailObjectQuality>();
        quality.maxDistance = MAX_DISTANCE;
        quality.vegetation = new GameObject("Vegetation");
        for (int i = 0; i < 4; i++)
        {
            var band = new GameObject($"Band {i}", quality.vegetation.transform);
            new GameObject("Tile", band.transform).AddComponent<MeshRenderer>();
            quality.densityBands.Add(band);
        }
        go.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Save is what passes the slider values on to the vegetation; setting them alone is not
    /// enough.
    /// </summary>
    void Set(float density, float distance)
    {
        settings.vegetationDensity!.value = density;
        settings.vegetationDistance!.value = distance;
        settings.Save();
    }

    /// <summary>
    /// Below 0.01 the vegetation is hidden. The bands are density * 4 rounded up, with at least
    /// one: 0.6 * 4 = 2.4 gives 3, and 0 still gives 1, which the hidden parent keeps from showing.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(0.005f, false, 1)]
    [InlineData(0.01f, true, 1)]
    [InlineData(0.25f, true, 1)]
    [InlineData(0.6f, true, 3)]
    [InlineData(1f, true, 4)]
    public void The_density_slider_hides_or_thins_the_vegetation(float density, bool shown, int bands)
    {
        Set(density, 0.5f);
        Assert.Equal(shown, quality.vegetation!.activeSelf);
        Assert.Equal(shown, quality.drawTreesAndFoliage);
        Assert.Equal(density * quality.maxDensity, quality.detailDensity, 5);
        Assert.Equal(bands, quality.densityBands.Count(b => b.activeSelf));
    }

    [Fact]
    public void The_distance_slider_limits_how_far_foliage_is_drawn()
    {
        Set(1f, 0.25f);
        Assert.Equal(0.25f * MAX_DISTANCE, quality.detailDistance, 4);
        // A quarter of 200 gives 50 for the renderer in each band.
        Assert.All(quality.densityBands, b => Assert.Equal(0.25f * MAX_DISTANCE, b.GetComponentInChildren<MeshRenderer>()!.maxDrawDistance, 4));
    }

    [Fact]
    public void A_cancelled_change_leaves_the_vegetation_as_stored()
    {
        Set(0.005f, 0.5f);
        settings.vegetationDensity!.value = 1f;
        settings.Cancel();
        // Cancelling returns to the saved 0.005, which is under the threshold, so the vegetation
        // stays hidden although the slider had been at 1.
        Assert.False(quality.vegetation!.activeSelf);
    }
}
