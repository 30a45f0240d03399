using Flagfall.Content.Meshes;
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

    static readonly Lazy<Mesh> missileBody = new(() => WeaponModels.Rocket("missile"));
    static readonly Lazy<Mesh> exhaust = new(() => WeaponModels.Ball("missile exhaust", 0.1f, new Color(1f, 0.8f, 0.35f)));
    static readonly Lazy<Mesh> fireball = new(() => WeaponModels.Ball("missile fireball", 2.4f, new Color(1f, 0.55f, 0.2f)));
    static readonly Lazy<AudioClip> blast = new(() => WeaponSounds.Explosion("missile blast", 43u));
    static readonly Lazy<AudioClip> motor = new(() => WeaponSounds.Launch("missile motor", 47u));
    static readonly Material litMaterial = new(Color.White) { name = "thrown" };
    static readonly Material glowMaterial = new(Color.White, ShaderKind.Unlit) { name = "missile glow" };

    public static readonly Template ammoBag = Pack<Ammobox>(WeaponManager.AMMO_BAG, new Color(0.3f, 0.32f, 0.2f), new Color(0.85f, 0.7f, 0.2f));
    public static readonly Template medipack = Pack<Medipack>(WeaponManager.MEDIPACK, new Color(0.85f, 0.85f, 0.82f), new Color(0.8f, 0.1f, 0.1f));

    static Template Pack<T>(string name, Color bag, Color mark) where T : SupplyPack, new()
    {
        var mesh = new Lazy<Mesh>(() => WeaponModels.Pack(name + " thrown", bag, mark));
        return new Template(name + " thrown", () =>
        {
            var go = new GameObject(name + " thrown") { layer = Layers.PROJECTILE };
            SceneObjects.Visual("Body", mesh.Value, litMaterial, go.transform).layer = Layers.PROJECTILE;
            go.AddComponent<BoxCollider>().size = packSize;
            go.AddComponent<Rigidbody>().mass = PACK_MASS;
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
        a.clip = blast.Value;
        a.spatialBlend = 1f;
        a.minDistance = 8f;
        a.maxDistance = 800f;
        m.audioSource = a;
        m.flightSound = motor.Value;
        m.explosionConfiguration = new ExplodingProjectile.ExplosionConfiguration { damage = 300f, balanceDamage = 300f, force = 600f, damageRange = 7f, balanceRange = 10f };
        return go;
    });
}
