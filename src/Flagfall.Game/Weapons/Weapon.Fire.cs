namespace Flagfall.Game.Weapons;

/// <summary>The trigger: semi-automatic weapons fire once per pull, automatic ones every cooldown while held.</summary>
public partial class Weapon
{
    /// <summary>Slots whose empty magazine a trigger pull reloads: not the primary (0) nor the last gear slot (4).</summary>
    public const int FIRST_TRIGGER_RELOAD_SLOT = 1, LAST_TRIGGER_RELOAD_SLOT = 3;
    /// <summary>An automatic weapon fires a tracer round every this many rounds (the first of a magazine among them).</summary>
    public const int TRACER_INTERVAL = 3;
    int roundsSinceTracer;

    /// <summary>The trigger is held this frame.</summary>
    public virtual void Fire(Vector3 direction, bool useMuzzleDirection)
    {
        if (CanFire() && ammo >= 1)
        {
            if (configuration.auto && (audio == null || !audio.isPlaying || !stopFireLoop.Finished())) StartFireLoop();
            Shoot(direction, useMuzzleDirection);
        }
        else if (IsEmpty())
        {
            if (!holdingFire) PlayHandling(emptySound);
            if (slot >= FIRST_TRIGGER_RELOAD_SLOT && slot <= LAST_TRIGGER_RELOAD_SLOT && HasSpareAmmo()) Reload(false);
        }
        holdingFire = true;
    }

    /// <summary>The trigger was released.</summary>
    public virtual void StopFire()
    {
        if (configuration.auto) StopFireLoop();
        holdingFire = false;
    }

    public virtual bool CanFire() =>
        unholstered && !reloading && HasLoadedAmmo() && !(!configuration.auto && holdingFire) && !CoolingDown();

    public bool CoolingDown() => Time.time - lastFired < configuration.cooldown;

    protected virtual void Shoot(Vector3 direction, bool useMuzzleDirection)
    {
        if (configuration.loud) user?.Highlight();
        if (useMuzzleDirection && configuration.muzzle != null) direction = configuration.muzzle.forward;
        lastFired = Time.time;
        shotsFired++;
        SetAnimatorTrigger("fire");
        for (int i = 0; i < configuration.projectilesPerShot; i++) SpawnProjectile(direction);
        configuration.muzzleFlash?.Play();
        if (ammo != UNLIMITED_MAGAZINE) ammo--;
        user?.ApplyRecoil(new Vector3(0f, 0f, -configuration.kickback) + Random.insideUnitSphere * configuration.randomKick);
        AmmoChanged();
        if (userIsPlayer) configuration.casing?.Play(false);
        if (!configuration.auto)
        {
            if (audio != null) { audio.volume = weaponVolume; audio.Play(); }
        }
        else if (ammo == 0) StopFireLoop();
        if (userIsPlayer && reverbAudio.IsAlive())
        {
            Transform muzzle = configuration.muzzle ?? transform;
            reverbAudio.Stop();
            reverbAudio.transform.position = muzzle.position + muzzle.forward * REVERB_DISTANCE;
            reverbAudio.Play();
        }
    }

    /// <summary>One projectile along the direction with the weapon's spread; none without a template.</summary>
    protected virtual Projectile? SpawnProjectile(Vector3 direction)
    {
        Template? template = configuration.projectileTemplate;
        if (template == null) return null;
        Vector3 aim = SpreadDirection(direction, configuration.spread);
        Projectile? p = ProjectilePool.Spawn(template, MuzzlePosition(), Quat.LookRotation(aim));
        if (p == null) return null;
        p.source = user;
        p.weapon = this;
        p.ShowTracer(configuration.auto && roundsSinceTracer++ % TRACER_INTERVAL == 0);
        return p;
    }

    /// <summary>
    /// The direction deviated by a random point in a ball of radius <paramref name="spread"/>. A direction that has
    /// no length, or is not finite, falls back to forward so a shot never travels along NaN.
    /// </summary>
    public static Vector3 SpreadDirection(Vector3 direction, float spread)
    {
        if (!direction.IsFinite() || direction.LengthSquared() < 1e-12f) direction = Vec3.Forward;
        Vector3 d = direction + Random.insideUnitSphere * (float.IsFinite(spread) ? spread : 0f);
        d = Vec3.SafeNormalize(d);
        return d == Vector3.Zero ? Vec3.SafeNormalize(direction) : d;
    }

    void StartFireLoop()
    {
        stopFireLoop.Stop();
        fireLoopPlaying = true;
        if (audio == null) return;
        audio.volume = weaponVolume;
        audio.Play();
    }

    void StopFireLoop()
    {
        if (!fireLoopPlaying) return;
        stopFireLoop.Start();
        fireLoopPlaying = false;
    }
}
