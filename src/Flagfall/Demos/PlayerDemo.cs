using System.Collections;
using System.Numerics;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Storage;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.UI;
using Flagfall.Engine.UI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;
using EngineInput = Flagfall.Engine.Input.Input;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.App.Demos;

/// <summary>
/// "--demo player": the player's soldier played by a script that presses buttons and moves axes of the input
/// layer (as the touch panel does), never the controller itself. It deploys, boards, overturns and leaves the nearest
/// helicopter, fires a burst into the ground ahead and then at a red soldier set up in front of it, throws a grenade
/// ahead, walks to the nearest capture point, drives the first vehicle it finds 50 m and leaves it, picks a secondary
/// weapon by keyboard and watches the battle from the pause menu. Each step is logged; a step that cannot be done is
/// logged and skipped.
/// </summary>
public sealed partial class PlayerDemo : Behaviour
{
    public const string Name = "player";
    public const float ARRIVE_DISTANCE = 6f, WALK_TIMEOUT = 40f, NEAR_POINT_MIN_DISTANCE = 20f;
    public const float GROUND_TARGET_DISTANCE = 7f, GROUND_BURST_TIME = 0.5f;
    public const float GRENADE_DISTANCE = 14f, GRENADE_LOFT = 4f, GRENADE_WAIT = 6f, WATCH_BLAST_TIME = 1.5f;
    /// <summary>Seconds after the kill and after the blast at which their screenshots are taken.</summary>
    public const float KILL_VIEW_TIME = 0.4f, BLAST_VIEW_TIME = 0.2f;
    public const float TARGET_DISTANCE = 12f, FIRE_TIME = 4f, BURST_LENGTH = 0.12f, BURST_PERIOD = 0.5f;
    public const float SEAT_REACH = 2.5f, SEAT_WALK_TIMEOUT = 15f, DRIVE_DISTANCE = 50f, DRIVE_TIMEOUT = 25f;
    /// <summary>Share of the remaining turn the script's mouse covers each frame.</summary>
    public const float TURN_GAIN = 0.25f;
    public const float GROUND_PROBE_HEIGHT = 200f;
    /// <summary>Presses of one key the script makes looking for a control, and how long it waits for a list to open.</summary>
    public const int MAX_KEY_PRESSES = 40;
    public const float LIST_OPEN_TIMEOUT = 3f;
    /// <summary>The spectator's dive: seconds flown down and forward, and the mouse axis pitching the view down meanwhile.</summary>
    public const float SPECTATOR_DIVE_TIME = 6f, SPECTATOR_DIVE_LOOK = 0.3f;
    /// <summary>Seconds into the drive when the driver's view is saved.</summary>
    public const float DRIVER_VIEW_TIME = 1.5f;
    /// <summary>Seconds the script lets the car settle before the change of seat, and the view settle after it.</summary>
    public const float GUNNER_SETTLE_TIME = 1f;
    public const float OVERTURN_THROTTLE_TIME = 1f, OVERTURN_SETTLE_TIME = 3f, OVERTURN_SPIN = 4f;
    /// <summary>How far the script walks away from the overturned vehicle, and for how long at most.</summary>
    public const float STEP_CLEAR_DISTANCE = 8f, STEP_CLEAR_TIMEOUT = 6f;
    /// <summary>A vehicle whose up axis points lower than this is lying on its side or roof.</summary>
    public const float OVERTURNED_UP = 0.5f;

    /// <summary>In the window with --screenshot FILE, the script also saves FILE-NAME.png at its named moments.</summary>
    static string? screenshotStem;

    static readonly Template target = SoldierTemplate.Scripted;

    /// <summary>Which script plays: the tour (walk, shoot, drive) or leading a squad.</summary>
    bool leading;
    public static void Install(string? screenshot) => Install(screenshot, Begin);
    public static void InstallLead(string? screenshot) => Install(screenshot, BeginLead);

    static void Install(string? screenshot, System.Action begin)
    {
        screenshotStem = screenshot == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(screenshot))!, Path.GetFileNameWithoutExtension(screenshot));
        GameManager.BattleStarting += begin;
    }

    /// <summary>Saves the frame last drawn as a named screenshot, when the run asked for screenshots.</summary>
    static void Snapshot(string moment)
    {
        if (screenshotStem == null) return;
        string path = $"{screenshotStem}-{moment}.png";
        using OutputFile? output = OutputFile.Open(path, "screenshot", standardOutputAllowed: false, out string problem);
        if (output == null) Log.Warn($"player demo: no screenshot of {moment}: {problem}");
        else Flagfall.Engine.Backends.Raylib.RaylibHost.SaveScreenshot(output);
    }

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
        yield return OverturnAndLeave(player);

        yield return FireAtGround(player);
        yield return FireAtBot(player);
        yield return ThrowGrenade(player);
        CapturePoint? point = NearestPoint(me.transform.position);
        if (point == null) Log.Info("player demo: no capture point to walk to; skipped");
        else
        {
            Log.Info($"player demo: walking to {point.name}, {Vec3.ToGround(point.transform.position - me.transform.position).Length():0} m away");
            yield return WalkTo(player, point.transform.position, ARRIVE_DISTANCE, WALK_TIMEOUT);
            Log.Info($"player demo: {(Vec3.ToGround(point.transform.position - me.transform.position).Length() <= ARRIVE_DISTANCE ? "reached" : "stopped short of")} {point.name} at {Format(me.transform.position)}");
        }

        yield return DriveVehicle(player);
        yield return PickSecondaryByKeyboard(player);
        yield return WatchFromThePauseMenu();
        ReleaseAll();
        Log.Info("player demo: done");
    }

    /// <summary>A burst into the ground a few metres ahead: the marks and puffs of the impacts.</summary>
    IEnumerator FireAtGround(FpsActorController player)
    {
        Vector3 ahead = Vec3.ToGround(player.fpCamera.transform.forward);
        if (ahead == Vector3.Zero) ahead = Vec3.Forward;
        Vector3 spot = Grounded(player.actor.transform.position + Vector3.Normalize(ahead) * GROUND_TARGET_DISTANCE);
        for (float t = 0f; t < 0.6f; t += Time.deltaTime)
        {
            LookAt(player, spot);
            yield return null;
        }
        int before = Weapon.shotsFired;
        for (float t = 0f; t < GROUND_BURST_TIME; t += Time.deltaTime)
        {
            EngineInput.SetButton("Fire1", true);
            LookAt(player, spot);
            yield return null;
        }
        EngineInput.SetButton("Fire1", false);
        Log.Info($"player demo: fired {Weapon.shotsFired - before} rounds into the ground {GROUND_TARGET_DISTANCE:0} m ahead by frame {Time.frameCount}");
    }

    IEnumerator FireAtBot(FpsActorController player)
    {
        Actor me = player.actor;
        Vector3 ahead = Vec3.ToGround(player.fpCamera.transform.forward);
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
        Log.Info($"player demo: by frame {Time.frameCount} fired {Weapon.shotsFired - shotsBefore} rounds; the red soldier is {(bot.dead ? "down" : $"at {bot.health:0} health")}");
        // Out of the sights again: the crosshair, the kill-feed line and the burst's marks on the ground in one view.
        for (float t = 0f; t < KILL_VIEW_TIME; t += Time.deltaTime)
        {
            LookAt(player, bot.CenterPosition());
            yield return null;
        }
        Snapshot("kill");
    }

    /// <summary>Changes to the grenade, throws it ahead and changes back: a blast in view.</summary>
    IEnumerator ThrowGrenade(FpsActorController player)
    {
        Actor me = player.actor;
        Weapon? held = me.activeWeapon;
        for (int i = 0; i < Actor.WEAPON_SLOTS && me.activeWeapon is not ThrowableWeapon; i++)
        {
            yield return Press("ChangeWeapon");
            for (float t = 0f; t < 0.3f; t += Time.deltaTime) yield return null;
        }
        if (me.activeWeapon is not ThrowableWeapon grenade)
        {
            Log.Info("player demo: no grenade to throw; skipped");
            yield break;
        }
        Vector3 ahead = Vec3.ToGround(player.fpCamera.transform.forward);
        if (ahead == Vector3.Zero) ahead = Vec3.Forward;
        Vector3 aim = player.fpCamera.transform.position + Vector3.Normalize(ahead) * GRENADE_DISTANCE + Vec3.Up * GRENADE_LOFT;
        for (float t = 0f; t < grenade.configuration.unholsterTime + 0.3f; t += Time.deltaTime)
        {
            LookAt(player, aim);
            yield return null;
        }
        int blasts = ActorManager.instance?.explosions ?? 0;
        EngineInput.SetButton("Fire1", true);
        for (float t = 0f; t < 0.3f; t += Time.deltaTime) yield return null;
        EngineInput.SetButton("Fire1", false);
        Log.Info($"player demo: threw a grenade at frame {Time.frameCount}");
        for (float t = 0f; t < GRENADE_WAIT && (ActorManager.instance?.explosions ?? 0) == blasts; t += Time.deltaTime) yield return null;
        Log.Info((ActorManager.instance?.explosions ?? 0) > blasts ? $"player demo: the grenade went off at frame {Time.frameCount}" : "player demo: no blast seen");
        for (float t = 0f; t < WATCH_BLAST_TIME; t += Time.deltaTime)
        {
            if (t < BLAST_VIEW_TIME && t + Time.deltaTime >= BLAST_VIEW_TIME) Snapshot("blast");
            yield return null;
        }
        for (int i = 0; i < Actor.WEAPON_SLOTS && held != null && me.activeWeapon != held; i++)
        {
            yield return Press("ChangeWeapon");
            for (float t = 0f; t < 0.3f; t += Time.deltaTime) yield return null;
        }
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
        if (me.seat != seat) yield return PressKey(Key.F1);
        Log.Info(me.seat == seat ? "player demo: in the driver's seat" : $"player demo: in the {me.seat?.name ?? "open"}, not the driver's seat");
        Vector3 start = seat.transform.position;
        EngineInput.SetAxis("Vertical", 1f);
        float t = 0f;
        for (; t < DRIVE_TIMEOUT && Vec3.ToGround(seat.transform.position - start).Length() < DRIVE_DISTANCE; t += Time.deltaTime)
        {
            if (t < DRIVER_VIEW_TIME && t + Time.deltaTime >= DRIVER_VIEW_TIME) Snapshot("driver");
            yield return null;
        }
        EngineInput.SetAxis("Vertical", 0f);
        Log.Info($"player demo: drove the {VehicleName(seat)} {Vec3.ToGround(seat.transform.position - start).Length():0} m in {t:0.0} s");
        yield return TryGunnerSeat(me);
        for (int i = 0; i < 120 && me.IsSeated(); i++)
            yield return i % 20 == 19 ? Press("Use") : null;
        Log.Info(me.IsSeated() ? "player demo: could not leave the vehicle" : $"player demo: left the vehicle at {Format(me.transform.position)}");
    }

    /// <summary>The vehicle's gunner seat by its seat key, a look along the gun and a short burst: the gunner's view saved.</summary>
    static IEnumerator TryGunnerSeat(Actor me)
    {
        IReadOnlyList<Seat> seats = me.seat?.vehicle?.Seats() ?? [];
        int index = -1;
        for (int i = 0; i < seats.Count && index < 0; i++)
            if (seats[i].type == Seat.Type.Gunner && seats[i].HasMountedWeapon() && !seats[i].IsOccupied()) index = i;
        if (index < 0 || index >= PlayerInput.SEAT_KEYS)
        {
            Log.Info("player demo: no free gunner seat in this vehicle; gunner view skipped");
            yield break;
        }
        yield return new WaitForSeconds(GUNNER_SETTLE_TIME);
        yield return PressKey(Key.F1 + index);
        if (me.seat != seats[index])
        {
            Log.Info($"player demo: F{index + 1} did not reach the {seats[index].name}; gunner view skipped");
            yield break;
        }
        yield return new WaitForSeconds(GUNNER_SETTLE_TIME);
        Snapshot("gunner");
        int before = Weapon.shotsFired;
        EngineInput.SetButton("Fire1", true);
        for (float t = 0f; t < GROUND_BURST_TIME; t += Time.deltaTime) yield return null;
        EngineInput.SetButton("Fire1", false);
        Snapshot("gunner-firing");
        Log.Info($"player demo: F{index + 1} puts the player in the {me.seat!.name} with the {me.activeWeapon?.name ?? "no weapon"}; fired {Weapon.shotsFired - before} rounds");
    }

    static string VehicleName(Seat seat) => seat.vehicle is Component c ? c.name : seat.name;

    /// <summary>
    /// Boards the nearest helicopter (any vehicle when there is none) by its nearest seat, takes the pilot's seat
    /// with F1, climbs with W until it rolls over (a shove when it will not), and gets out with F.
    /// </summary>
    IEnumerator OverturnAndLeave(FpsActorController player)
    {
        Actor me = player.actor;
        Vehicle? vehicle = NearestVehicle(me.transform.position, preferAir: true);
        if (vehicle == null)
        {
            Log.Info("player demo: no vehicle to overturn; skipped");
            yield break;
        }
        Log.Info($"player demo: walking to the {vehicle.name} at {Format(vehicle.transform.position)}");
        yield return WalkTo(player, vehicle.transform.position, SEAT_REACH, SEAT_WALK_TIMEOUT);
        yield return null;
        Seat? offered = player.seats.SeatInReach();
        Log.Info(offered == null ? "player demo: no seat offered" : $"player demo: the HUD offers \"{Strings.EnterSeatPrompt(offered.name)}\"");
        Snapshot("prompt");
        for (int i = 0; i < 30 && !me.IsSeated(); i++)
            yield return i % 10 == 9 ? Press("Use") : null;
        if (!me.IsSeated())
        {
            Log.Info($"player demo: no seat of the {vehicle.name} in reach from {Format(me.transform.position)}; overturn skipped");
            yield break;
        }
        Log.Info($"player demo: boarded the {vehicle.name} in the {me.seat!.name}");
        yield return PressKey(Key.F1);
        Log.Info($"player demo: F1 puts the player in the {me.seat?.name ?? "open"}");
        Snapshot("pilot");
        yield return new WaitForSeconds(PlayerSeats.CANNOT_LEAVE_TIME);
        EngineInput.SetAxis("Vertical", 1f);
        for (float t = 0f; t < OVERTURN_THROTTLE_TIME; t += Time.deltaTime) yield return null;
        EngineInput.SetAxis("Vertical", 0f);
        if (vehicle.transform.up.Y > OVERTURNED_UP)
        {
            Log.Info("player demo: still upright; the script rolls it over");
            Rigidbody? body = vehicle.GetComponent<Rigidbody>();
            body?.AddTorque(vehicle.transform.forward * OVERTURN_SPIN, ForceMode.VelocityChange);
        }
        for (float t = 0f; t < OVERTURN_SETTLE_TIME; t += Time.deltaTime) yield return null;
        Log.Info($"player demo: the {vehicle.name} lies with its up at {vehicle.transform.up.Y:0.00} (overturned below {OVERTURNED_UP}), {(vehicle.IsDead() ? "wrecked" : "intact")}");
        Snapshot("overturned");
        for (int i = 0; i < 60 && me.IsSeated(); i++)
            yield return i % 20 == 19 ? Press("Use") : null;
        Log.Info(me.IsSeated() ? "player demo: could not leave the overturned vehicle" : $"player demo: left the overturned vehicle at {Format(me.transform.position)}, {Vec3.ToGround(me.transform.position - vehicle.transform.position).Length():0.0} m from it");
        yield return new WaitForSeconds(1f);
        // Clear of the wreck before anything else: the way on may lie through it.
        Vector3 away = Vec3.ToGround(me.transform.position - vehicle.transform.position);
        if (away.LengthSquared() < 1e-4f) away = Vec3.Right;
        Vector3 clear = me.transform.position + Vector3.Normalize(away) * STEP_CLEAR_DISTANCE;
        yield return WalkTo(player, clear, 1f, STEP_CLEAR_TIMEOUT);
        Log.Info($"player demo: the player is {(me.dead ? "dead" : me.fallenOver ? "lying down" : "on foot")} {Vec3.ToGround(me.transform.position - vehicle.transform.position).Length():0.0} m from the {vehicle.name}");
        Snapshot("left");
    }

    /// <summary>
    /// Tab opens the battle's loadout screen; the arrow keys reach the secondary slot, Enter opens its list, Down
    /// moves to another weapon and Enter takes it, back on the overview. Tab closes the screen again.
    /// </summary>
    IEnumerator PickSecondaryByKeyboard(FpsActorController player)
    {
        if (!LoadoutUi.instance.IsAlive())
        {
            Log.Info("player demo: no loadout screen in this battle; keyboard pick skipped");
            yield break;
        }
        LoadoutUi ui = LoadoutUi.instance!;
        LoadoutScreen.current = new LoadoutUiScreen();
        string before = ui.loadout.secondary?.name ?? "Nothing";
        yield return PressKey(Key.Tab);
        yield return PressUntil(Key.Down, () => UiSystem.focused == ui.secondaryButton);
        if (UiSystem.focused != ui.secondaryButton)
        {
            Log.Info("player demo: the secondary slot never took the selection; keyboard pick skipped");
            yield break;
        }
        yield return PressKey(Key.Enter);
        for (float t = 0f; t < LIST_OPEN_TIMEOUT && ui.targetSlot.Length == 0; t += Time.unscaledDeltaTime) yield return null;
        if (ui.targetSlot.Length == 0)
        {
            Log.Info("player demo: the secondary list did not open (no rewarded video); keyboard pick skipped");
            yield break;
        }
        Selectable? current = null;
        yield return PressUntil(Key.Down, () =>
        {
            current = UiSystem.focused;
            return current != null && current.transform.IsChildOf(ui.secondaryContainer!.transform) && ItemName(current) != before;
        });
        Snapshot("secondary-list");
        yield return PressKey(Key.Enter);
        Log.Info($"player demo: secondary by keyboard: {before} → {ui.loadout.secondary?.name ?? "Nothing"}, {(ui.targetSlot.Length == 0 && LoadoutUi.IsOpen() ? "back on the overview" : "not on the overview")}");
        Snapshot("secondary-picked");
        yield return PressKey(Key.Tab);
        Log.Info($"player demo: the loadout screen is {(LoadoutUi.IsOpen() ? "still open" : "closed")}");
    }

    /// <summary>Escape, down to "Watch the battle", Enter: the spectator's camera flies down into the ground for a while and Backspace brings it back.</summary>
    IEnumerator WatchFromThePauseMenu()
    {
        yield return PressKey(Key.Escape);
        yield return PressUntil(Key.Down, () => UiSystem.focused?.gameObject.name == Strings.WatchBattle.english);
        if (!IngameMenuUi.IsOpen() || UiSystem.focused?.gameObject.name != Strings.WatchBattle.english)
        {
            Log.Info("player demo: no \"Watch the battle\" in the pause menu; spectator skipped");
            if (IngameMenuUi.IsOpen()) yield return PressKey(Key.Escape);
            yield break;
        }
        yield return PressKey(Key.Enter);
        SpectatorCamera? camera = FindObjectOfType<SpectatorCamera>();
        if (camera == null)
        {
            Log.Info("player demo: watching did not start; spectator skipped");
            yield break;
        }
        Vector3 home = camera.transform.position;
        Log.Info($"player demo: watching the battle from {Format(home)}");
        yield return new WaitForSeconds(0.5f);
        Snapshot("spectator");
        EngineInput.SetKey(Key.Q, true);
        EngineInput.SetAxis("Vertical", 1f);
        EngineInput.SetAxis("Mouse Y", -SPECTATOR_DIVE_LOOK);
        for (float t = 0f; t < SPECTATOR_DIVE_TIME; t += Time.deltaTime) yield return null;
        EngineInput.SetKey(Key.Q, false);
        EngineInput.SetAxis("Vertical", 0f);
        EngineInput.SetAxis("Mouse Y", 0f);
        Vector3 low = camera.transform.position;
        Vector3 ground = Grounded(low);
        Log.Info($"player demo: after diving {SPECTATOR_DIVE_TIME:0} s the camera is {low.Y - ground.Y:0.0} m above the ground at {Format(low)}");
        Snapshot("spectator-low");
        yield return PressKey(SpectatorCamera.RETURN_KEY);
        Log.Info($"player demo: Backspace puts the camera {Vector3.Distance(camera.transform.position, home):0.0} m from where it started");
    }

    static string ItemName(Selectable item) => item.transform.Find("Text")?.gameObject.GetComponent<Text>()?.text ?? "";

    static IEnumerator PressUntil(Key key, Func<bool> done)
    {
        for (int i = 0; i < MAX_KEY_PRESSES && !done(); i++) yield return PressKey(key);
    }

    /// <summary>Sprints towards a point until within reach, or until the time is up (a vehicle's body may stand in the way).</summary>
    static IEnumerator WalkTo(FpsActorController player, Vector3 goal, float within, float timeout)
    {
        EngineInput.SetButton("Sprint", true);
        EngineInput.SetAxis("Vertical", 1f);
        for (float t = 0f; t < timeout && Vec3.ToGround(goal - player.actor.transform.position).Length() > within && !player.actor.dead; t += Time.deltaTime)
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

    static IEnumerator PressKey(Key key)
    {
        EngineInput.SetKey(key, true);
        yield return null;
        EngineInput.SetKey(key, false);
        yield return null;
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
        FindObjectsOfType<CapturePoint>().Where(p => Vec3.ToGround(p.transform.position - from).Length() > NEAR_POINT_MIN_DISTANCE)
            .OrderBy(p => Vector3.DistanceSquared(p.transform.position, from)).FirstOrDefault();

    /// <summary>The nearest free driver's seat, of a vehicle with a free gun seat (a car) when there is one, so the gunner's view can be tried too.</summary>
    static Seat? FindDriverSeat(Vector3 from) =>
        FindObjectsOfType<Seat>().Where(s => s.vehicle != null && !s.IsOccupied() && s.type is Seat.Type.Driver)
            .OrderBy(s => s.vehicle!.Seats().Any(g => g.type == Seat.Type.Gunner && g.HasMountedWeapon() && !g.IsOccupied()) ? 0 : 1)
            .ThenBy(s => Vector3.DistanceSquared(s.transform.position, from)).FirstOrDefault();

    static Vehicle? NearestVehicle(Vector3 from, bool preferAir) =>
        FindObjectsOfType<Vehicle>().Where(v => !v.IsDead() && v.IsEmpty())
            .OrderBy(v => preferAir && v is Helicopter ? 0 : 1)
            .ThenBy(v => Vector3.DistanceSquared(v.transform.position, from)).FirstOrDefault();

    static Vector3 Grounded(Vector3 p) =>
        PhysicsQueries.Raycast(p + Vector3.UnitY * GROUND_PROBE_HEIGHT, -Vector3.UnitY, out var hit, GROUND_PROBE_HEIGHT * 2f, Flagfall.Game.Layers.LEVEL_MASK) ? hit.point : p;

    static string Format(Vector3 p) => $"({p.X:0}, {p.Y:0}, {p.Z:0})";
}
