using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.AI;

/// <summary>
/// The trigger. Each step of the weapon routine decides whether the bot holds the trigger until the next step and
/// how long that wait is: quick decisions at close range, slow ones far off. It fires only with the aim inside a
/// window around the target, the target in sight and no friend in the line of fire.
/// </summary>
public sealed class BotTrigger(AiActorController bot)
{
    public const float AI_WEAPON_FAST_TICK_PERIOD = 0.05f, AI_WEAPON_SLOW_TICK_PERIOD = 0.5f;
    /// <summary>From this distance on the trigger is decided at the slow period.</summary>
    public const float AI_WEAPON_SLOW_TICK_DISTANCE = 40f;
    public const float AI_WEAPON_FIRST_WAIT_MAX = 0.5f;
    /// <summary>
    /// What the friendly-fire ray looks at: soldiers' hit boxes, seated ones too (shots strike them, and passengers
    /// sit shoulder to shoulder), ragdolls and vehicles.
    /// </summary>
    public const int FRIENDLY_LAYER_MASK = Layers.SOLDIERS_AND_VEHICLES_MASK | Layers.SEATED_MASK;
    /// <summary>Closer than this the line of fire is not checked for friends.</summary>
    public const float FRIENDLY_CHECK_MIN_DISTANCE = 5f;
    /// <summary>
    /// How far past the aim point the line of fire is checked: a round that misses flies on, and the first thing on
    /// the line being the target itself still clears it.
    /// </summary>
    public const float FRIENDLY_CHECK_BEYOND_TARGET = 10f;
    /// <summary>No grenade is thrown at a target with a friend this close to it (the blast reaches 6 m).</summary>
    public const float GRENADE_FRIEND_CLEARANCE = 8f;
    /// <summary>Nor against an obstacle this close ahead: it would bounce back among the thrower's squad.</summary>
    public const float GRENADE_CLEAR_THROW = 6f;
    /// <summary>
    /// The friendly-fire ray is swept this thick: rounds spread, and a friend whose shoulder just touches the line is
    /// in the way of a burst.
    /// </summary>
    public const float FRIENDLY_RAY_RADIUS = 0.2f;
    /// <summary>
    /// Room for every hit of one sweep, nearest first: a sweep starting at the muzzle begins inside the shooter's own
    /// hit boxes (a dozen) and often inside its vehicle, and with too little room those fill the buffer and hide the
    /// friend beyond them.
    /// </summary>
    const int FRIENDLY_RAY_HITS = 48;

    static readonly RaycastHit[] friendlyHits = new RaycastHit[FRIENDLY_RAY_HITS];
    static readonly List<Actor> friendsNearTarget = new();

    /// <summary>How far along the shot friends are looked for while the trigger is held; 0 when they are not.</summary>
    float friendCheckReach;

    /// <summary>One decision: sets the bot's trigger and answers the seconds until the next.</summary>
    public float Step()
    {
        bot.fire = false;
        friendCheckReach = 0f;
        Actor actor = bot.actor;
        if (actor.HasUnholsteredWeapon() && !actor.activeWeapon!.HasAnyAmmo()) ReplaceSpentWeapon();
        if (DrivesCar(actor))
        {
            // A car's trigger is its horn: sounded at whatever blocks the way.
            bot.fire = bot.blockerAhead;
            return AiActorController.AI_TICK_PERIOD;
        }
        if (!bot.HasTarget())
        {
            if (!BotSupplies.Step(bot)) BotSupplies.PutAwayIdlePack(bot);
            return AiActorController.AI_TICK_PERIOD;
        }
        if (!actor.HasUnholsteredWeapon()) return AiActorController.AI_TICK_PERIOD;
        Weapon weapon = actor.activeWeapon!;
        if (weapon.IsEmpty())
        {
            BotWeapons.SwitchToEffectiveWeapon(actor, bot.target!);
            return AiActorController.AI_TICK_PERIOD;
        }
        return AimAndDecide(weapon, bot.target!);
    }

    /// <summary>
    /// What the soldier reads every frame: the decision, except that a semi-automatic weapon's trigger is let go for
    /// a frame whenever the weapon could fire again, so holding fire pulls once per round instead of once in all.
    /// A friend who stepped into the line since the decision releases it before the round leaves: the check is
    /// made again with the very muzzle and direction of each shot, and only on frames that fire.
    /// </summary>
    public bool Pulled()
    {
        if (!bot.fire) return false;
        Weapon? w = bot.actor.activeWeapon;
        if (!w.IsAlive()) return true;
        if (!w.configuration.auto && w.holdingFire && !w.CoolingDown()) return false;
        if (friendCheckReach > 0f && w.CanFire() && !LineOfFireClear(bot.actor, w.MuzzlePosition(), ShotDirection(w), friendCheckReach))
        {
            bot.fire = false;
            return false;
        }
        return true;
    }

    void ReplaceSpentWeapon()
    {
        Actor actor = bot.actor;
        if (!bot.HasTarget())
        {
            BotWeapons.SwitchToPrimaryWeapon(actor);
            return;
        }
        if (BotWeapons.HasEffectiveWeaponAgainst(actor, bot.target!)) BotWeapons.SwitchToEffectiveWeapon(actor, bot.target!);
        else bot.DropTarget();
    }

    float AimAndDecide(Weapon weapon, Actor target)
    {
        Vector3 muzzle = weapon.MuzzlePosition();
        Vector3 toAim = bot.aim.GetTargetAcquiredPosition() - muzzle + BotWeapons.WeaponLead(bot);
        float distance = toAim.Length();
        Vector3 shot = ShotDirection(weapon);
        AiParameters p = AiActorController.PARAMETERS;
        float halfSize = p.AI_FIRE_RECTANGLE_BOUND * weapon.configuration.aiAllowedAimSpread;
        bool holdingOff = target.IsPlayer && Time.time - bot.aim.acquiredAt < p.PLAYER_FIRST_SHOT_DELAY;
        if (!holdingOff && ReadyToFire(weapon) && InsideFiringWindow(toAim, shot, halfSize) && bot.perception.CanSeeActor(target, false))
        {
            bool checkFriends = distance > FRIENDLY_CHECK_MIN_DISTANCE && !weapon.configuration.aiIgnoreFriendlies;
            float reach = distance + FRIENDLY_CHECK_BEYOND_TARGET;
            bool lineClear = !checkFriends || LineOfFireClear(bot.actor, muzzle, shot, reach);
            bot.fire = lineClear && (weapon is not ThrowableWeapon || GrenadeSafe(muzzle, shot, target));
            if (bot.fire && checkFriends) friendCheckReach = reach;
        }
        return TickPeriod(distance);
    }

    /// <summary>
    /// A grenade goes only with its first metres clear of level and vehicles and no soldier of the bot's team, the
    /// thrower included, within the clearance of the target: its blast cannot tell friend from foe, and its fuse gives
    /// friends time to close in.
    /// </summary>
    bool GrenadeSafe(Vector3 muzzle, Vector3 throwDirection, Actor target)
    {
        if (Physics.Raycast(muzzle, throwDirection, GRENADE_CLEAR_THROW, Layers.LEVEL_AND_VEHICLES_MASK)) return false;
        Battle.ActorManager.AliveActorsOnTeamInRange(bot.actor.team, target.Position(), GRENADE_FRIEND_CLEARANCE, friendsNearTarget);
        bool clear = friendsNearTarget.Count == 0;
        friendsNearTarget.Clear();
        return clear;
    }

    /// <summary>
    /// Drawn, not reloading and loaded. Unlike <see cref="Weapon.CanFire"/> the cooldown and a held trigger do not
    /// count: a decision made between two rounds of an automatic weapon must not break off its burst.
    /// </summary>
    public static bool ReadyToFire(Weapon weapon) => weapon.unholstered && !weapon.reloading && weapon.HasLoadedAmmo();

    /// <summary>
    /// The way the shot leaves, as the soldier fires it: a mounted weapon along its muzzle, a hand weapon along the
    /// bot's facing. Unit length.
    /// </summary>
    Vector3 ShotDirection(Weapon weapon)
    {
        Actor actor = bot.actor;
        bool mounted = actor.IsSeated() && actor.seat!.HasMountedWeapon() && actor.seat.weapon == weapon;
        Vector3 f = mounted ? (weapon.configuration.muzzle ?? weapon.transform).forward : bot.FacingDirection();
        return Vec3.SafeNormalize(f);
    }

    /// <summary>
    /// Whether the aim point <paramref name="toAim"/> (from the muzzle) lies ahead and within <paramref name="halfSize"/>
    /// metres of the line of fire on both axes across it. A line of fire straight up or down measures across world x.
    /// </summary>
    public static bool InsideFiringWindow(Vector3 toAim, Vector3 lineOfFire, float halfSize)
    {
        if (!(Vector3.Dot(toAim, lineOfFire) > 0f)) return false;
        Vector3 across = Vec3.SafeNormalize(Vector3.Cross(lineOfFire, Vec3.Up));
        if (across == Vector3.Zero) across = Vec3.Right;
        Vector3 upAcross = Vector3.Cross(lineOfFire, across);
        return MathF.Abs(Vector3.Dot(toAim, across)) < halfSize && MathF.Abs(Vector3.Dot(toAim, upAcross)) < halfSize;
    }

    /// <summary>
    /// The ray the shot will travel, from the muzzle for <paramref name="reach"/> metres (a friend standing just ahead
    /// of the muzzle is in the shot's way too, so the ray starts where the shot does): the first thing it meets must
    /// not be a living soldier of the shooter's team, standing or seated. A vehicle or a ragdoll first does not hold
    /// the trigger back (walls are not looked for); the shooter's own body and the vehicle it sits in are looked past.
    /// </summary>
    public static bool LineOfFireClear(Actor shooter, Vector3 muzzle, Vector3 direction, float reach)
    {
        if (!(reach > 0f)) return true;
        int n = Physics.SphereCastAll(muzzle, FRIENDLY_RAY_RADIUS, direction, friendlyHits, reach, FRIENDLY_LAYER_MASK);
        IVehicle? ownVehicle = shooter.IsSeated() ? shooter.seat!.vehicle : null;
        bool clear = true;
        for (int i = 0; i < n; i++)
        {
            Collider c = friendlyHits[i].collider;
            if (c.layer != Layers.HITBOX && c.layer != Layers.SEATED)
            {
                // A passenger's line of fire starts inside the vehicle it rides: its shell is no cover for the others aboard.
                if (ownVehicle != null && c.GetComponentInParent<IVehicle>() == ownVehicle) continue;
                break;
            }
            Hurtable? owner = c.GetComponent<Hitbox>()?.parent;
            if (owner == shooter) continue;
            clear = owner == null || owner.team != shooter.team;
            break;
        }
        Array.Clear(friendlyHits, 0, n);
        return clear;
    }

    static bool DrivesCar(Actor actor) => actor.IsSeated() && actor.seat!.type == Seat.Type.Driver && actor.seat.vehicle is Car;

    /// <summary>Seconds to the next decision: 0.05 s at the muzzle growing to 0.5 s at 40 m and beyond.</summary>
    public static float TickPeriod(float distance) =>
        Mathf.Lerp(AI_WEAPON_FAST_TICK_PERIOD, AI_WEAPON_SLOW_TICK_PERIOD, Mathf.Clamp01(distance / AI_WEAPON_SLOW_TICK_DISTANCE));
}
