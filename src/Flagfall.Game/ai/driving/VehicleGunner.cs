using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Vehicles.Weapons;

namespace Flagfall.Game.AI.Driving;

/// <summary>
/// The trigger of a bot at a mounted weapon: the aim already turns the gun onto the target, so the bot fires once
/// the muzzle points at it within range. A car's driver holds the horn instead while a friend blocks the way. This is
/// a plain stand-in for the combat routine, which can take the decision over.
/// </summary>
public static class VehicleGunner
{
    /// <summary>Largest angle between the muzzle and the target at which a bot pulls the trigger.</summary>
    public const float FIRE_ANGLE = 6f;

    public static bool WantsTrigger(AiActorController bot)
    {
        Actor actor = bot.actor;
        if (!actor.IsSeated() || !actor.seat!.HasMountedWeapon()) return false;
        MountedWeapon? weapon = actor.seat.weapon as MountedWeapon;
        if (weapon == null) return false;
        if (weapon is CarHorn) return bot.blockerAhead;
        if (!bot.HasTarget()) return false;
        Vector3 muzzle = weapon.MuzzlePosition();
        Vector3 toTarget = bot.target!.CenterPosition() - muzzle;
        if (!weapon.EffectiveAtRange(toTarget.Length())) return false;
        Vector3 along = (weapon.configuration.muzzle ?? weapon.transform).forward;
        return Vector3.Dot(Vec3.SafeNormalize(along), Vec3.SafeNormalize(toTarget)) > MathF.Cos(FIRE_ANGLE * Mathf.Deg2Rad);
    }
}
