/*
 * Assembles the game objects that weapons launch. Bullet, Rocket and Grenade each return a
 * Template holding a delegate over their arguments; the object, its visuals and its tuning are
 * made when that delegate runs. Meshes are created on first use and then shared, as are the two
 * materials, so changing one at run time changes every projectile that uses it. Rocket and Grenade
 * get their blast's flash and sound from Fireball and Audio, while Bullet uses neither.
 */
using Flagfall.Content.Meshes;
using Flagfall.Content.Weapons.Models;
using Flagfall.Content.Weapons.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Weapons;

/// <summary>The projectiles the catalogue's weapons fire: bullets and pellets, a rocket, a grenade.</summary>
public static class ProjectileTemplates
{
    /// <summary>The blast's white-hot core, before the fireball's blobs have swollen.</summary>
    public const float EXPLOSION_FLASH_TIME = 0.12f;

    static readonly Lazy<Mesh> tracer = new(() => ProjectileMeshes.Tracer("tracer", 0.7f, 0.025f));
    /// <summary>A tracer round's streak: long and thick enough to read from the side at a few tens of metres.</summary>
    /// <summary>A bullet's mark on the level, metres: large enough to see where a burst landed.</summary>
    public const float BULLET_MARK_SIZE = 0.3f;
    /// <summary>
    /// The length sizes the glow mesh and is also handed to each bullet as tracerLength, so both
    /// stay in step when it changes.
    /// </summary>
    public const float TRACER_GLOW_LENGTH = 5f, TRACER_GLOW_WIDTH = 0.07f;
    static readonly Lazy<Mesh> tracerGlow = new(() => ProjectileMeshes.Tracer("tracer glow", TRACER_GLOW_LENGTH, TRACER_GLOW_WIDTH, new Color(1f, 0.95f, 0.6f)));
    static readonly Lazy<Mesh> pellet = new(() => ProjectileMeshes.Tracer("pellet", 0.25f, 0.015f));
    static readonly Lazy<Mesh> rocket = new(() => ProjectileMeshes.Rocket("rocket"));
    static readonly Lazy<Mesh> fireball = new(() => ProjectileMeshes.Ball("fireball", 1.2f, new Color(1f, 0.9f, 0.55f)));
    static readonly Lazy<Mesh> exhaust = new(() => ProjectileMeshes.Ball("exhaust", 0.08f, new Color(1f, 0.75f, 0.3f)));

    /// <summary>
    /// Unlit white leaves the colour to the mesh's vertices, which lets one material serve tracers,
    /// glows, exhaust and fireballs.
    /// </summary>
    static readonly Material tracerMaterial = new(Color.White, ShaderKind.Unlit) { name = "tracer" };
    static readonly Material litMaterial = new(Color.White) { name = "projectile" };

    /// <summary>A bullet: a tracer streak flying at <paramref name="speed"/>, its damage falling off towards <paramref name="dropoffEnd"/>.</summary>
    public static Template Bullet(string name, float speed, float damage, float balanceDamage, float dropoffEnd, bool piercing = false,
        bool small = false, Func<float, float>? dropOff = null) => new(name, () =>
    {
        var go = new GameObject(name) { layer = Layers.PROJECTILE };
        // Only the core streak shrinks for small rounds, 0.25 long instead of 0.7; the glow below
        // is the same for both.
        SceneObjects.Visual("Tracer", small ? pellet.Value : tracer.Value, tracerMaterial, go.transform).layer = Layers.PROJECTILE;
        GameObject glow = SceneObjects.Visual("Tracer Glow", tracerGlow.Value, tracerMaterial, go.transform);
        glow.layer = Layers.PROJECTILE;
        Projectile p = go.AddComponent<Projectile>();
        p.tracerGlow = glow.GetComponent<MeshRenderer>();
        p.tracerLength = TRACER_GLOW_LENGTH;
        Projectile.Configuration c = p.configuration;
        c.speed = speed;
        c.damage = damage;
        c.balanceDamage = balanceDamage;
        c.dropoffEnd = dropoffEnd;
        c.piercing = piercing;
        c.impactForce = damage * 2f;
        c.impactDecalSize = BULLET_MARK_SIZE;
        // Rounds faster than 400 expire after covering about 1200 units, slower ones after 3
        // seconds: speed 600 gives 2 s, speed 300 would give 4 s and is capped at 3. The inner Max
        // keeps a zero speed from dividing by zero.
        c.lifetime = MathF.Min(3f, 1200f / MathF.Max(1f, speed));
        c.makesFlybySound = true;
        c.flybyPitch = small ? 1.2f : 1f;
        c.damageDropOff = dropOff ?? Falloff.Linear(1f, 0.5f);
        return go;
    });

    public static Template Rocket(string name, float speed) => new(name, () =>
    {
        var go = new GameObject(name) { layer = Layers.PROJECTILE };
        GameObject body = SceneObjects.Visual("Body", rocket.Value, litMaterial, go.transform);
        // The rocket mesh's tail ends at z = -0.3, so this offset centres the exhaust just behind
        // it.
        GameObject glow = SceneObjects.Visual("Glow", exhaust.Value, tracerMaterial, go.transform, new Vector3(0f, 0f, -0.35f));
        Rocket r = go.AddComponent<Rocket>();
        r.configuration.speed = speed;
        r.configuration.lifetime = 4f;
        r.configuration.damage = 400f;
        r.configuration.impactDecalSize = 1.5f;
        r.renderers.Add(body.GetComponent<MeshRenderer>()!);
        r.glow = glow.GetComponent<MeshRenderer>();
        r.impactParticles = Fireball(go.transform);
        r.audioSource = Audio(go, WeaponSounds.Get(WeaponSound.Explosion));
        // Separate from the 400 set on the configuration above. Balance damage reaches further
        // than damage, 9 against 6.
        r.explosionConfiguration = new ExplodingProjectile.ExplosionConfiguration { damage = 300f, balanceDamage = 300f, force = 500f, damageRange = 6f, balanceRange = 9f };
        return go;
    });

    /// <summary>
    /// The fuse becomes the projectile's lifetime. Only speed and lifetime are set on the
    /// configuration; the damage figures sit in the explosion's own settings.
    /// </summary>
    public static Template Grenade(string name, float speed, float fuse) => new(name, () =>
    {
        var go = new GameObject(name) { layer = Layers.PROJECTILE };
        GrenadeProjectile g = go.AddComponent<GrenadeProjectile>();
        g.configuration.speed = speed;
        g.configuration.lifetime = fuse;
        // Collected from the model's root rather than from the grenade object, so the fireball
        // added next stays out of the list. The name must be a key in WeaponModels, or Build
        // throws.
        g.renderers.AddRange(WeaponModels.Build("FRAG", go.transform).root.GetComponentsInChildren<MeshRenderer>());
        g.explosionEffect = Fireball(go.transform);
        g.audioSource = Audio(go, WeaponSounds.Get(WeaponSound.Explosion));
        g.explosionConfiguration = new ExplodingProjectile.ExplosionConfiguration
        {
            damage = 180f, balanceDamage = 250f, force = 400f, damageRange = 6f, balanceRange = 9f,
            damageFalloff = Falloff.FlatThenLinear(0.25f, 0f),
        };
        return go;
    });

    /// <summary>
    /// Parents the blast's ball to the projectile and returns its effect for the caller to store;
    /// nothing here starts it.
    /// </summary>
    static FlashEffect Fireball(Transform parent)
    {
        GameObject ball = SceneObjects.Visual("Fireball", fireball.Value, tracerMaterial, parent);
        FlashEffect e = ball.AddComponent<FlashEffect>();
        e.duration = EXPLOSION_FLASH_TIME;
        return e;
    }

    /// <summary>
    /// Sets up a fully positional source with its clip but does not play it.
    /// </summary>
    static AudioSource Audio(GameObject go, AudioClip clip)
    {
        AudioSource a = go.AddComponent<AudioSource>();
        a.clip = clip;
        a.spatialBlend = 1f;
        a.minDistance = 8f;
        a.maxDistance = 600f;
        return a;
    }
}
