using System.Collections;
using System.Numerics;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;
using EngineInput = Flagfall.Engine.Input.Input;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.App.Demos;

/// <summary>
/// "--demo player": the player's soldier played by a script that presses buttons and moves axes of the input
/// layer (as the touch panel does), never the controller itself. It deploys, walks to the nearest capture point,
/// fires at a red soldier set up in front of it, drives the first vehicle it finds 50 m and leaves it. Each step
/// is logged; a step that cannot be done is logged and skipped.
/// </summary>
public sealed partial class PlayerDemo : Behaviour
{
    public const string Name = "player";
    public const float ARRIVE_DISTANCE = 6f, WALK_TIMEOUT = 40f, NEAR_POINT_MIN_DISTANCE = 20f;
    public const float TARGET_DISTANCE = 12f, FIRE_TIME = 4f, BURST_LENGTH = 0.12f, BURST_PERIOD = 0.5f;
    public const float SEAT_REACH = 2.5f, SEAT_WALK_TIMEOUT = 15f, DRIVE_DISTANCE = 50f, DRIVE_TIMEOUT = 25f;
    /// <summary>Share of the remaining turn the script's mouse covers each frame.</summary>
    public const float TURN_GAIN = 0.25f;
    public const float GROUND_PROBE_HEIGHT = 200f;

    static readonly Template target = SoldierTemplate.Scripted;

    /// <summary>Which script plays: the tour (walk, shoot, drive) or leading a squad.</summary>
    bool leading;

    public static void Install() => GameManager.BattleStarting += Begin;
    public static void InstallLead() => GameManager.BattleStarting += BeginLead;

    static void Begin() => Begin(leading: false);
    static void BeginLead() => Begin(leading: true);

    static void Begin(bool leading)
    {
        GameManager.BattleStarting -= Begin;
        GameManager.BattleStarting -= BeginLead;
        // The script plays the soldier, not the menus: it deploys with the default kit at once.
        if (FpsActorController.instance != null) LoadoutScreen.current = new DefaultDeployment(FpsActorController.instance);
        new GameObject("Player Demo").AddComponent<PlayerDemo>().leading = leading;
    }

    protected override void Start() => StartCoroutine(leading ? Lead() : Play());

    protected override void OnDestroy() => ReleaseAll();

    IEnumerator Play()
    {
        while (FpsActorController.instance == null || FpsActorController.instance.actor.dead) yield return null;
        FpsActorController player = FpsActorController.instance;
        Actor me = player.actor;
        Log.Info($"player demo: deployed at {Format(me.transform.position)} with {me.activeWeapon?.name ?? "no weapon"}");
        yield return null;

        CapturePoint? point = NearestPoint(me.transform.position);
        if (point == null) Log.Info("player demo: no capture point to walk to; skipped");
        else
        {
            Log.Info($"player demo: walking to {point.name}, {Flat(point.transform.position - me.transform.position).Length():0} m away");
            yield return WalkTo(player, point.transform.position, ARRIVE_DISTANCE, WALK_TIMEOUT);
            Log.Info($"player demo: {(Flat(point.transform.position - me.transform.position).Length() <= ARRIVE_DISTANCE ? "reached" : "stopped short of")} {point.name} at {Format(me.transform.position)}");
        }

        yield return FireAtBot(player);
        yield return DriveVehicle(player);
        ReleaseAll();
        Log.Info("player demo: done");
    }

    IEnumerator FireAtBot(FpsActorController player)
    {
        Actor me = player.actor;
        Vector3 ahead = Flat(player.fpCamera.transform.forward);
        if (ahead == Vector3.Zero) ahead = Vec3.Forward;
        Vector3 at = Grounded(me.transform.position + Vector3.Normalize(ahead) * TARGET_DISTANCE);
        Actor bot = Instantiate(target, at, Quat.LookRotation(-ahead)).GetComponent<Actor>()!;
        bot.SetTeam(1);
        bot.SpawnAt(at);
        Log.Info($"player demo: a red soldier stands {TARGET_DISTANCE:0} m ahead");
        int shotsBefore = Weapon.shotsFired;
        for (float t = 0f; t < 1f; t += Time.deltaTime)
        {
            LookAt(player, bot.CenterPosition());
            yield return null;
        }
        yield return Press("Fire2");
        // Short bursts: the recoil settles between them.
        for (float t = 0f; t < FIRE_TIME && !bot.dead; t += Time.deltaTime)
        {
            EngineInput.SetButton("Fire1", t % BURST_PERIOD < BURST_LENGTH);
            LookAt(player, bot.CenterPosition());
            yield return null;
        }
        EngineInput.SetButton("Fire1", false);
        yield return Press("Fire2");
        Log.Info($"player demo: fired {Weapon.shotsFired - shotsBefore} rounds; the red soldier is {(bot.dead ? "down" : $"at {bot.health:0} health")}");
    }

    IEnumerator DriveVehicle(FpsActorController player)
    {
        Actor me = player.actor;
        Seat? seat = FindDriverSeat(me.transform.position);
        if (seat == null)
        {
            Log.Info("player demo: no vehicle on this level; driving skipped");
            yield break;
        }
        Log.Info($"player demo: walking to the vehicle at {Format(seat.transform.position)}");
        yield return WalkTo(player, seat.transform.position, SEAT_REACH, SEAT_WALK_TIMEOUT);
        for (int i = 0; i < 30 && !me.IsSeated(); i++)
        {
            LookAt(player, seat.transform.position);
            if (i % 10 == 9) yield return Press("Use");
            else yield return null;
        }
        if (!me.IsSeated())
        {
            Log.Info("player demo: could not get into the vehicle; driving skipped");
            yield break;
        }
        Log.Info("player demo: in the driver's seat");
        Vector3 start = seat.transform.position;
        EngineInput.SetAxis("Vertical", 1f);
        float t = 0f;
        for (; t < DRIVE_TIMEOUT && Flat(seat.transform.position - start).Length() < DRIVE_DISTANCE; t += Time.deltaTime) yield return null;
        EngineInput.SetAxis("Vertical", 0f);
        Log.Info($"player demo: drove {Flat(seat.transform.position - start).Length():0} m in {t:0.0} s");
        for (int i = 0; i < 120 && me.IsSeated(); i++)
            yield return i % 20 == 19 ? Press("Use") : null;
        Log.Info(me.IsSeated() ? "player demo: could not leave the vehicle" : $"player demo: left the vehicle at {Format(me.transform.position)}");
    }

    /// <summary>Sprints towards a point until within reach, or until the time is up (a vehicle's body may stand in the way).</summary>
    static IEnumerator WalkTo(FpsActorController player, Vector3 goal, float within, float timeout)
    {
        EngineInput.SetButton("Sprint", true);
        EngineInput.SetAxis("Vertical", 1f);
        for (float t = 0f; t < timeout && Flat(goal - player.actor.transform.position).Length() > within && !player.actor.dead; t += Time.deltaTime)
        {
            LookAt(player, new Vector3(goal.X, player.fpCamera.transform.position.Y, goal.Z));
            yield return null;
        }
        EngineInput.SetAxis("Vertical", 0f);
        EngineInput.SetButton("Sprint", false);
        EngineInput.SetAxis("Mouse X", 0f);
        EngineInput.SetAxis("Mouse Y", 0f);
    }

    /// <summary>Turns the view towards a point by moving the mouse axes a share of the way each frame.</summary>
    static void LookAt(FpsActorController player, Vector3 point)
    {
        Transform view = player.fpCamera.transform;
        Vector3 to = point - view.position;
        if (to.LengthSquared() < 1e-6f) return;
        Vector3 wanted = Quat.LookRotation(to).EulerAngles(), now = view.rotation.EulerAngles();
        float perUnit = MathF.Max(1e-4f, player.look.sensitivity * PlayerLook.DEGREES_PER_AXIS_UNIT);
        EngineInput.SetAxis("Mouse X", Mathf.DeltaAngle(now.Y, wanted.Y) * TURN_GAIN / perUnit);
        EngineInput.SetAxis("Mouse Y", -Mathf.DeltaAngle(now.X, wanted.X) * TURN_GAIN / perUnit * (player.look.invert ? -1f : 1f));
    }

    static IEnumerator Press(string button)
    {
        EngineInput.SetButton(button, true);
        yield return null;
        EngineInput.SetButton(button, false);
    }

    static void ReleaseAll()
    {
        foreach (string b in (string[])["Fire1", "Fire2", "Sprint", "Use", "Follow Me", "Attack There", "Hold Here", "Regroup"]) EngineInput.SetButton(b, false);
        foreach (string a in (string[])["Vertical", "Mouse X", "Mouse Y"]) EngineInput.SetAxis(a, 0f);
    }

    /// <summary>The nearest capture point other than the one the player stands on.</summary>
    static CapturePoint? NearestPoint(Vector3 from) =>
        FindObjectsOfType<CapturePoint>().Where(p => Flat(p.transform.position - from).Length() > NEAR_POINT_MIN_DISTANCE)
            .OrderBy(p => Vector3.DistanceSquared(p.transform.position, from)).FirstOrDefault();

    static Seat? FindDriverSeat(Vector3 from) =>
        FindObjectsOfType<Seat>().Where(s => s.vehicle != null && !s.IsOccupied() && s.type is Seat.Type.Driver)
            .OrderBy(s => Vector3.DistanceSquared(s.transform.position, from)).FirstOrDefault();

    static Vector3 Grounded(Vector3 p) =>
        PhysicsQueries.Raycast(p + Vector3.UnitY * GROUND_PROBE_HEIGHT, -Vector3.UnitY, out var hit, GROUND_PROBE_HEIGHT * 2f, Flagfall.Game.Layers.LEVEL_MASK) ? hit.point : p;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static string Format(Vector3 p) => $"({p.X:0}, {p.Y:0}, {p.Z:0})";
}
