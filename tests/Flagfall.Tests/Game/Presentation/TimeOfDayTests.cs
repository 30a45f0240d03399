/*
 * Checks how a level's lighting is chosen by game mode and changed by night vision.
 * TimeOfDayFixture builds the level and runs three frames, so each test begins with the atmosphere
 * set and the probes rendered. ApplyNightvision then alters the static RenderSettings, the lights
 * and the probe sizes, and ResetAtmosphere is checked to put the settings and lights back. The
 * expected values are worked out from what was in force before the call.
 */
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Game.Presentation;

public class TimeOfDayTests
{
    static readonly Color Green = new(0f, 1f, 0f, 1f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_mode_picks_the_set_up_and_its_atmosphere(bool nightMode)
    {
        using var f = new TimeOfDayFixture(nightMode);
        Assert.Equal(!nightMode, f.day.activeSelf);
        Assert.Equal(nightMode, f.night.activeSelf);
        Assert.Equal(nightMode ? TimeOfDayFixture.NightSky : TimeOfDayFixture.DaySky, RenderSettings.ambientSkyColor);
        Assert.Equal(nightMode ? f.moon : f.sun, Light.sun);
        // Only the set-up in force is brightened later: its lights are the ones remembered.
        Assert.Equal(nightMode ? new[] { f.moon, f.lamp } : new[] { f.sun }, f.time.lights);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Night_vision_tints_and_brightens_then_restores_the_atmosphere_in_force(bool nightMode)
    {
        using var f = new TimeOfDayFixture(nightMode);
        // Read before night vision is applied, as the settings are overwritten by it and these are
        // the values to be restored.
        Color sky = RenderSettings.ambientSkyColor, fog = RenderSettings.fogColor;
        SkyMaterial authored = f.time.atmosphere!.skyboxMaterial;

        f.time.ApplyNightvision();
        // The sky is first mixed towards green and then multiplied by 2.1, whereas the fog is only
        // mixed.
        AssertClose(Color.Lerp(sky, Green, TimeOfDay.NIGHT_VISION_AMOUNT) * 2.1f, RenderSettings.ambientSkyColor);
        AssertClose(Color.Lerp(fog, Green, TimeOfDay.NIGHT_VISION_AMOUNT), RenderSettings.fogColor);
        Assert.Equal(2.1f, RenderSettings.skybox.exposure, 4);
        AssertClose(new Color(0.3f, 1f, 0.3f), RenderSettings.skybox.tint);
        // The sky tinted is a copy: the authored one keeps its look.
        Assert.NotSame(authored, RenderSettings.skybox);
        Assert.Equal((Color.White, 1f), (authored.tint, authored.exposure));

        f.time.ResetAtmosphere();
        Assert.Equal(sky, RenderSettings.ambientSkyColor);
        Assert.Equal(fog, RenderSettings.fogColor);
        Assert.Equal((Color.White, 1f), (RenderSettings.skybox.tint, RenderSettings.skybox.exposure));
    }

    /// <summary>
    /// The brightened value is 4 * authored + 0.4: 1 gives 4.4, 0.5 gives 2.4, and a light at 0
    /// still gets 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 4.4f)]
    [InlineData(0f, 0.4f)]
    [InlineData(0.5f, 2.4f)]
    public void Night_vision_brightens_every_light_and_puts_it_back(float authored, float brightened)
    {
        using var f = new TimeOfDayFixture(nightMode: true);
        f.lamp.intensity = authored;
        // Intensities are remembered when the level starts, before this test changes the lamp. The
        // record has to be changed along with the light, or the reset would bring back the old
        // value.
        f.time.lightIntensity[f.lamp] = authored;
        f.time.ApplyNightvision();
        Assert.Equal(brightened, f.lamp.intensity, 4);
        f.time.ResetAtmosphere();
        Assert.Equal(authored, f.lamp.intensity);
    }

    [Fact]
    public void A_light_destroyed_since_the_start_is_skipped()
    {
        using var f = new TimeOfDayFixture(nightMode: true);
        Flagfall.Engine.Core.Component.Destroy(f.lamp.gameObject);
        f.world.Frames(1);
        f.time.ApplyNightvision();
        f.time.ResetAtmosphere();
        // The moon is restored, so the missing lamp did not stop the work on the remaining lights.
        Assert.Equal(TimeOfDayFixture.MOON, f.moon.intensity);
    }

    [Fact]
    public void The_probes_hold_both_looks_and_the_level_is_left_in_its_own()
    {
        using var f = new TimeOfDayFixture(nightMode: true);
        ReflectionProbe normal = f.prober.normalProbe!, vision = f.prober.nightVisionProbe!;
        Assert.True(normal.rendered && vision.rendered);
        Assert.True(vision.reflectionColor.g > normal.reflectionColor.g);
        // Rendering the night vision probe must not leave its look behind: the sky is the night's
        // own and night vision counts as off.
        Assert.Equal(TimeOfDayFixture.NightSky, RenderSettings.ambientSkyColor);
        Assert.False(f.time.nightVisionApplied);
        // The probe in use has the enabled bounds and the other the disabled ones. Applying night
        // vision swaps the two sizes, and the reflection at the origin changes with them.
        Assert.Equal((f.prober.enabledBounds, f.prober.disabledBounds), (normal.size, vision.size));
        Assert.Equal(normal.reflectionColor, ReflectionProbe.ReflectionAt(Vector3.Zero));

        f.time.ApplyNightvision();
        Assert.Equal((f.prober.disabledBounds, f.prober.enabledBounds), (normal.size, vision.size));
        Assert.Equal(vision.reflectionColor, ReflectionProbe.ReflectionAt(Vector3.Zero));
    }

    /// <summary>
    /// Compares to four decimals because the mixed colours carry rounding errors; alpha is not
    /// compared.
    /// </summary>
    static void AssertClose(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
    }
}
