/*
 * Lends a fixed set of point lights to blasts. Flash reaches the battle's current instance, if one
 * is alive, and Begin takes the next slot, writing its light, strength and start time at the same
 * index of three parallel arrays. Update then dims each lit slot linearly and switches it off once
 * FLASH_TIME has passed. Both rely on Awake having filled the light array.
 */
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Presentation;

/// <summary>A few point lights, built at start, that flash at blasts and fade within a quarter second.</summary>
public sealed class ExplosionLights : Behaviour
{
    public const int COUNT = 4;
    public const float FLASH_TIME = 0.25f, INTENSITY = 3f, RANGE = 18f;
    static readonly Color FLASH = new(1f, 0.75f, 0.4f);

    public static ExplosionLights? instance
    {
        get => BattleContext.Single<ExplosionLights>();
        set => BattleContext.SetSingle(value);
    }


    readonly Light[] lights = new Light[COUNT];
    readonly float[] started = new float[COUNT];
    readonly float[] strength = new float[COUNT];
    int next;

    protected override void Awake()
    {
        instance = this;
        for (int i = 0; i < COUNT; i++)
        {
            Light l = new GameObject("Explosion Light", transform).AddComponent<Light>();
            l.type = LightType.Point;
            l.color = FLASH;
            l.enabled = false;
            lights[i] = l;
        }
    }

    protected override void OnDestroy()
    {
        // Clears the shared reference only while it still points here, so a newer instance stays
        // registered.
        if (instance == this) instance = null;
    }

    public static void Flash(Vector3 at, float scale)
    {
        if (instance.IsAlive()) instance!.Begin(at, scale);
    }

    void Begin(Vector3 at, float scale)
    {
        int i = next;
        // Round robin: a fifth blast within the fade time takes over slot 0, the oldest flash, and
        // restarts it.
        next = (next + 1) % COUNT;
        lights[i].transform.position = at + Vec3.Up;
        lights[i].range = RANGE * scale;
        strength[i] = INTENSITY * scale;
        started[i] = Time.time;
        lights[i].intensity = strength[i];
        lights[i].enabled = true;
    }

    /// <summary>Whether light <paramref name="index"/> is lit (for checks).</summary>
    public bool IsLit(int index) => lights[index].enabled;

    protected override void Update()
    {
        float now = Time.time;
        for (int i = 0; i < COUNT; i++)
        {
            if (!lights[i].enabled) continue;
            // At scale 1, 0.1 s after the start r is 0.4 and the intensity 3 * 0.6 = 1.8.
            float r = (now - started[i]) / FLASH_TIME;
            if (r >= 1f) lights[i].enabled = false;
            else lights[i].intensity = strength[i] * (1f - r);
        }
    }
}
