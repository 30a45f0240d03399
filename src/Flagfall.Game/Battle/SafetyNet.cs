using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Battle;

/// <summary>
/// Once a game second the battle checks itself. Bodies that fell below the level are taken out (a pack back to its
/// pool, a vehicle or wreck removed, a soldier killed with its body put away, to be respawned), and so is a
/// soldier's ragdoll flung out of the level. A soldier whose body keeps running into its speed limit is killed. A
/// soldier counted alive whose object is destroyed, inactive, under an inactive parent or, standing, outside the
/// level is a ghost: logged, counted and killed so the next wave respawns it.
/// Nothing should ever need it: each count is a fault somewhere else made visible.
/// </summary>
public sealed class SafetyNet
{
    public const float PERIOD = 1f;
    /// <summary>
    /// A living soldier whose body parts were held to their speed limit in more steps than this in one period is
    /// exploding: a solver blow-up throws most of the ragdoll at once, far past the limit.
    /// </summary>
    public const int RUNAWAY_CLAMPS_PER_PERIOD = 5;

    public enum Kind { Soldier = 0, Vehicle = 1, Pack = 2, Other = 3 }
    public const int KINDS = 4;

    /// <summary>Ghosts put right, soldiers whose body kept exploding, and bodies removed below or outside the level by <see cref="Kind"/>.</summary>
    public int ghosts, runaways;
    public readonly int[] outOfWorld = new int[KINDS];

    readonly List<Rigidbody> fallen = new();
    readonly Dictionary<Actor, int> clampsSeen = new(ReferenceEqualityComparer.Instance);

    public int OutOfWorld(Kind kind) => outOfWorld[(int)kind];

    /// <summary>Counts a body taken out of the world by whoever found it (a vehicle leaving the level removes itself).</summary>
    public void CountOutOfWorld(Kind kind) => outOfWorld[(int)kind]++;

    public void Sweep(List<Actor>? soldiers)
    {
        if (LevelBounds.instance.IsAlive()) PhysicsGuard.floor = LevelBounds.instance.Floor;
        RemoveFallen();
        if (soldiers == null) return;
        // Killing a soldier changes the alive lists but not the registry walked here.
        for (int i = soldiers.Count - 1; i >= 0; i--)
        {
            Actor a = soldiers[i];
            if (!a.IsAlive())
            {
                ghosts++;
                Log.Warn("safety net: a destroyed soldier was still registered; dropped");
                soldiers.RemoveAt(i);
                foreach (List<Actor> team in ActorManager.instance?.aliveActors.Values ?? Enumerable.Empty<List<Actor>>()) team.Remove(a);
                continue;
            }
            // The clamps are followed through death too, so a corpse's are not taken for the next life's.
            bool exploding = Exploding(a);
            // A body flung (or fallen) out of the level, living or dead, is taken out like any body out of the world.
            if (a.fallenOver || a.dead)
            {
                if (a.HasBody && OutsideLevel(a.Position()))
                {
                    outOfWorld[(int)Kind.Soldier]++;
                    Log.Info($"safety net: the body of {a.name} (team {a.team}) left the level at {a.Position()}; {(a.dead ? "put away" : "killed to respawn")}");
                    a.DieAndVanish();
                }
                if (a.dead) continue;
            }
            // A body thrown by a blow-up may already be outside the level: it is a runaway, not a lost soldier.
            if (exploding)
            {
                runaways++;
                Log.Warn($"safety net: {a.name} (team {a.team}) keeps exploding at {a.Position()}; killed to respawn");
                a.DieAndVanish();
                continue;
            }
            string? fault = GhostFault(a);
            if (fault == null) continue;
            ghosts++;
            Log.Warn($"safety net: {a.name} (team {a.team}) counted alive but {fault} at {a.Position()}; killed to respawn");
            PutRight(a);
        }
    }

    static string? GhostFault(Actor a)
    {
        if (!a.gameObject.activeSelf) return "inactive";
        if (!a.gameObject.activeInHierarchy) return "under an inactive object";
        if (OutsideLevel(a.Position())) return "outside the level";
        return null;
    }

    static bool OutsideLevel(Vector3 p) => !p.IsFinite() || !LevelBounds.IsInside(p);

    /// <summary>Out of whatever holds it, active again, and dead: the next wave brings it back.</summary>
    static void PutRight(Actor a)
    {
        if (a.IsSeated()) a.LeaveSeat();
        if (!a.gameObject.activeInHierarchy) a.transform.SetParent(a.originalParent, true);
        a.gameObject.SetActive(true);
        a.DieAndVanish();
    }

    bool Exploding(Actor a)
    {
        int clamps = a.BodySpeedClamps();
        clampsSeen.TryGetValue(a, out int before);
        clampsSeen[a] = clamps;
        return clamps - before > RUNAWAY_CLAMPS_PER_PERIOD;
    }

    void RemoveFallen()
    {
        fallen.Clear();
        PhysicsGuard.TakeFallen(fallen);
        foreach (Rigidbody body in fallen)
        {
            if (!body.IsAlive()) continue;
            Kind kind = Remove(body);
            outOfWorld[(int)kind]++;
            Log.Info($"safety net: {body.name} ({kind}) fell below the level at {body.position}; removed");
        }
        fallen.Clear();
    }

    static Kind Remove(Rigidbody body)
    {
        if (body.GetComponentInParent<Actor>() is Actor soldier)
        {
            soldier.DieAndVanish();
            return Kind.Soldier;
        }
        if (body.GetComponentInParent<Vehicle>() is Vehicle vehicle)
        {
            vehicle.Lose();
            return Kind.Vehicle;
        }
        if (body.GetComponent<SupplyPack>() is SupplyPack pack)
        {
            pack.Discard();
            return Kind.Pack;
        }
        Component.Destroy(body.gameObject);
        return Kind.Other;
    }
}
