using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using System.Numerics;

namespace Flagfall.App.Demos;

/// <summary>
/// "--demo duel": two squads of four armed gunners face each other across the level's first neutral point and
/// fire until one side is down. The log tells who fell; the headless summary counts shots and hits.
/// </summary>
public sealed class DuelDemo : Behaviour
{
    public const string Name = "duel";
    public const int SQUAD_SIZE = 4;
    public const float HALF_GAP = 14f, SPACING = 3f;
    public const float GROUND_PROBE_HEIGHT = 200f;
    static readonly string[] primaries = ["RK-44", "76 EAGLE", "SL-DEFENDER", "SIGNAL DMR"];
    static readonly Template gunner = SoldierTemplate.With<ScriptedGunner>("Duel Gunner");

    CapturePoint point = null!;
    readonly List<Actor> blue = new(), red = new();
    bool over;

    /// <summary>
    /// Hooks the duel to the next battle. It is watched, not played, and fought on foot: no player soldier joins and
    /// no vehicles are put out to soak up its shots.
    /// </summary>
    public static void Install()
    {
        if (GameManager.instance != null)
        {
            GameManager.instance.playerTemplate = null;
            GameManager.instance.noVehicles = true;
        }
        GameManager.BattleStarting += Begin;
    }

    static void Begin()
    {
        GameManager.BattleStarting -= Begin;
        CapturePoint? target = FindObjectsOfType<CapturePoint>().FirstOrDefault(p => p.owner == -1 && p.canBeCaptured);
        if (target == null)
        {
            Log.Warn("duel demo: the level has no neutral capture point");
            return;
        }
        new GameObject("Duel Demo").AddComponent<DuelDemo>().point = target;
    }

    protected override void Start()
    {
        Vector3 at = point.transform.position;
        CaptureDemo.WatchPoint(at);
        for (int i = 0; i < SQUAD_SIZE; i++)
        {
            float x = (i - (SQUAD_SIZE - 1) * 0.5f) * SPACING;
            blue.Add(Gunner(0, at + new Vector3(x, 0f, -HALF_GAP), i));
            red.Add(Gunner(1, at + new Vector3(x, 0f, HALF_GAP), i + 1));
        }
        Actor.Died += Report;
        Log.Info($"duel demo: {SQUAD_SIZE} blue and {SQUAD_SIZE} red gunners face each other across {point.name}");
    }

    protected override void OnDestroy() => Actor.Died -= Report;

    static Actor Gunner(int team, Vector3 around, int pick)
    {
        Vector3 at = Grounded(around);
        Actor actor = Instantiate(gunner, at, Quaternion.Identity).GetComponent<Actor>()!;
        ((ScriptedGunner)actor.controller).loadout = new WeaponManager.LoadoutSet
        {
            primary = WeaponManager.EntryNamed(primaries[pick % primaries.Length]),
            secondary = WeaponManager.EntryNamed("S-IND7"),
        };
        actor.SetTeam(team);
        actor.SpawnAt(at);
        return actor;
    }

    static Vector3 Grounded(Vector3 p) =>
        Flagfall.Engine.Physics.Physics.Raycast(p + Vector3.UnitY * GROUND_PROBE_HEIGHT, -Vector3.UnitY, out var hit, GROUND_PROBE_HEIGHT * 2f, 1) ? hit.point : p;

    void Report(Actor victim, Actor? killer)
    {
        if (!blue.Contains(victim) && !red.Contains(victim)) return;
        string weapon = killer?.activeWeapon.IsAlive() == true ? killer.activeWeapon.name : "?";
        Log.Info($"duel demo: a team {victim.team} gunner falls to {(killer != null ? $"team {killer.team}'s {weapon}" : "nobody")} at {Time.time:0.0} s");
        if (over) return;
        int blueLeft = blue.Count(a => !a.dead), redLeft = red.Count(a => !a.dead);
        if (blueLeft > 0 && redLeft > 0) return;
        over = true;
        Log.Info($"duel demo: {(blueLeft > 0 ? "blue" : "red")} wins with {Math.Max(blueLeft, redLeft)} standing after {Weapon.shotsFired} shots");
    }
}
