using Flagfall.Engine.Rendering;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.UI;

/// <summary>One death as the player is told of it: who, with what, whom, and whether the player took part.</summary>
public readonly record struct KillRecord(string killer, int killerTeam, string weapon, Texture2D? icon, string victim, int victimTeam,
    bool player, float time, Vector3 killerPosition, float distance)
{
    public bool HasKiller => killer.Length > 0;

    /// <summary>The record of <paramref name="victim"/>'s death by <paramref name="killer"/> (none, or the victim itself: no killer).</summary>
    public static KillRecord Of(Actor victim, Actor? killer)
    {
        bool byOther = killer != null && killer != victim;
        (string weapon, Texture2D? icon) = byOther ? WeaponOf(killer!) : ("", null);
        Vector3 at = byOther ? killer!.Position() : victim.Position();
        return new KillRecord(byOther ? SoldierNames.Of(killer) : "", byOther ? killer!.team : -1, weapon, icon,
            SoldierNames.Of(victim), victim.team, victim.IsPlayer || (byOther && killer!.IsPlayer), Time.time, at,
            Vector3.Distance(at, victim.Position()));
    }

    /// <summary>What the killer fought with: a mounted gun, the vehicle driven, or the weapon in hand.</summary>
    static (string, Texture2D?) WeaponOf(Actor killer)
    {
        if (killer.IsSeated())
        {
            Vehicles.Seat seat = killer.seat!;
            if (seat.HasMountedWeapon()) return (Strings.NameOf(seat.weapon!.name), seat.weapon.uiSprite);
            if (!seat.CanUseWeapon() && seat.vehicle is Component v) return (Strings.NameOf(v.name), null);
        }
        Weapon? w = killer.activeWeapon;
        return w.IsAlive() ? (Strings.NameOf(w!.name), w.uiSprite) : ("", null);
    }

    /// <summary>The line the log carries for this death, word for word what the feed shows.</summary>
    public string LogLine() => HasKiller ? $"kill: {killer} (team {killerTeam}) [{weapon}] {victim} (team {victimTeam})" : $"kill: {victim} (team {victimTeam}) died";
}
