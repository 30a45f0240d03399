/*
 * Checks when a bot hands out an ammunition bag or medipack. BotSupplies.PackToHandOut decides
 * whether someone in need is near enough, and trigger.Step acts on that: it draws the pack, fires
 * it, and later switches back to the rifle. Supplier builds the bot that carries the pack and
 * Wants switches a soldier's need on or off. The bots are placed in a squad and given a second of
 * world time before a need is set and a decision is checked.
 */
using System.Numerics;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.AI;

public class SupplyTests
{
    /// <summary>A bot with a rifle and a pack of the kind in its gear slot, standing at the origin.</summary>
    static AiActorController Supplier(BotFixture f, BotSupplies.Supply kind, Vector3 at = default) =>
        f.Bot(0, at, new WeaponManager.LoadoutSet
        {
            primary = WeaponFixture.Entry("Rifle", c => c.effectiveRange = 300f),
            gear1 = WeaponFixture.Entry(kind == BotSupplies.Supply.Ammunition ? WeaponManager.AMMO_BAG : WeaponManager.MEDIPACK, c =>
            {
                // One round loaded and one spare is enough for both the ready and the spent case,
                // which differ only in these two counts.
                c.ammo = 1;
                c.spareAmmo = 1;
                // Long enough that a reload just begun is still running when the test looks at the
                // pack.
                c.reloadTime = 1.5f;
                // No rating against any of these targets, so the pack has no merit as a weapon and
                // is drawn for handing out.
                c.effInfantry = c.effInfantryGroup = c.effUnarmored = c.effArmored = c.effAir = Weapon.Effectiveness.No;
            }, go => go.AddComponent<ThrowableWeapon>()),
        });

    /// <summary>
    /// Ammunition is asked for by a flag, health by a value below 80. Passing false sets exactly
    /// 80, the highest health to test the limit from the side that wants nothing.
    /// </summary>
    static void Wants(Actor a, BotSupplies.Supply kind, bool wants)
    {
        if (kind == BotSupplies.Supply.Ammunition) a.needsResupply = wants;
        else a.health = wants ? 79f : 80f;
    }

    /// <summary>Who asks for the pack: a squad mate, or the player (its team, distance, alive); the pack's state.</summary>
    [Theory]
    [InlineData("mate", "Ammunition", true)]
    [InlineData("mate", "Health", true)]
    [InlineData("nobody", "Ammunition", false)]
    [InlineData("nobody", "Health", false)] // health exactly 80 wants nothing
    [InlineData("player at 9 m", "Ammunition", true)]
    [InlineData("player at 9 m", "Health", true)]
    [InlineData("player at 11 m", "Ammunition", false)]
    [InlineData("enemy player at 9 m", "Health", false)]
    [InlineData("dead player at 9 m", "Ammunition", false)]
    [InlineData("mate, pack being readied", "Ammunition", false)]
    [InlineData("mate, pack spent", "Health", false)]
    public void A_ready_pack_is_handed_out_only_to_a_squad_mate_or_the_player_close_by_in_need(string who, string supply, bool handedOut)
    {
        using var f = new BotFixture();
        var kind = Enum.Parse<BotSupplies.Supply>(supply);
        AiActorController bot = Supplier(f, kind);
        AiActorController mate = f.Bot(0, new Vector3(3, 0, 0), armed: false);
        _ = new Squad([bot, mate], 0f);
        // A carrier also serves its own need, so that need is cleared first; otherwise the
        // "nobody" cases would hand out the pack.
        Wants(bot.actor, kind, false);
        f.world.RunFor(1f);
        if (who.StartsWith("mate")) Wants(mate.actor, kind, true);
        if (who.Contains("player"))
        {
            // The words in the case name set up the player: "enemy" gives team 1, "11" places it
            // 11 m away and anything else 9 m, on either side of the range limit.
            Actor player = f.battle.Player(who.StartsWith("enemy") ? 1 : 0, new Vector3(who.Contains("11") ? 11 : 9, 0, 0));
            Wants(player, kind, true);
            f.world.Frames(1); // registered as the player on its first frame
            if (who.StartsWith("dead")) player.Die(Vector3.Zero);
        }
        Weapon pack = BotSupplies.CarriedPack(bot.actor, kind)!;
        if (who.EndsWith("being readied"))
        {
            // The pack must be the active weapon before it is emptied and reloaded. No frame
            // follows Reload, so the reload is still under way at the check.
            bot.actor.SwitchWeapon(pack.slot);
            f.world.RunFor(1f);
            pack.ammo = 0;
            pack.Reload(false);
        }
        if (who.EndsWith("spent"))
        {
            // Both the loaded and the spare rounds are cleared, as a pack with a spare could still
            // be made ready.
            pack.ammo = 0;
            bot.actor.spareAmmo[pack.slot] = 0;
        }
        // A refusal only has to return something other than this pack, so null passes for the
        // cases that expect false.
        Assert.Equal(handedOut, BotSupplies.PackToHandOut(bot, kind) == pack);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)] // still walking to the cover point: the pack would be left behind
    [InlineData(true, true, true)]
    public void A_bot_draws_its_pack_and_throws_it_except_on_the_way_to_cover(bool hasCover, bool inCover, bool throws)
    {
        using var f = new BotFixture();
        AiActorController bot = Supplier(f, BotSupplies.Supply.Ammunition);
        _ = new Squad([bot], 0f);
        f.world.RunFor(1f);
        // The bot is alone in its squad, so its own need is what makes it take out the pack.
        bot.actor.needsResupply = true;
        Weapon pack = BotSupplies.CarriedPack(bot.actor, BotSupplies.Supply.Ammunition)!;
        bot.trigger.Step();
        Assert.Same(pack, bot.actor.activeWeapon);
        // Cover is assigned only after the pack is drawn, so the case tests the throw and not the
        // drawing.
        if (hasCover) bot.cover.spot = new FakeCoverSpot(new Vector3(5, 0, 0), Vector3.UnitX);
        bot.cover.inCover = inCover;
        bool fired = false;
        // Stops at the first shot. In the case that must not throw, all 40 steps have to pass
        // without one.
        for (int i = 0; i < 40 && !fired; i++)
        {
            bot.trigger.Step();
            fired = bot.fire;
        }
        Assert.Equal(throws, fired);
    }

    [Fact]
    public void A_bot_fighting_keeps_its_weapon_and_one_with_nothing_to_hand_out_puts_the_pack_away()
    {
        using var f = new BotFixture();
        AiActorController bot = Supplier(f, BotSupplies.Supply.Health);
        AiActorController enemy = f.Bot(1, new Vector3(0, 0, 30), armed: false);
        _ = new Squad([bot], 0f);
        f.world.RunFor(1f);
        // At 50 the bot needs its own medipack, yet with a target it has to keep the rifle in slot
        // 0.
        bot.actor.health = 50f;
        bot.SetTarget(enemy.actor);
        bot.trigger.Step();
        Assert.Equal(0, bot.actor.activeWeaponSlot);

        bot.target = null;
        bot.trigger.Step();
        // Slot 2 holds the pack from gear1. Dropping the target is enough for the next step to
        // draw it.
        Assert.Equal(2, bot.actor.activeWeaponSlot);
        // The need is gone while the pack is in hand, so the following step has to return to slot
        // 0 without throwing.
        bot.actor.health = 100f;
        f.world.RunFor(1f);
        bot.trigger.Step();
        Assert.Equal(0, bot.actor.activeWeaponSlot);
    }
}
