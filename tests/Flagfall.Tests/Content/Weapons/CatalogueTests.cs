/*
 * Checks the weapon catalogue from its list of entries to a weapon in a bot's hand. Most tests
 * make a test world, call Catalogue to fill the WeaponManager, look up an entry by name and
 * instantiate its template, then inspect the weapon. Lookups go through static members of
 * WeaponManager, so a manager must have been added first. Theories take their rows from the
 * catalogue itself or from the Classes table, and one test keeps that table in step with the
 * catalogue.
 */
using System.Numerics;
using Flagfall.Content.Templates;
using Flagfall.Content.Weapons;
using Flagfall.Content.Weapons.Sounds;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.Core;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game;

namespace Flagfall.Tests.Content.Weapons;

public class CatalogueTests
{
    /// <summary>
    /// Needs a world, because the manager is added to a new game object.
    /// </summary>
    static WeaponManager Catalogue() => WeaponCatalogue.AddTo(new GameObject("Managers"));

    [Fact]
    public void Every_name_a_bot_draws_is_in_the_catalogue_and_the_first_entry_is_a_primary()
    {
        using var w = new TestWorld();
        Catalogue();
        // Bots choose weapons by name, so a renamed entry would leave a bot asking for something
        // the catalogue lacks.
        foreach (string name in AiActorController.primaryWeaponNames.Concat(AiActorController.secondaryWeaponNames).Concat(AiActorController.gearNames))
            Assert.NotNull(WeaponManager.EntryNamed(name));
        Assert.Equal(WeaponManager.WeaponSlot.Primary, WeaponManager.instance!.weapons[0].slot);
        // The catalogue has "RK-44", so this shows that lookup is case-sensitive and that an
        // unknown name gives null and does not throw.
        Assert.Null(WeaponManager.EntryNamed("rk-44"));
    }

    [Fact]
    public void Lookups_return_the_earlier_of_two_names_and_empty_lists_for_a_missing_kind()
    {
        using var w = new TestWorld();
        WeaponManager m = new GameObject("Managers").AddComponent<WeaponManager>();
        var first = new WeaponManager.WeaponEntry { name = "TWIN" };
        // Replaces the manager's list with two entries of the same name. The slots differ, so the
        // slot queries below can tell them apart.
        m.weapons = [first, new WeaponManager.WeaponEntry { name = "TWIN", slot = WeaponManager.WeaponSlot.Gear }];
        Assert.Same(first, WeaponManager.EntryNamed("TWIN"));
        // A slot without entries gives an empty list, which callers can loop over without a null
        // check.
        Assert.Empty(WeaponManager.GetWeaponEntriesOfSlot(WeaponManager.WeaponSlot.LargeGear));
        Assert.Single(WeaponManager.GetWeaponEntriesOfSlot(WeaponManager.WeaponSlot.Gear));
    }

    /// <summary>
    /// Runs while the test rows are being collected, before a test world exists, so Entries must
    /// work without one.
    /// </summary>
    public static TheoryData<string> Names() => new(WeaponCatalogue.Entries().Select(e => e.name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_entry_builds_a_weapon_with_a_model_a_muzzle_a_sound_and_the_speed_of_its_projectile(string name)
    {
        using var w = new TestWorld();
        Catalogue();
        GameObject go = WeaponManager.EntryNamed(name)!.templateObject!.Instantiate(Vector3.Zero, Quaternion.Identity);
        Weapon weapon = go.GetComponent<Weapon>()!;
        Assert.NotNull(weapon.thirdPersonTransform);
        Assert.NotNull(weapon.configuration.muzzle);
        Assert.NotNull(weapon.audio?.clip);
        // A new weapon starts with its magazine full.
        Assert.Equal(weapon.configuration.ammo, weapon.ammo);
        Template? projectile = weapon.configuration.projectileTemplate;
        // Items without a projectile have no speed to compare. For the others the weapon's speed
        // must agree with the projectile's own.
        if (projectile != null) Assert.Equal(ProjectilePool.SpeedOf(projectile), weapon.projectileSpeed);
        // Automatic fire is one looping sound, while other items play their clip once, so the two
        // flags must match.
        Assert.True(weapon.configuration.auto == weapon.audio!.loop);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_entry_takes_its_muzzle_flash_and_icon_from_its_model_and_loops_only_automatic_fire(string name)
    {
        using var w = new TestWorld();
        Catalogue();
        Weapon weapon = WeaponManager.EntryNamed(name)!.templateObject!.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Weapon>()!;
        // The muzzle must hang below the third-person model, so that it moves with the model.
        Assert.True(weapon.configuration.muzzle!.IsChildOf(weapon.thirdPersonTransform!), "the muzzle is the model's");
        if (weapon.configuration.muzzleFlash is FlashEffect flash)
        {
            Assert.True(flash.transform.IsChildOf(weapon.configuration.muzzle));
            // The flash is part of the weapon from the start but must stay idle until a shot is
            // fired.
            Assert.False(flash.IsPlaying());
        }
        // The small tolerance absorbs rounding in the clip's length.
        if (weapon.configuration.auto) Assert.True(weapon.audio!.clip!.length >= WeaponSounds.MinLoopLength - 1e-4f, "a fire loop");
        Texture2D icon = weapon.uiSprite!;
        int opaque = 0;
        // Pixels are stored as four bytes with alpha last, so the walk starts at index 3 and steps
        // by 4. Alpha above 128 counts as opaque.
        for (int i = 3; i < icon.pixels.Length; i += 4) if (icon.pixels[i] > 128) opaque++;
        // Rejects an icon that is nearly blank or nearly filled. For a 64 by 64 icon the opaque
        // count must lie between 102 and 3072.
        Assert.InRange(opaque, icon.width * icon.height / 40, icon.width * icon.height * 3 / 4);
    }

    [Fact]
    public void Later_items_and_the_hidden_tools_come_last_so_stored_indices_keep_their_meaning()
    {
        IReadOnlyList<WeaponManager.WeaponEntry> entries = WeaponCatalogue.Entries();
        // The order is part of the contract, because stored indices point into it. A new item
        // belongs at the end; inserting one earlier would make the indices after it refer to other
        // weapons.
        Assert.Equal(["RK-44", "76 EAGLE", "SL-DEFENDER", "SIGNAL DMR", "RECON LRR", "S-IND7", "BEU AW1", "FRAG", "SPEARHEAD", "AMMO BAG", "MEDIPACK", "WRENCH", "BINOCULARS", "NIGHT VISION", "GOLDEN WRENCH"],
            entries.Select(e => e.name));
        // Compares the flags position by position, so it catches a tool left visible as well as an
        // ordinary item hidden by mistake.
        Assert.Equal(entries.Select(e => e.name is "WRENCH" or "BINOCULARS" or "GOLDEN WRENCH"), entries.Select(e => e.hidden));
    }

    /// <summary>Every item and the class its template adds: a plain weapon stands in for no variant.</summary>
    public static TheoryData<string, Type> Classes => new()
    {
        { "RK-44", typeof(Weapon) },
        { "76 EAGLE", typeof(Weapon) },
        { "SL-DEFENDER", typeof(ShellLoadedWeapon) },
        { "SIGNAL DMR", typeof(ScopedWeapon) },
        { "RECON LRR", typeof(ScopedWeapon) },
        { "S-IND7", typeof(Weapon) },
        { "BEU AW1", typeof(Weapon) },
        { "FRAG", typeof(ThrowableWeapon) },
        { "SPEARHEAD", typeof(Javelin) },
        { "AMMO BAG", typeof(ThrowableWeapon) },
        { "MEDIPACK", typeof(ThrowableWeapon) },
        { "WRENCH", typeof(Wrench) },
        { "BINOCULARS", typeof(Binoculars) },
        { "NIGHT VISION", typeof(NightVision) },
        { "GOLDEN WRENCH", typeof(SuperWrench) },
    };

    /// <summary>
    /// Adding a catalogue item without a row in Classes fails here; otherwise its class would go
    /// untested without notice.
    /// </summary>
    [Fact]
    public void The_class_table_covers_the_catalogue()
    {
        Assert.Equal(WeaponCatalogue.Entries().Select(e => e.name), Classes.Select(row => (string)row[0]));
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Each_item_is_built_on_its_own_class(string name, Type type)
    {
        using var w = new TestWorld();
        Catalogue();
        Weapon weapon = WeaponManager.EntryNamed(name)!.templateObject!.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Weapon>()!;
        // Compares the exact type, so a subclass does not pass for its base: a scoped rifle built
        // as a plain Weapon fails, and so does the reverse.
        Assert.Equal(type, weapon.GetType());
    }

    [Fact]
    public void The_tools_carry_their_sounds_marker_and_gold_and_swing_again_after_a_swing()
    {
        using var w = new TestWorld();
        Catalogue();
        // The cast makes the test fail if the item is built on an unrelated class.
        T Built<T>(string n) where T : Weapon => (T)WeaponManager.EntryNamed(n)!.templateObject!.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Weapon>()!;
        foreach (Wrench wrench in new[] { Built<Wrench>("WRENCH"), Built<SuperWrench>("GOLDEN WRENCH") })
        {
            Assert.NotNull(wrench.hitSound?.clip);
            Assert.NotNull(wrench.repairSound?.clip);
            // Separate sources let the hit sound play without taking over the one used for the
            // swing.
            Assert.NotSame(wrench.audio, wrench.hitSound);
            // A swing uses up the single round, and the forced reload refills it from a supply
            // that does not run out, so the wrench is ready again without the user reloading.
            Assert.Equal((1, Weapon.UNLIMITED_SPARE_AMMO, true), (wrench.configuration.ammo, wrench.configuration.spareAmmo, wrench.configuration.forceAutoReload));
        }
        SuperWrench golden = Built<SuperWrench>("GOLDEN WRENCH");
        Assert.NotNull(golden.goldMaterial);
        Assert.NotNull(golden.cashParticles);
        Binoculars binoculars = Built<Binoculars>("BINOCULARS");
        GameObject marker = binoculars.effectTemplate!.Instantiate(Vector3.Zero, Quaternion.Identity);
        BinocsAlert alert = marker.GetComponent<BinocsAlert>()!;
        Assert.NotNull(alert.marker);
        GameObject other = binoculars.effectTemplate!.Instantiate(Vector3.Zero, Quaternion.Identity);
        // Two markers must not share a material, or a change to one would show on both.
        Assert.NotSame(alert.marker!.material, other.GetComponent<BinocsAlert>()!.marker!.material);
        Assert.Equal(Weapon.UNLIMITED_MAGAZINE, binoculars.configuration.ammo);
    }

    [Fact]
    public void A_firearm_clicks_when_pulled_empty_and_sounds_its_reload_on_its_own_source()
    {
        using var w = new TestWorld();
        Catalogue();
        Weapon weapon = WeaponManager.EntryNamed("76 EAGLE")!.templateObject!.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Weapon>()!;
        // With a source of its own, a reload sound does not replace the clip set up for firing.
        Assert.NotSame(weapon.audio, weapon.handlingAudio);
        Assert.Equal((WeaponSounds.Get(WeaponSound.MagazineOut), WeaponSounds.Get(WeaponSound.MagazineIn), WeaponSounds.Get(WeaponSound.EmptyClick)),
            (weapon.reloadStartSound, weapon.reloadEndSound, weapon.emptySound));
        // An item without a magazine to handle has no second source, so code that uses
        // handlingAudio must allow for null.
        Assert.Null(WeaponManager.EntryNamed("MEDIPACK")!.templateObject!.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Weapon>()!.handlingAudio);
    }

    [Fact]
    public void The_shotgun_fires_a_spread_of_pellets_and_the_rifles_differ_in_pace()
    {
        using var w = new TestWorld();
        Catalogue();
        // Builds a fresh weapon on every call, so the comparisons read the configuration as the
        // template sets it.
        Weapon.Configuration Config(string n) => WeaponManager.EntryNamed(n)!.templateObject!.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Weapon>()!.configuration;
        Assert.True(Config("SL-DEFENDER").projectilesPerShot > 1);
        Assert.True(Config("RK-44").auto && !Config("76 EAGLE").auto);
        Assert.True(Config("RECON LRR").cooldown > Config("SIGNAL DMR").cooldown);
        Assert.Equal(Weapon.Effectiveness.Preferred, Config("SPEARHEAD").effArmored);
        // Its missile locks onto vehicles only, so nothing on foot rates it.
        Assert.Equal(Weapon.Effectiveness.No, Config("SPEARHEAD").effInfantry);
        Assert.Equal(Weapon.Effectiveness.No, Config("SPEARHEAD").effInfantryGroup);
    }

    [Fact]
    public void A_bot_spawns_armed_with_its_drawn_loadout_in_its_hand()
    {
        using var f = new SkirmishFixture();
        // Must come before the bot spawns, as the drawn names are looked up in the catalogue.
        Catalogue();
        f.Start();
        Actor bot = Component.Instantiate(SoldierTemplate.Bot, Vector3.Zero, Quaternion.Identity).GetComponent<Actor>()!;
        bot.SetTeam(1);
        bot.SpawnAt(Vector3.Zero);
        // Slots 0, 1 and 2 hold the primary, the sidearm and the gear.
        Assert.All(bot.weaponSlots.Take(3), s => Assert.NotNull(s));
        // The primary may vary from one spawn to another, so the test asks whether it belongs to
        // the list; the sidearm is expected to be one fixed item.
        Assert.Contains(bot.weaponSlots[0]!.name, AiActorController.primaryWeaponNames);
        Assert.Equal("S-IND7", bot.weaponSlots[1]!.name);
        Assert.Same(bot.weaponSlots[0], bot.activeWeapon);
        // Being the active weapon is not enough: it must also be attached at the body's weapon
        // mount.
        Assert.Equal("Weapon Parent", bot.activeWeapon!.transform.parent!.name);
        string gear = bot.weaponSlots[2]!.name;
        // The two flags must follow the gear that was drawn. An ammo bag gives true and false, a
        // medipack false and true, and other gear leaves both false.
        Assert.Equal((gear == WeaponManager.AMMO_BAG, gear == WeaponManager.MEDIPACK), (bot.hasAmmoBox, bot.hasMedipack));
    }
}
