using Flagfall.Engine.Physics;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Battle;

/// <summary>
/// Near-miss warnings: a shot whose path passes close to an enemy bot warns it once the shot would have reached it
/// and the bot has had time to react. The warnings wait in a list, not a routine each.
/// </summary>
public sealed partial class ActorManager
{
    /// <summary>Farther than this a shot that hits no level geometry is taken to fly on.</summary>
    const float OPEN_SKY_REACH = 9999f;

    readonly record struct Warning(AiActorController ai, Vector3 direction, double due);

    readonly List<Warning> pendingWarnings = new();
    readonly List<(AiActorController ai, float along, float flight)> passedBy = new();

    public static void RegisterProjectile(Projectile p)
    {
        ActorManager? m = instance;
        if (m == null || p.source == null) return;
        float speed = p.configuration.speed;
        if (!(speed > 0f)) return; // a projectile that does not move passes nobody
        Vector3 position = p.transform.position, forward = p.transform.forward;
        const float MAX_DISTANCE = AiActorController.TAKING_FIRE_MAX_DISTANCE;
        List<(AiActorController ai, float along, float flight)> passed = m.passedBy;
        passed.Clear();
        float farthest = 0f;
        foreach (Actor actor in AliveActorsOnTeam(1 - p.source.team))
        {
            if (!actor.aiControlled || actor.controller is not AiActorController ai) continue;
            Vector3 d = position - actor.Position();
            d -= actor.Velocity() * (d.Length() / speed);
            float along = Vector3.Dot(d, forward);
            float t = -along / speed;
            if (t < 0f) continue; // behind the muzzle: the shot moves away from this soldier
            Vector3 projectileAt = position + forward * speed * t + Physics.gravity * t * t / 2f;
            Vector3 soldierAt = actor.Position() + actor.Velocity() * t;
            if (Vector3.Distance(projectileAt, soldierAt) >= MAX_DISTANCE) continue;
            passed.Add((ai, MathF.Abs(along), t));
            farthest = MathF.Max(farthest, MathF.Abs(along));
        }
        if (passed.Count == 0) return;
        // The shot warns only those it passes before the level stops it: the ray need reach no farther than the farthest of them.
        float reach = OPEN_SKY_REACH + MAX_DISTANCE;
        float needed = MathF.Min(OPEN_SKY_REACH, farthest - MAX_DISTANCE);
        if (needed > 0f && Physics.Raycast(position, forward, out RaycastHit hit, needed, Layers.LEVEL_MASK)) reach = hit.distance + MAX_DISTANCE;
        double now = Time.timeAsDouble;
        foreach (var (ai, along, flight) in passed)
            if (along <= reach) m.pendingWarnings.Add(new Warning(ai, -forward, now + flight + AiActorController.PARAMETERS.TAKING_FIRE_REACTION_TIME));
        passed.Clear();
    }

    /// <summary>Warns <paramref name="ai"/> of fire from <paramref name="direction"/> after <paramref name="delay"/> seconds and its reaction time.</summary>
    public void WarnLater(AiActorController ai, Vector3 direction, float delay) =>
        pendingWarnings.Add(new Warning(ai, direction, Time.timeAsDouble + delay + AiActorController.PARAMETERS.TAKING_FIRE_REACTION_TIME));

    protected override void Update() => DeliverWarnings();

    void DeliverWarnings()
    {
        double now = Time.timeAsDouble;
        int kept = 0;
        for (int i = 0; i < pendingWarnings.Count; i++)
        {
            Warning w = pendingWarnings[i];
            if (now < w.due) { pendingWarnings[kept++] = w; continue; }
            if (w.ai.IsAlive()) w.ai.MarkTakingFireFrom(w.direction);
        }
        pendingWarnings.RemoveRange(kept, pendingWarnings.Count - kept);
    }
}
