/*
 * Exercises how a soldier handles its weapons: filling five slots from a loadout, switching,
 * cycling, aiming, firing, reloading and resupplying, and what becomes of the weapons at death and
 * respawn. A test opens a WeaponFixture, makes a soldier with a loadout, and then either calls the
 * soldier and weapon directly or sets inputs on its TestBrain. Brain inputs are followed by a
 * frame so that the soldier can act on them, whereas calls such as SwitchWeapon are checked at
 * once. Slots builds loadouts by slot number, and PrimaryOnly wraps a single template.
 */
using System.Numerics;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons;

public class ActorWeaponsTests
{
    /// <summary>
    /// Puts an entry named after its number into each listed slot and leaves the rest null, so
    /// Slots(0, 1, 3) has gaps at gear1 and gear3. Numbers follow the order of Actor.weaponSlots;
    /// anything outside 0 to 3 lands in gear3, so callers pass 4 for the last slot.
    /// </summary>
    static WeaponManager.LoadoutSet Slots(params int[] filled)
    {
        var set = new WeaponManager.LoadoutSet();
        foreach (int i in filled)
        {
            WeaponManager.WeaponEntry e = WeaponFixture.Entry($"W{i}");
            switch (i)
            {
                case 0: set.primary = e; break;
                case 1: set.secondary = e; break;
                case 2: set.gear1 = e; break;
                case 3: set.gear2 = e; break;
                default: set.gear3 = e; break;
            }
        }
        return set;
    }

    /// <summary>
    /// Cycling tries neighbouring slots in turn and keeps the current weapon if none it tries is
    /// filled. From 4 with 2 and 4 filled, next tries 0 and 1, both empty, and lands on 2 at the
    /// third step. With slot 3 alone filled there is nowhere to go and 3 stays active.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 1, true, 3)]
    [InlineData(new[] { 0, 1, 3 }, 1, false, 0)]
    [InlineData(new[] { 1, 2 }, 1, false, 1)]  // slot 2 is four steps back: previous finds nothing
    [InlineData(new[] { 0, 4 }, 0, false, 4)]  // one step back from 0 wraps to 4
    [InlineData(new[] { 2, 4 }, 4, true, 2)]
    [InlineData(new[] { 3 }, 3, true, 3)]
    public void Next_and_previous_probe_the_wrapped_slots(int[] filled, int active, bool next, int expected)
    {
        using var f = new WeaponFixture();
        Actor a = f.Soldier(loadout: Slots(filled));
        a.SwitchWeapon(active);
        Assert.Equal(active, a.activeWeaponSlot);
        if (next) a.NextWeapon(); else a.PreviousWeapon();
        Assert.Equal(expected, a.activeWeaponSlot);
        // The index and the weapon reference are separate state, so both must have moved together.
        Assert.Same(a.weaponSlots[expected], a.activeWeapon);
    }

    // Worn goggles in a slot: the cycle steps over them both ways and never toggles them.
    [Theory]
    [InlineData(2, 1, true, new[] { 3, 0, 1, 3 })]   // goggles in slot 2: 1 → 3 → 0 → 1 → 3, not stuck on 1
    [InlineData(2, 3, false, new[] { 1, 0, 3, 1 })]  // back from 3 passes 2; from 0 back three slots: 4 (empty) then 3
    [InlineData(4, 3, true, new[] { 0, 1, 2, 3 })]   // goggles in the last slot: wraps past them to 0
    public void Cycling_steps_past_worn_goggles_without_switching_them(int goggleSlot, int active, bool next, int[] visits)
    {
        using var f = new WeaponFixture();
        // Goggles in slot 2 leave 0, 1 and 3 for ordinary weapons, with 4 empty; goggles in slot 4
        // leave 0 to 3. The goggles' own slot is left out here because it is filled below.
        WeaponManager.LoadoutSet set = Slots(new[] { 0, 1, 2, 3, 4 }.Where(i => i != goggleSlot && (goggleSlot == 4 || i != 4)).ToArray());
        WeaponManager.WeaponEntry goggles = WeaponFixture.Entry("Goggles", add: go => go.AddComponent<TestToggleable>());
        if (goggleSlot == 2) set.gear1 = goggles; else set.gear3 = goggles;
        Actor a = f.Soldier(loadout: set);
        a.SwitchWeapon(active);
        var worn = (TestToggleable)a.weaponSlots[goggleSlot]!;
        // Several steps are taken in a row because each starts from the slot the last one chose: a
        // cycle that stopped at the goggles would show up as a repeated slot.
        foreach (int expected in visits)
        {
            if (next) a.NextWeapon(); else a.PreviousWeapon();
            Assert.Equal(expected, a.activeWeaponSlot);
        }
        Assert.Equal(0, worn.toggles);
    }

    /// <summary>
    /// Indices on both sides of the range must map to 0 to 4. The C# remainder keeps the sign, -6 %
    /// 5 being -1, so a bare remainder would index before the array; -6 has to come out as 4.
    /// </summary>
    [Theory]
    [InlineData(-1, 4)]
    [InlineData(-3, 2)]
    [InlineData(5, 0)]
    [InlineData(-6, 4)]
    public void Slot_indices_wrap_into_the_five_slots(int index, int slot) => Assert.Equal(slot, Actor.SlotAt(index));

    /// <summary>
    /// A worn item in the first slot is not something to hold, so the soldier starts with the
    /// pistol in slot 1. The goggles' object stays on although they are not the active weapon,
    /// while the bag in slot 3, which is merely carried, is switched off.
    /// </summary>
    [Fact]
    public void The_loadout_spawns_into_its_slots_marks_the_ammunition_bag_and_leaves_worn_items_on()
    {
        using var f = new WeaponFixture();
        var set = new WeaponManager.LoadoutSet
        {
            primary = WeaponFixture.Entry("Goggles", add: go => go.AddComponent<TestToggleable>()),
            secondary = WeaponFixture.Entry("Pistol"),
            gear2 = WeaponFixture.Entry(WeaponManager.AMMO_BAG),
        };
        Actor a = f.Soldier(loadout: set);
        Assert.True(a.hasAmmoBox);
        Assert.Equal(3, a.ammoBoxSlot);
        Assert.False(a.hasMedipack);
        Assert.True(a.weaponSlots[0]!.gameObject.activeSelf);
        Assert.Equal(1, a.activeWeaponSlot);
        Assert.Same(a.weaponSlots[1], a.activeWeapon);
        Assert.False(a.weaponSlots[3]!.gameObject.activeSelf);
        Assert.Equal(a.weaponSlots[1]!.configuration.spareAmmo, a.spareAmmo[1]);

        var goggles = (TestToggleable)a.weaponSlots[0]!;
        // Selecting a worn item toggles it and leaves the weapon in hand unchanged.
        a.SwitchWeapon(0);
        Assert.Equal(1, goggles.toggles);
        Assert.Same(a.weaponSlots[1], a.activeWeapon);
    }

    // A bot keeps its weapons through death (stowed, off) and takes them up again refilled; the player gets new copies.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_respawn_rearms_a_bot_with_its_own_weapons_and_the_player_with_new_ones(bool player)
    {
        using var f = new WeaponFixture();
        Actor a = f.Soldier(loadout: Slots(0, 1), player: player);
        Weapon old = a.weaponSlots[0]!;
        // An empty magazine and a shot fired just now give the respawn something to undo: without
        // them the later checks on ammunition and cooldown would pass for a weapon handed back
        // untouched.
        old.ammo = 0;
        old.lastFired = Time.time;
        a.Die(Vector3.Zero);
        f.world.Frames(1);
        // Expected values are written as !player so that one body serves both cases: the bot's
        // weapon outlives the death and the player's does not. The slots themselves are emptied
        // for both.
        Assert.Equal(!player, old.IsAlive());
        if (!player) Assert.False(old.gameObject.activeSelf);
        Assert.All(a.weaponSlots, w => Assert.Null(w));
        a.SpawnAt(Vector3.Zero);
        Assert.True(a.weaponSlots[0].IsAlive() && a.weaponSlots[1].IsAlive());
        Assert.Same(a.weaponSlots[0], a.activeWeapon);
        Assert.Equal(!player, ReferenceEquals(old, a.weaponSlots[0]));
        Assert.Equal(a.weaponSlots[0]!.configuration.ammo, a.weaponSlots[0]!.ammo);
        Assert.False(a.weaponSlots[0]!.CoolingDown());
        // The user is checked as well, since a weapon taken up again has to be tied to its soldier
        // once more.
        Assert.Same(a, a.weaponSlots[0]!.user);
    }

    // A bot's next loadout may name other weapons: those are built new, its kept ones wait for a loadout naming them.
    [Fact]
    public void A_bot_respawning_with_another_loadout_builds_the_new_weapons_and_keeps_the_old_for_later()
    {
        using var f = new WeaponFixture();
        WeaponManager.WeaponEntry rifle = WeaponFixture.Entry("Rifle"), carbine = WeaponFixture.Entry("Carbine");
        Actor a = f.Soldier(loadout: new WeaponManager.LoadoutSet { primary = rifle });
        Weapon first = a.weaponSlots[0]!;
        // The respawn arms the bot from the loadout its brain holds at that time, so changing it
        // before SpawnAt is enough; the weapon already in the slot is not affected by the
        // assignment.
        WeaponFixture.Brain(a).loadout = new WeaponManager.LoadoutSet { primary = carbine };
        a.Die(Vector3.Zero);
        a.SpawnAt(Vector3.Zero);
        Weapon second = a.weaponSlots[0]!;
        Assert.NotSame(first, second);
        Assert.Equal("Carbine", second.name);
        Assert.True(first.IsAlive() && !first.gameObject.activeSelf);

        // Naming the first entry again must bring back the very same rifle object, now switched
        // on, while the carbine takes its place among the stowed weapons.
        WeaponFixture.Brain(a).loadout = new WeaponManager.LoadoutSet { primary = rifle };
        a.Die(Vector3.Zero);
        a.SpawnAt(Vector3.Zero);
        Assert.Same(first, a.weaponSlots[0]);
        Assert.True(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
    }

    // A fallen bot's weapons go to the next bot armed with the same item, fitted to its hand; the player never takes one.
    [Fact]
    public void A_fallen_bots_weapon_goes_to_the_next_bot_armed_with_that_item_and_never_to_the_player()
    {
        using var f = new WeaponFixture();
        // All the soldiers share one entry, so they ask for the same item and a stored copy could
        // suit each of them.
        var kit = new WeaponManager.LoadoutSet { primary = WeaponFixture.Entry("Rifle") };
        Actor fallen = f.Soldier(loadout: kit);
        Weapon rifle = fallen.weaponSlots[0]!;
        fallen.Die(Vector3.Zero);

        // The player is armed while the rifle is still in store, so getting another object shows
        // that it was passed over and not merely missing. The next bot then finds it there.
        Actor player = f.Soldier(loadout: kit, player: true);
        Assert.NotSame(rifle, player.weaponSlots[0]);
        Actor next = f.Soldier(team: 1, loadout: kit);
        Assert.Same(rifle, next.weaponSlots[0]);
        Assert.Same(next, rifle.user);
        // User and parent are separate links: the rifle must answer to its new owner and also move
        // with that soldier's body.
        Assert.True(rifle.transform.IsChildOf(next.transform));
        Assert.True(rifle.gameObject.activeSelf); // drawn as its first weapon

        fallen.SpawnAt(Vector3.Zero); // none left in store: a new copy
        Assert.NotSame(rifle, fallen.weaponSlots[0]);
        Assert.True(fallen.weaponSlots[0]!.transform.IsChildOf(fallen.transform));
    }

    /// <summary>
    /// While the soldier is down its weapon object is off and a switch is ignored, not queued:
    /// after getting up it still holds slot 0, and only a new call moves it to slot 1.
    /// </summary>
    [Fact]
    public void Switching_is_refused_while_down_or_dead()
    {
        using var f = new WeaponFixture();
        Actor a = f.Soldier(loadout: Slots(0, 1));
        a.FallOver();
        a.SwitchWeapon(1);
        Assert.Equal(0, a.activeWeaponSlot);
        Assert.False(a.activeWeapon!.gameObject.activeSelf);
        a.InstantGetUp();
        Assert.True(a.activeWeapon!.gameObject.activeSelf);
        a.SwitchWeapon(1);
        Assert.Equal(1, a.activeWeaponSlot);
    }

    [Fact]
    public void Aiming_is_cleared_when_a_weapon_is_put_away_or_drawn()
    {
        using var f = new WeaponFixture();
        Actor a = f.Soldier(loadout: Slots(0, 1));
        f.world.RunFor(0.6f);
        // One frame with aimChange set is enough to start aiming. The input is cleared before the
        // switch and no frame runs after it, so the aim has to be dropped by SwitchWeapon itself,
        // on the soldier and on both weapons.
        WeaponFixture.Brain(a).aimChange = true;
        f.world.Frames(1);
        WeaponFixture.Brain(a).aimChange = false;
        Assert.True(a.IsAiming() && a.activeWeapon!.aiming);
        a.SwitchWeapon(1);
        Assert.False(a.IsAiming() || a.activeWeapon!.aiming || a.weaponSlots[0]!.aiming);
    }

    [Fact]
    public void A_semi_automatic_weapon_put_away_with_the_trigger_held_fires_on_the_first_pull_after_drawing_it_again()
    {
        using var f = new WeaponFixture();
        Actor a = f.Soldier(loadout: Slots(0, 1));
        f.world.RunFor(0.6f);
        Weapon rifle = a.activeWeapon!;
        TestBrain brain = WeaponFixture.Brain(a);
        brain.fire = true;
        f.world.Frames(1);
        Assert.Equal(9, rifle.ammo);
        a.SwitchWeapon(1);
        // The trigger is released while the other weapon is in hand, so the rifle never receives
        // that release. Putting it away must therefore clear its held trigger; a leftover hold
        // would make the next pull look like the same one and leave the count at 9.
        brain.fire = false;
        f.world.Frames(1);
        a.SwitchWeapon(0);
        f.world.RunFor(0.6f);
        brain.fire = true;
        f.world.Frames(1);
        Assert.Equal(8, rifle.ammo);
    }

    /// <summary>
    /// Runs the whole chain from brain input through the soldier to the weapon. Releasing the
    /// trigger must reach the weapon as a stop, and the reload takes just the missing round: the
    /// magazine goes from 2 to 3 and the pool from 50 to 49.
    /// </summary>
    [Fact]
    public void The_brain_fires_reloads_and_stops_through_the_soldier()
    {
        using var f = new WeaponFixture();
        var (a, w) = f.Armed(c => { c.ammo = 3; c.reloadTime = 0.5f; });
        TestBrain brain = WeaponFixture.Brain(a);
        brain.fire = true;
        f.world.Frames(1);
        Assert.Equal(2, w.ammo);
        Assert.True(a.wasFiring && w.holdingFire);
        brain.fire = false;
        brain.reload = true;
        f.world.Frames(1);
        Assert.False(w.holdingFire);
        Assert.True(w.reloading);
        brain.reload = false;
        // Slightly longer than the 0.5 s reload, so the result does not hang on which frame
        // completes it.
        f.world.RunFor(0.55f);
        Assert.Equal(3, w.ammo);
        Assert.Equal(49, a.spareAmmo[0]);
    }

    /// <summary>
    /// The threshold is half the configured 120 and includes the half itself: a shot with 61 spare
    /// raises no call, one with 60 does. A tick adds resupplyNumber, so 50 becomes 80, which is
    /// above half and withdraws the call. At 120 nothing is added and false is returned.
    /// </summary>
    [Fact]
    public void Half_the_spare_ammunition_calls_for_resupply_and_a_tick_tops_pools_up_to_their_cap()
    {
        using var f = new WeaponFixture();
        var (a, w) = f.Armed(c => { c.ammo = 30; c.spareAmmo = 120; c.resupplyNumber = 30; });
        a.spareAmmo[0] = 61;
        w.Fire(Vector3.UnitZ, false);
        Assert.False(a.needsResupply);
        a.spareAmmo[0] = 60;
        // The trigger is released and some time passes so that the second Fire can be a shot of
        // its own and bring about a new check of the pool.
        w.StopFire();
        f.world.RunFor(0.25f);
        w.Fire(Vector3.UnitZ, false);
        Assert.True(a.needsResupply);

        a.spareAmmo[0] = 50;
        int popups = 0;
        System.Action count = () => popups++;
        // The event is static and would keep the handler beyond this test, hence the removal in a
        // finally block.
        Actor.PlayerResupplied += count;
        try
        {
            Assert.True(a.ResupplyAmmo());
            Assert.Equal(80, a.spareAmmo[0]);
            Assert.False(a.needsResupply);
            a.spareAmmo[0] = 120;
            Assert.False(a.ResupplyAmmo());
            Assert.Equal(120, a.spareAmmo[0]);
        }
        finally { Actor.PlayerResupplied -= count; }
        Assert.Equal(0, popups); // a bot: no HUD pop-up
    }

    /// <summary>
    /// These two constants mark a kind of pool and are not amounts. Adding 30 would turn the marker
    /// into an ordinary count, and comparing it with half a pool would raise a false call for
    /// resupply, so both must be skipped.
    /// </summary>
    [Theory]
    [InlineData(Weapon.UNLIMITED_SPARE_AMMO)]
    [InlineData(Weapon.NO_SPARE_AMMO)]
    public void Unlimited_and_absent_pools_are_never_resupplied_nor_turned_negative(int spare)
    {
        using var f = new WeaponFixture();
        var (a, w) = f.Armed(c => { c.spareAmmo = spare; c.resupplyNumber = 30; });
        Assert.False(w.AllowsResupply());
        Assert.False(a.ResupplyAmmo());
        Assert.Equal(spare, a.spareAmmo[0]);
        w.Fire(Vector3.UnitZ, false);
        Assert.False(a.needsResupply);
    }

    [Fact]
    public void A_mounted_weapon_outside_the_slots_never_calls_for_resupply()
    {
        using var f = new WeaponFixture();
        Actor a = f.Soldier();
        // Made straight from a template and equipped by hand, the weapon becomes active without
        // belonging to any loadout slot, so it has no pool in the soldier's spareAmmo.
        Weapon mounted = WeaponFixture.WeaponTemplate("Mounted", c => c.spareAmmo = 100).Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Weapon>()!;
        mounted.Equip(a);
        a.Unholster(mounted);
        a.AmmoChanged();
        Assert.Equal(Weapon.NO_SLOT, mounted.slot);
        Assert.False(a.needsResupply);
        // Asking for rounds with NO_SLOT must yield 0 and must not use that value as an array
        // index.
        Assert.Equal(0, a.RemoveSpareAmmo(10, mounted.slot));
    }

    [Fact]
    public void The_player_weapons_echo_is_placed_in_the_world_and_goes_with_its_weapon()
    {
        using var f = new WeaponFixture();
        // The echo starts as a child of the gun, so finding it without a parent later shows that
        // it was detached when the weapon was set up.
        var gun = new Template("Gun", () =>
        {
            var go = WeaponFixture.WeaponTemplate("Gun").Instantiate(Vector3.Zero, Quaternion.Identity);
            var echo = new GameObject("Echo", go.transform);
            go.GetComponent<Weapon>()!.reverbAudio = echo.AddComponent<AudioSource>();
            return go;
        });
        Actor a = f.Soldier(loadout: PrimaryOnly(gun), player: true);
        f.world.RunFor(0.6f);
        Weapon w = a.activeWeapon!;
        AudioSource echo = w.reverbAudio!;
        Assert.Null(echo.transform.parent);
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(Weapon.REVERB_DISTANCE, Vector3.Distance(echo.transform.position, w.MuzzlePosition()), 2);
        // Once detached, the echo no longer goes down with the weapon's hierarchy and has to be
        // removed expressly, or each death would leave a sound source behind.
        a.Die(Vector3.Zero);
        f.world.Frames(2);
        Assert.False(echo.IsAlive());
    }

    [Fact]
    public void A_bot_copy_drops_its_echo_and_keeps_only_model_and_muzzle()
    {
        using var f = new WeaponFixture();
        var template = new Template("Gun", () =>
        {
            var go = WeaponFixture.WeaponTemplate("Gun").Instantiate(Vector3.Zero, Quaternion.Identity);
            Weapon w = go.GetComponent<Weapon>()!;
            w.thirdPersonTransform = new GameObject("Model", go.transform).transform;
            w.thirdPersonTransform.localPosition = new Vector3(0f, 0.1f, 0f);
            new GameObject("First Person Arms", go.transform);
            return go;
        });
        Actor a = f.Soldier(loadout: PrimaryOnly(template));
        f.world.Frames(2);
        Weapon gun = a.activeWeapon!;
        // Both sides are sorted because the set of remaining children matters, not their order.
        // The arms added by the template must be gone.
        Assert.Equal(new[] { "Muzzle", "Model" }.Order(), gun.transform.Children.Select(c => c.name).Order());
    }

    /// <summary>
    /// Bypasses WeaponFixture.Entry so that a test can supply its own template, with whatever
    /// children it needs.
    /// </summary>
    static WeaponManager.LoadoutSet PrimaryOnly(Template gun) => new() { primary = new WeaponManager.WeaponEntry { name = gun.name, templateObject = gun } };
}
