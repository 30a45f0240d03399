/*
 * Defines templates for two thrown supply packs and a guided missile, each a name plus a factory
 * that assembles a game object. The packs share one generic factory that differs only in item
 * model and component type, and they move as rigid bodies. The missile's factory gets no rigid
 * body or collider; it wires its visuals, sounds and blast figures into the missile component.
 * Meshes and materials are static, so whatever the factories build shares them.
 */
using Flagfall.Content.Meshes;
using Flagfall.Content.Weapons.Models;
using Flagfall.Content.Weapons.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Weapons;

/// <summary>What the weapon variants throw and fire: the supply packs as rigid bodies, the guided missile.</summary>
public static class VariantProjectileTemplates
{
    public const float PACK_THROW_SPEED = 8f;
    public const float PACK_LIFETIME = 30f;
    public const float PACK_MASS = 2f;
    static readonly Vector3 packSize = new(0.3f, 0.2f, 0.25f);

    /// <summary>
    /// Lazy, so a mesh is made when the missile factory first reads it, and later reads return the
    /// same one.
    /// </summary>
    static readonly Lazy<Mesh> missileBody = new(() => ProjectileMeshes.Rocket("missile"));
    static readonly Lazy<Mesh> exhaust = new(() => ProjectileMeshes.Ball("missile exhaust", 0.1f, new Color(1f, 0.8f, 0.35f)));
    static readonly Lazy<Mesh> fireball = new(() => ProjectileMeshes.Ball("missile fireball", 2.4f, new Color(1f, 0.55f, 0.2f)));
    static readonly Material litMaterial = new(Color.White) { name = "thrown" };
    /// <summary>
    /// Used by both exhaust and fireball, so changing its colour would tint both; their own colours
    /// are given to the meshes.
    /// </summary>
    static readonly Material glowMaterial = new(Color.White, ShaderKind.Unlit) { name = "missile glow" };

    /// <summary>
    /// Static fields initialise in textual order, so the size, meshes and materials above are set
    /// before any template is created.
    /// </summary>
    public static readonly Template ammoBag = Pack<Ammobox>(WeaponManager.AMMO_BAG);
    public static readonly Template medipack = Pack<Medipack>(WeaponManager.MEDIPACK);

    /// <summary>A thrown pack looks like the item in hand: the same model.</summary>
    static Template Pack<T>(string name) where T : SupplyPack, new()
    {
        return new Template(name + " thrown", () =>
        {
            var go = new GameObject(name + " thrown") { layer = Layers.PROJECTILE };
            // The model's parts are separate objects, so each is moved to the projectile layer as
            // well as the root.
            foreach (Transform part in WeaponModels.Build(name, go.transform).root.GetComponentsInChildren<Transform>(true))
                part.gameObject.layer = Layers.PROJECTILE;
            // One box stands in for the model's shape in collisions; it does not follow changes to
            // the model.
            go.AddComponent<BoxCollider>().size = packSize;
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.mass = PACK_MASS;
            body.continuous = true; // thin and thrown fast: it would sink through the ground
            T pack = go.AddComponent<T>();
            pack.configuration.speed = PACK_THROW_SPEED;
            pack.configuration.lifetime = PACK_LIFETIME;
            return go;
        });
    }

    /// <summary>The guided missile: climbs, cruises and dives on its own; a heavy blast at the end.</summary>
    public static readonly Template missile = new("SPEARHEAD missile", () =>
    {
        var go = new GameObject("SPEARHEAD missile") { layer = Layers.PROJECTILE };
        GameObject body = SceneObjects.Visual("Body", missileBody.Value, litMaterial, go.transform);
        GameObject glow = SceneObjects.Visual("Glow", exhaust.Value, glowMaterial, go.transform, new Vector3(0f, 0f, -0.35f));
        JavelinMissile m = go.AddComponent<JavelinMissile>();
        // At a steady 60, a lifetime of 15 allows a path of 900 units, climb and dive included.
        m.configuration.speed = 60f;
        m.configuration.lifetime = 15f;
        m.configuration.impactDecalSize = 2f;
        m.renderers.Add(body.GetComponent<MeshRenderer>()!);
        m.glow = glow.GetComponent<MeshRenderer>();
        GameObject ball = SceneObjects.Visual("Fireball", fireball.Value, glowMaterial, go.transform);
        FlashEffect flash = ball.AddComponent<FlashEffect>();
        flash.duration = ProjectileTemplates.EXPLOSION_FLASH_TIME;
        m.impactParticles = flash;
        AudioSource a = go.AddComponent<AudioSource>();
        a.clip = WeaponSounds.Get(WeaponSound.Explosion);
        a.spatialBlend = 1f;
        a.minDistance = 8f;
        a.maxDistance = 800f;
        m.audioSource = a;
        m.flightSound = WeaponSounds.Get(WeaponSound.RocketLaunch);
        // The two ranges differ: a target 8 units away is outside the damage range of 7 but inside
        // the balance range of 10.
        m.explosionConfiguration = new ExplodingProjectile.ExplosionConfiguration { damage = 300f, balanceDamage = 300f, force = 600f, damageRange = 7f, balanceRange = 10f };
        return go;
    });
}
