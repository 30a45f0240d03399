/*
 * Builds the two rounds that MountedWeapons assigns to its guns as projectileTemplate: Bullet for
 * the machine guns, Shell for the tank's cannon. Each lambda makes a new object and writes the
 * tuning into its component's configuration, while meshes and materials are shared between rounds.
 * The shell also carries its own fireball and explosion sound, ready for the impact.
 */
using Flagfall.Content.Meshes;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Vehicles;

/// <summary>What the mounted guns fire: the machine gun's bullets and the cannon's exploding shell.</summary>
public static class MountedWeaponProjectiles
{
    /// <summary>
    /// Together with the lifetimes below these bound the reach: at constant speed a bullet covers
    /// 480 x 2.5 = 1200 m and a shell 220 x 5 = 1100 m.
    /// </summary>
    public const float BULLET_SPEED = 480f, SHELL_SPEED = 220f;
    public const float SHELL_FIREBALL_TIME = 0.4f;

    /// <summary>
    /// Unlit, so tracers and the fireball keep their full colour in shadow.
    /// </summary>
    static readonly Material tracerMaterial = new(Color.White, ShaderKind.Unlit) { name = "mounted tracer" };
    static readonly Material litMaterial = new(Color.White) { name = "mounted projectile" };

    public static readonly Template Bullet = new("Mounted Gun Round", () =>
    {
        var go = new GameObject("Mounted Gun Round") { layer = Layers.PROJECTILE };
        SceneObjects.Visual("Tracer", MountedWeaponModels.Tracer, tracerMaterial, go.transform).layer = Layers.PROJECTILE;
        Projectile p = go.AddComponent<Projectile>();
        Projectile.Configuration c = p.configuration;
        c.speed = BULLET_SPEED;
        c.damage = 40f;
        c.balanceDamage = 40f;
        c.dropoffEnd = 400f;
        c.impactForce = 80f;
        c.lifetime = 2.5f;
        c.makesFlybySound = true;
        return go;
    });

    /// <summary>A high-explosive shell: the vehicle it strikes takes its damage, the blast hurts and throws soldiers around it.</summary>
    public static readonly Template Shell = new("Tank Shell", () =>
    {
        var go = new GameObject("Tank Shell") { layer = Layers.PROJECTILE };
        GameObject body = SceneObjects.Visual("Body", MountedWeaponModels.Shell, litMaterial, go.transform);
        ExplodingProjectile shell = go.AddComponent<ExplodingProjectile>();
        Projectile.Configuration c = shell.configuration;
        c.speed = SHELL_SPEED;
        c.lifetime = 5f;
        c.damage = 650f;
        c.impactDecalSize = 2f;
        c.piercing = true;
        // Only the body is listed here; the fireball goes into impactParticles, which keeps the
        // two under separate control.
        shell.renderers.Add(body.GetComponent<MeshRenderer>()!);
        GameObject ball = SceneObjects.Visual("Fireball", MountedWeaponModels.Fireball, tracerMaterial, go.transform);
        FlashEffect fireball = ball.AddComponent<FlashEffect>();
        fireball.duration = SHELL_FIREBALL_TIME;
        shell.impactParticles = fireball;
        AudioSource blast = go.AddComponent<AudioSource>();
        blast.clip = MountedWeaponSounds.Explosion;
        blast.spatialBlend = 1f;
        blast.minDistance = 10f;
        blast.maxDistance = 800f;
        shell.audioSource = blast;
        // Set apart from the 650 of a direct hit. The two ranges differ: a soldier 7 m away is
        // beyond damageRange but still within balanceRange.
        shell.explosionConfiguration = new ExplodingProjectile.ExplosionConfiguration
        {
            damage = 250f, balanceDamage = 400f, force = 800f, damageRange = 5f, balanceRange = 10f,
        };
        return go;
    });
}
