using System.Numerics;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.AI;

public class WeaponChoiceTests
{
    const float TARGET_DISTANCE = 30f;

    /// <summary>
    /// A loadout of slots 0, 1, 2, written "E[flags]" each: E the effectiveness against the target's kind (P preferred,
    /// Y yes, N no; every other kind gets No), then e for an empty magazine with spares left, x for no ammunition at
    /// all, s for an effective range of exactly the target's distance (not effective: the range is exclusive), g for a
    /// guided launcher that fires only after an aimed lock.
    /// </summary>
    static WeaponManager.LoadoutSet Loadout(string slots, Actor.TargetType type)
    {
        var set = new WeaponManager.LoadoutSet();
        string[] parts = slots.Split(',');
        for (int i = 0; i < parts.Length; i++)
        {
            string slot = parts[i];
            Weapon.Effectiveness e = slot[0] switch { 'P' => Weapon.Effectiveness.Preferred, 'Y' => Weapon.Effectiveness.Yes, _ => Weapon.Effectiveness.No };
            WeaponManager.WeaponEntry entry = WeaponFixture.Entry($"Gun {i}", c =>
            {
                c.effInfantry = type == Actor.TargetType.Infantry ? e : Weapon.Effectiveness.No;
                c.effInfantryGroup = type == Actor.TargetType.InfantryGroup ? e : Weapon.Effectiveness.No;
                c.effectiveRange = slot.Contains('s') ? TARGET_DISTANCE : 100f;
            }, slot.Contains('g') ? go => go.AddComponent<Javelin>() : null);
            if (i == 0) set.primary = entry;
            else if (i == 1) set.secondary = entry;
            else set.gear1 = entry;
        }
        return set;
    }

    /// <summary>Empties the magazines (and, for x, the spare rounds) the loadout's flags ask for.</summary>
    static void Drain(Actor actor, string slots)
    {
        string[] parts = slots.Split(',');
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Contains('e') || parts[i].Contains('x')) actor.weaponSlots[i]!.ammo = 0;
            if (parts[i].Contains('x')) actor.spareAmmo[i] = 0;
        }
    }

    [Theory]
    [InlineData("Y,P", "Infantry", 1)]
    [InlineData("P,Y", "Infantry", 0)] // a loaded preferred weapon stops the search
    [InlineData("Pe,Y", "Infantry", 1)] // an empty preferred one is only remembered; the later effective one wins
    [InlineData("Y,Pe", "Infantry", 1)] // an empty preferred one is still chosen when no later slot qualifies
    [InlineData("Ps,Y", "Infantry", 1)] // out of range at exactly its effective range
    [InlineData("Px,Y,N", "Infantry", 1)] // no ammunition at all
    [InlineData("N,Yx,N", "Infantry", 0)] // no candidate: the weapon in hand stays
    [InlineData("Y,N,P", "Group", 2)]
    [InlineData("N,Y,N", "Group", 1)]
    [InlineData("Y,N,Pg", "Group", 0)] // bots cannot lock: a guided launcher is never drawn, whatever its rating
    [InlineData("N,Yg", "Infantry", 0)]
    public void A_bot_draws_the_preferred_loaded_weapon_else_the_last_effective_one(string slots, string kind, int expected)
    {
        using var f = new BotFixture();
        Actor.TargetType type = kind == "Group" ? Actor.TargetType.InfantryGroup : Actor.TargetType.Infantry;
        AiActorController bot = f.Bot(0, Vector3.Zero, Loadout(slots, type));
        AiActorController enemy = f.Bot(1, new Vector3(0, 0, TARGET_DISTANCE), armed: false);
        if (type == Actor.TargetType.InfantryGroup) _ = new Squad([enemy], 0f) { groupedUp = true };
        Assert.Equal(type, enemy.actor.GetTargetType());
        Drain(bot.actor, slots);
        Assert.Equal(0, bot.actor.activeWeaponSlot);

        BotWeapons.SwitchToEffectiveWeapon(bot.actor, enemy.actor);
        Assert.Equal(expected, bot.actor.activeWeaponSlot);
    }

    [Theory]
    [InlineData("Y,Y", 0)]
    [InlineData("Yx,Y", 1)]
    [InlineData("Yx,Yx,Y", 2)]
    [InlineData("Yx,Yg,Y", 2)] // a launcher bots cannot fire is no fallback
    public void The_primary_weapon_is_the_first_with_any_ammunition(string slots, int expected)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero, Loadout(slots, Actor.TargetType.Infantry));
        bot.actor.SwitchWeapon(slots.Split(',').Length - 1);
        Drain(bot.actor, slots);
        BotWeapons.SwitchToPrimaryWeapon(bot.actor);
        Assert.Equal(expected, bot.actor.activeWeaponSlot);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_weapon_run_dry_in_a_fight_gives_way_to_another_effective_one_or_the_target_is_dropped(bool spareWeapon)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero, Loadout(spareWeapon ? "Y,Y" : "Y,N", Actor.TargetType.Infantry));
        AiActorController enemy = f.Bot(1, new Vector3(0, 0, TARGET_DISTANCE), armed: false);
        f.world.RunFor(1f);
        bot.SetTarget(enemy.actor);
        bot.actor.weaponSlots[0]!.ammo = 0;
        bot.actor.spareAmmo[0] = 0;

        bot.trigger.Step();
        Assert.False(bot.fire);
        if (spareWeapon)
        {
            Assert.Equal(1, bot.actor.activeWeaponSlot);
            Assert.Same(enemy.actor, bot.target);
        }
        else Assert.Null(bot.target);
    }
}
