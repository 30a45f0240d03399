using Flagfall.Game.Battle;

namespace Flagfall.Game.Weapons;

/// <summary>
/// Spent projectiles of each template wait here for the next shot: a battle fires thousands, and building each
/// from its template would cost a hierarchy per shot. A waiting copy stays active but parked (its behaviour off,
/// its models hidden), since switching a hierarchy off and on costs more than the flight. Copies destroyed with
/// their scene are skipped.
/// </summary>
public static class ProjectilePool
{
    /// <summary>The waiting copies and the measured muzzle speeds of one world.</summary>
    sealed class Waiting
    {
        public readonly Dictionary<Template, Stack<Projectile>> free = new();
        public readonly Dictionary<Template, float> speeds = new();
        public readonly HashSet<Template> reserved = new();
    }

    /// <summary>Copies of a template kept waiting for each bot of the battle (more for shots of several projectiles).</summary>
    public const float RESERVED_PER_BOT = 1.5f;
    /// <summary>Projectiles a shot fires for each bot's share of copies to count once more.</summary>
    public const int PROJECTILES_PER_RESERVED_SHARE = 4;
    public const int MAX_RESERVED = 256;

    static readonly List<Projectile> reserving = new();

    static Dictionary<Template, Stack<Projectile>> free => BattleContext.State<Waiting>().free;
    static Dictionary<Template, float> speeds => BattleContext.State<Waiting>().speeds;

    /// <summary>A ready projectile of the template at the pose, recycled when one is free.</summary>
    public static Projectile? Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        if (free.TryGetValue(template, out Stack<Projectile>? stack))
        {
            while (stack.Count > 0)
            {
                Projectile p = stack.Pop();
                if (!p.IsAlive()) continue;
                p.transform.SetPositionAndRotation(position, rotation);
                p.Rearm();
                return p;
            }
        }
        Projectile? fresh = Component.Instantiate(template, position, rotation).GetComponent<Projectile>();
        if (fresh != null) fresh.pool = template;
        return fresh;
    }

    /// <summary>Takes a spent projectile back; one that came from no template is destroyed instead.</summary>
    public static void Release(Projectile p)
    {
        if (p.pool == null)
        {
            Component.Destroy(p.gameObject);
            return;
        }
        p.CancelInvoke();
        p.Park();
        if (!free.TryGetValue(p.pool, out Stack<Projectile>? stack)) free[p.pool] = stack = new Stack<Projectile>();
        stack.Push(p);
    }

    /// <summary>
    /// Fills the template's pool for the battle's busiest moments once, when the first weapon firing it is made (the
    /// battle's first spawn): otherwise a copy is built mid-battle whenever more fly at once than ever before. The
    /// share grows with the bots, who may all carry the weapon; a battle without bots reserves nothing.
    /// </summary>
    public static void Reserve(Template template, int projectilesPerShot)
    {
        if (!BattleContext.State<Waiting>().reserved.Add(template)) return;
        int bots = ActorManager.instance is { } m ? m.team0Bots + m.team1Bots : 0;
        int shares = 1 + Math.Max(0, projectilesPerShot - 1) / PROJECTILES_PER_RESERVED_SHARE;
        // Taking them all out at once reuses the copies already waiting and builds the rest.
        int count = Math.Min(MAX_RESERVED, (int)MathF.Ceiling(bots * RESERVED_PER_BOT * shares));
        for (int i = 0; i < count; i++)
            if (Spawn(template, Vector3.Zero, Quaternion.Identity) is { } p) reserving.Add(p);
        foreach (Projectile p in reserving) Release(p);
        reserving.Clear();
    }

    /// <summary>The launch speed the template's projectile is configured with (built once, then kept for reuse).</summary>
    public static float SpeedOf(Template template)
    {
        if (speeds.TryGetValue(template, out float speed)) return speed;
        Projectile? sample = Spawn(template, Vector3.Zero, Quaternion.Identity);
        speed = sample?.configuration.speed ?? Weapon.DEFAULT_PROJECTILE_SPEED;
        if (sample != null) Release(sample);
        speeds[template] = speed;
        return speed;
    }

    public static int FreeCount(Template template) => free.TryGetValue(template, out Stack<Projectile>? s) ? s.Count : 0;
}
