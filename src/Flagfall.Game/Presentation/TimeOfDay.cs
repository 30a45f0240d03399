using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Presentation;

/// <summary>
/// Switches the level between its authored day and night set-ups (the children "Day" and "Night") and owns the
/// scene's ambient light, fog and sky. Night vision tints them green, brightens them and every light of the level,
/// and hands the reflections to the night-vision probe; <see cref="ResetAtmosphere"/> undoes all of it.
/// </summary>
public sealed class TimeOfDay : Behaviour
{
    public const float NIGHT_VISION_AMOUNT = 0.7f;
    public const float NIGHT_VISION_EXTRA_EXPOSURE = 1.1f;
    public const float NIGHT_VISION_LIGHT_BASE = 0.4f;
    public const float NIGHT_VISION_LIGHT_MULTIPLIER = 4f;
    public const string DAY_CHILD = "Day", NIGHT_CHILD = "Night";
    static readonly Color NIGHT_VISION_GREEN = new(0f, 1f, 0f, 1f);

    public static TimeOfDay? instance
    {
        get => BattleContext.Single<TimeOfDay>();
        set => BattleContext.SetSingle(value);
    }

    public Atmosphere nightAtmosphere = new();
    /// <summary>The atmosphere in force (day or night) without night vision.</summary>
    public Atmosphere? atmosphere;
    public readonly List<Light> lights = new();
    public readonly Dictionary<Light, float> lightIntensity = new();
    /// <summary>Whether the night-vision look is applied now.</summary>
    public bool nightVisionApplied { get; private set; }


    public static bool IsNight => GameManager.instance.IsAlive() && GameManager.instance!.nightMode;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        bool night = IsNight;
        transform.Find(DAY_CHILD)?.gameObject.SetActive(!night);
        transform.Find(NIGHT_CHILD)?.gameObject.SetActive(night);
        atmosphere = night ? nightAtmosphere : Atmosphere.Capture();
        atmosphere.Apply();
        lights.Clear();
        lightIntensity.Clear();
        foreach (Light l in Light.All)
        {
            lights.Add(l);
            lightIntensity[l] = l.intensity;
        }
        Log.Info($"time of day: {(night ? "night" : "day")}, {lights.Count} lights");
        ReflectionProber.instance?.SetupProbes();
    }

    public void ApplyNightvision()
    {
        if (atmosphere == null) return;
        RenderSettings.ambientSkyColor = Brightened(atmosphere.sky);
        RenderSettings.ambientEquatorColor = Brightened(atmosphere.equator);
        RenderSettings.ambientGroundColor = Brightened(atmosphere.ground);
        RenderSettings.fogColor = Color.Lerp(atmosphere.fog, NIGHT_VISION_GREEN, NIGHT_VISION_AMOUNT);
        SkyMaterial authored = atmosphere.skyboxMaterial;
        SkyMaterial sky = authored.Clone();
        sky.tint = Color.Lerp(authored.tint, NIGHT_VISION_GREEN, NIGHT_VISION_AMOUNT);
        sky.exposure = authored.exposure + NIGHT_VISION_EXTRA_EXPOSURE;
        RenderSettings.skybox = sky;
        nightVisionApplied = true;
        ReflectionProber.instance?.SwitchToNightVision();
        foreach (Light l in lights)
            if (l.IsAlive()) l.intensity = lightIntensity[l] * NIGHT_VISION_LIGHT_MULTIPLIER + NIGHT_VISION_LIGHT_BASE;
    }

    public void ResetAtmosphere()
    {
        atmosphere?.Apply();
        nightVisionApplied = false;
        ReflectionProber.instance?.Reset();
        foreach (Light l in lights)
            if (l.IsAlive()) l.intensity = lightIntensity[l];
    }

    static Color Brightened(Color c) => (Color.Lerp(c, NIGHT_VISION_GREEN, NIGHT_VISION_AMOUNT) * (1f + NIGHT_VISION_EXTRA_EXPOSURE)).WithAlpha(1f);
}
