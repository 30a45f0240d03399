/*
 * Loads the tiny level as a scene in a test world, runs a few frames and checks the resulting
 * lights, ambient colour and vegetation. The constructor registers the scene and Dispose restores
 * the shared state. Static settings, such as night mode and the options, are set before LoadScene,
 * which builds the level through the registered delegate.
 */
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Content.Levels;

public sealed class LevelLightingTests : IDisposable
{
    readonly TestWorld world = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the directory from
    /// before it is set to null, for Dispose to restore.
    /// </summary>
    readonly string? cache = NavGraphCache.directory;

    public LevelLightingTests()
    {
        NavGraphCache.directory = null;
        SceneManager.Register(3, "Tiny", () => LevelBuilder.Build("Tiny", () => TinyLevel.Json));
    }

    public void Dispose()
    {
        NavGraphCache.directory = cache;
        world.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_is_lit_by_the_sun_or_by_the_moon_and_its_lamps(bool night)
    {
        Component.Instantiate(ManagersTemplate.Template).GetComponent<GameManager>()!.nightMode = night;
        SceneManager.LoadScene("Tiny");
        world.Frames(3);

        LevelDescription level = LevelReader.Read("Tiny", TinyLevel.Json);
        var expected = new NightDescription();
        TimeOfDay time = TimeOfDay.instance!;
        Assert.Equal(night ? "Moon" : "Sun", Light.sun!.name);
        int lamps = Light.All.Count(l => l.type == LightType.Point);
        // One lamp by the house and one by each point; none by day.
        Assert.Equal(night ? 1 + level.points.Count : 0, lamps);
        // The spots are computed from the level alone, so their number is the same by day, when no
        // lamps are lit.
        Assert.Equal(LevelLighting.LampSpots(level, LevelBuilder.BuildGeometry(level, out _)).Count, 1 + level.points.Count);
        Assert.Equal(night, RenderSettings.ambientSkyColor == LevelReader.ParseColor("", "", expected.ambientSky));
        Assert.False(time.nightVisionApplied);
    }

    [Fact]
    public void The_vegetation_follows_the_stored_settings_from_the_start()
    {
        Flagfall.Game.UI.OptionsUi.options = new Flagfall.Game.UI.OptionsUi.Options { vegetationDensity = 0.005f };
        SceneManager.LoadScene("Tiny");
        world.Frames(2);
        DetailObjectQuality quality = DetailObjectQuality.instance!;
        // At a density of 0.005 the vegetation object is switched off, yet its density bands must
        // still have been built.
        Assert.False(quality.vegetation!.activeSelf);
        Assert.Equal(VegetationMeshes.DENSITY_BANDS, quality.densityBands.Count);
    }
}
