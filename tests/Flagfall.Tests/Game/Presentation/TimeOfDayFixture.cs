using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Game.Presentation;

/// <summary>
/// A level's lighting in miniature: a game manager saying day or night, a time of day with a sun under "Day" and a
/// moon and one lamp under "Night", and the two reflection probes; the scene lighting starts as a known day. It
/// makes its own world unless it joins one (a player's).
/// </summary>
public sealed class TimeOfDayFixture : IDisposable
{
    public static readonly Color DaySky = new(0.5f, 0.6f, 0.7f), NightSky = new(0.1f, 0.12f, 0.2f);
    public const float SUN = 1f, MOON = 0.5f, LAMP = 1f;

    public readonly TestWorld world;
    readonly bool ownsWorld;
    public readonly TimeOfDay time;
    public readonly ReflectionProber prober;
    public readonly GameObject day, night;
    public readonly Light sun, moon, lamp;
    public readonly SkyMaterial daySkybox = new() { topColor = new Color(0.3f, 0.5f, 0.8f), horizonColor = new Color(0.7f, 0.8f, 0.9f) };

    public TimeOfDayFixture(bool nightMode, TestWorld? joining = null)
    {
        ownsWorld = joining == null;
        world = joining ?? new TestWorld();
        new GameObject("Managers").AddComponent<GameManager>().nightMode = nightMode;
        RenderSettings.ambientSkyColor = DaySky;
        RenderSettings.fogColor = new Color(0.8f, 0.8f, 0.8f);
        RenderSettings.fogDensity = 0.003f;
        RenderSettings.skybox = daySkybox;

        var root = new GameObject("Time Of Day");
        root.SetActive(false);
        time = root.AddComponent<TimeOfDay>();
        time.nightAtmosphere = new Atmosphere
        {
            sky = NightSky, equator = new Color(0.05f, 0.05f, 0.08f), ground = Color.Black, fog = new Color(0.02f, 0.03f, 0.05f),
            fogDensity = 0.004f, skyboxMaterial = new SkyMaterial { topColor = Color.Black, horizonColor = new Color(0.05f, 0.06f, 0.1f) },
        };
        day = new GameObject(TimeOfDay.DAY_CHILD, root.transform);
        night = new GameObject(TimeOfDay.NIGHT_CHILD, root.transform);
        sun = LightUnder(day, LightType.Directional, SUN);
        moon = LightUnder(night, LightType.Directional, MOON);
        lamp = LightUnder(night, LightType.Point, LAMP);
        prober = root.AddComponent<ReflectionProber>();
        prober.normalProbe = new GameObject("Probe", root.transform).AddComponent<ReflectionProbe>();
        prober.nightVisionProbe = new GameObject("Night Vision Probe", root.transform).AddComponent<ReflectionProbe>();
        root.SetActive(true);
        world.Frames(3);
    }

    static Light LightUnder(GameObject parent, LightType type, float intensity)
    {
        Light l = new GameObject(type.ToString(), parent.transform).AddComponent<Light>();
        l.type = type;
        l.intensity = intensity;
        return l;
    }

    public void Dispose()
    {
        if (ownsWorld) world.Dispose();
    }
}
