using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.AI;

/// <summary>
/// Ammunition bags and medipacks: a bot with nobody to fight hands out a ready pack while a squad mate, or the
/// player of its team close by, needs what it holds.
/// </summary>
public static class BotSupplies
{
    /// <summary>How near the player must be to be supplied; squad mates count anywhere.</summary>
    public const float PLAYER_SUPPLY_RANGE = 10f;
    /// <summary>Soldiers below this health want a medipack.</summary>
    public const float HEAL_BELOW_HEALTH = 80f;
    /// <summary>Chance per trigger step that a drawn pack is thrown: packs do not all leave at the first moment.</summary>
    public const float THROW_CHANCE = 0.5f;

    public enum Supply { Ammunition, Health }

    /// <summary>One trigger step without a target: true when a pack was drawn or its throw decided.</summary>
    public static bool Step(AiActorController bot) => HandOut(bot, Supply.Ammunition) || HandOut(bot, Supply.Health);

    static bool HandOut(AiActorController bot, Supply kind)
    {
        Weapon? pack = PackToHandOut(bot, kind);
        if (pack == null) return false;
        Actor actor = bot.actor;
        if (actor.activeWeapon != pack)
        {
            actor.SwitchWeapon(pack.slot);
            return true;
        }
        Actor? player = ActorManager.instance?.player;
        if (PlayerNeeds(actor, player, kind)) bot.LookAt(player!.CenterPosition());
        // Not on the way to a cover point: the pack would be left behind.
        bot.fire = (!bot.cover.HasCover() || bot.cover.inCover) && Random.value < THROW_CHANCE;
        return true;
    }

    /// <summary>The bot's pack of that kind when it is ready to throw and somebody needs it; none otherwise.</summary>
    public static Weapon? PackToHandOut(AiActorController bot, Supply kind)
    {
        Actor actor = bot.actor;
        Weapon? pack = CarriedPack(actor, kind);
        if (pack == null || !Ready(pack)) return null;
        bool squadNeeds = bot.squad != null && (kind == Supply.Ammunition ? bot.squad.MemberNeedsResupply() : bot.squad.MemberNeedsHealth());
        return squadNeeds || PlayerNeeds(actor, ActorManager.instance?.player, kind) ? pack : null;
    }

    /// <summary>The pack of that kind in the bot's slots, if it carries one.</summary>
    public static Weapon? CarriedPack(Actor actor, Supply kind)
    {
        bool has = kind == Supply.Ammunition ? actor.hasAmmoBox : actor.hasMedipack;
        int slot = kind == Supply.Ammunition ? actor.ammoBoxSlot : actor.medipackSlot;
        return has && actor.HasWeaponInSlot(slot) ? actor.weaponSlots[slot] : null;
    }

    /// <summary>
    /// A full pack throws at once; a put-away empty one that has a spare is readied the moment it is drawn (an
    /// interrupted throw must not lose the spare). One being readied in hand is not ready yet.
    /// </summary>
    static bool Ready(Weapon pack) =>
        pack.AmmoFull() || pack is ThrowableWeapon && !pack.unholstered && pack.IsEmpty() && pack.HasSpareAmmo();

    /// <summary>The living player of the bot's team within <see cref="PLAYER_SUPPLY_RANGE"/>, short of what the pack gives.</summary>
    public static bool PlayerNeeds(Actor self, Actor? player, Supply kind) =>
        player.IsAlive() && player != self && !player!.dead && player.team == self.team
        && Vector3.Distance(player.Position(), self.Position()) < PLAYER_SUPPLY_RANGE
        && (kind == Supply.Ammunition ? player.needsResupply : player.health < HEAL_BELOW_HEALTH);

    /// <summary>
    /// With nothing to hand out, a drawn pack goes back for the primary weapon, unless it is being readied (putting it
    /// away then would cancel that) or nothing else is left.
    /// </summary>
    public static void PutAwayIdlePack(AiActorController bot)
    {
        Actor actor = bot.actor;
        Weapon? held = actor.activeWeapon;
        if (!held.IsAlive() || held!.reloading) return;
        if (held == CarriedPack(actor, Supply.Ammunition) || held == CarriedPack(actor, Supply.Health)) BotWeapons.SwitchToPrimaryWeapon(actor);
    }
}
