using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Game.Weapons;
using static Flagfall.Game.Weapons.Weapon;
using Slot = Flagfall.Game.Weapons.WeaponManager.WeaponSlot;

namespace Flagfall.Content.Weapons;

/// <summary>
/// The catalogue, in its stored order (the loadout screen keeps indices; the first entry is the default primary):
/// assault rifle, battle rifle, shotgun, marksman rifle, bolt-action sniper rifle, pistol, light machine gun,
/// frag grenade, rocket launcher, ammunition bag, medipack. Throwing, scopes and the supply packs' own behaviour
/// come later: until then each works as a plain weapon (the packs fire nothing).
/// </summary>
public static class WeaponCatalogue
{
    public static readonly Template RK44 = WeaponKit.Build("RK-44", () => WeaponModels.Gun("RK-44", new GunShape { magazineLength = 0.14f }),
        new GunShape().MuzzleZ, () => WeaponSounds.Shot("RK-44 shot", 0.09f, 6500f, 140f, 1f, 101u), 0.8f, c =>
        {
            c.auto = true; c.ammo = 30; c.spareAmmo = 150; c.resupplyNumber = 30; c.reloadTime = 2.2f; c.cooldown = 0.09f;
            c.unholsterTime = 0.8f; c.kickback = 1.6f; c.randomKick = 0.25f; c.spread = 0.012f; c.effectiveRange = 150f;
            c.effInfantryGroup = Effectiveness.Yes;
            c.projectileTemplate = ProjectileTemplates.Bullet("RK-44 round", 420f, 34f, 22f, 250f);
        });

    static readonly GunShape eagleShape = new() { receiverLength = 0.4f, barrelLength = 0.38f, barrelRadius = 0.015f, magazineLength = 0.1f, furniture = new Color(0.35f, 0.25f, 0.14f) };
    public static readonly Template Eagle76 = WeaponKit.Build("76 EAGLE", () => WeaponModels.Gun("76 EAGLE", eagleShape),
        eagleShape.MuzzleZ, () => WeaponSounds.Shot("76 EAGLE shot", 0.35f, 4800f, 110f, 1.4f, 113u), 0.9f, c =>
        {
            c.ammo = 20; c.spareAmmo = 100; c.resupplyNumber = 20; c.reloadTime = 2.5f; c.cooldown = 0.16f;
            c.unholsterTime = 1f; c.kickback = 3f; c.randomKick = 0.3f; c.spread = 0.006f; c.effectiveRange = 220f;
            c.projectileTemplate = ProjectileTemplates.Bullet("76 EAGLE round", 520f, 52f, 35f, 350f);
        });

    static readonly GunShape defenderShape = new() { barrelLength = 0.35f, barrelRadius = 0.02f, magazineLength = 0f, foreEndLength = 0.18f, stockLength = 0.25f };
    public static readonly Template SlDefender = WeaponKit.Build("SL-DEFENDER", () => WeaponModels.Gun("SL-DEFENDER", defenderShape),
        defenderShape.MuzzleZ, () => WeaponSounds.Shot("SL-DEFENDER shot", 0.5f, 3500f, 85f, 1.8f, 127u), 1f, c =>
        {
            c.ammo = 7; c.spareAmmo = 42; c.resupplyNumber = 7; c.reloadTime = 3.2f; c.cooldown = 0.8f;
            c.unholsterTime = 1f; c.kickback = 5f; c.randomKick = 0.5f; c.spread = 0.07f; c.projectilesPerShot = 10;
            c.effectiveRange = 25f; c.effInfantryGroup = Effectiveness.Yes;
            c.projectileTemplate = ProjectileTemplates.Bullet("SL-DEFENDER pellet", 250f, 16f, 14f, 60f, small: true, dropOff: Falloff.FlatThenLinear(0.2f, 0.15f));
        });

    static readonly GunShape dmrShape = new() { receiverLength = 0.4f, barrelLength = 0.45f, magazineLength = 0.08f, scopeLength = 0.22f };
    public static readonly Template SignalDmr = WeaponKit.Build("SIGNAL DMR", () => WeaponModels.Gun("SIGNAL DMR", dmrShape),
        dmrShape.MuzzleZ, () => WeaponSounds.Shot("SIGNAL DMR shot", 0.4f, 5200f, 100f, 1.5f, 131u), 0.95f, c =>
        {
            c.ammo = 10; c.spareAmmo = 60; c.resupplyNumber = 10; c.reloadTime = 2.6f; c.cooldown = 0.3f; c.aimFov = 30f;
            c.unholsterTime = 1.1f; c.kickback = 3.5f; c.randomKick = 0.2f; c.spread = 0.002f; c.effectiveRange = 300f;
            c.projectileTemplate = ProjectileTemplates.Bullet("SIGNAL DMR round", 650f, 70f, 45f, 450f);
        });

    static readonly GunShape lrrShape = new() { receiverLength = 0.38f, barrelLength = 0.6f, barrelRadius = 0.014f, magazineLength = 0.05f, scopeLength = 0.3f, foreEndLength = 0.25f, furniture = new Color(0.3f, 0.33f, 0.22f) };
    public static readonly Template ReconLrr = WeaponKit.Build("RECON LRR", () => WeaponModels.Gun("RECON LRR", lrrShape),
        lrrShape.MuzzleZ, () => WeaponSounds.Shot("RECON LRR shot", 0.7f, 4000f, 80f, 2.2f, 137u), 1f, c =>
        {
            c.ammo = 5; c.spareAmmo = 30; c.resupplyNumber = 5; c.reloadTime = 3.5f; c.cooldown = 1.4f; c.aimFov = 15f;
            c.unholsterTime = 1.3f; c.kickback = 6f; c.randomKick = 0.4f; c.effectiveRange = 500f;
            c.projectileTemplate = ProjectileTemplates.Bullet("RECON LRR round", 850f, 110f, 80f, 700f, piercing: true, dropOff: Falloff.Linear(1f, 0.8f));
        });

    static readonly GunShape pistolShape = new() { receiverLength = 0.17f, receiverHeight = 0.05f, barrelLength = 0.03f, stockLength = 0f, foreEndLength = 0f, magazineLength = 0.06f };
    public static readonly Template SInd7 = WeaponKit.Build("S-IND7", () => WeaponModels.Gun("S-IND7", pistolShape),
        pistolShape.MuzzleZ, () => WeaponSounds.Shot("S-IND7 shot", 0.25f, 7000f, 170f, 0.8f, 149u), 0.7f, c =>
        {
            c.ammo = 12; c.spareAmmo = 72; c.resupplyNumber = 12; c.reloadTime = 1.5f; c.cooldown = 0.15f;
            c.unholsterTime = 0.5f; c.kickback = 1.2f; c.randomKick = 0.3f; c.spread = 0.01f; c.effectiveRange = 50f;
            c.projectileTemplate = ProjectileTemplates.Bullet("S-IND7 round", 320f, 28f, 20f, 120f);
        });

    static readonly GunShape lmgShape = new() { receiverLength = 0.45f, receiverHeight = 0.1f, barrelLength = 0.42f, barrelRadius = 0.016f, magazineLength = 0.1f, boxMagazine = true };
    public static readonly Template BeuAw1 = WeaponKit.Build("BEU AW1", () => WeaponModels.Gun("BEU AW1", lmgShape),
        lmgShape.MuzzleZ, () => WeaponSounds.Shot("BEU AW1 shot", 0.075f, 5000f, 120f, 1.1f, 151u), 0.9f, c =>
        {
            c.auto = true; c.ammo = 100; c.spareAmmo = 200; c.resupplyNumber = 50; c.reloadTime = 4.5f; c.cooldown = 0.075f;
            c.unholsterTime = 1.5f; c.kickback = 1.4f; c.randomKick = 0.35f; c.spread = 0.025f; c.effectiveRange = 180f;
            c.effInfantryGroup = Effectiveness.Preferred;
            c.projectileTemplate = ProjectileTemplates.Bullet("BEU AW1 round", 450f, 30f, 30f, 300f);
        });

    public static readonly Template Frag = WeaponKit.Build("FRAG", () => WeaponModels.Grenade("FRAG"), 0.05f,
        () => WeaponSounds.Rustle("FRAG throw", 157u), 0.6f, c =>
        {
            c.ammo = 1; c.spareAmmo = 2; c.resupplyNumber = 1; c.reloadTime = 1f; c.cooldown = 1f; c.loud = false;
            c.unholsterTime = 0.6f; c.kickback = 0f; c.randomKick = 0f; c.effectiveRange = 35f;
            c.effInfantryGroup = Effectiveness.Preferred; c.effUnarmored = Effectiveness.No;
            c.forceAutoReload = true;
            c.projectileTemplate = ProjectileTemplates.Grenade("FRAG grenade", 16f, 3.5f);
        }, flashes: false);

    public static readonly Template Spearhead = WeaponKit.Build("SPEARHEAD", () => WeaponModels.Launcher("SPEARHEAD"), 0.62f,
        () => WeaponSounds.Launch("SPEARHEAD launch", 163u), 1f, c =>
        {
            c.ammo = 1; c.spareAmmo = 4; c.resupplyNumber = 1; c.reloadTime = 3.5f; c.cooldown = 1f;
            c.unholsterTime = 1.4f; c.kickback = 4f; c.randomKick = 0.3f; c.effectiveRange = 300f;
            c.effInfantry = Effectiveness.No; c.effInfantryGroup = Effectiveness.Yes; c.effUnarmored = Effectiveness.Preferred;
            c.effArmored = Effectiveness.Preferred; c.effAir = Effectiveness.Yes;
            c.forceAutoReload = true;
            c.projectileTemplate = ProjectileTemplates.Rocket("SPEARHEAD rocket", 90f);
        });

    public static readonly Template AmmoBag = Pack(WeaponManager.AMMO_BAG, new Color(0.3f, 0.32f, 0.2f), new Color(0.85f, 0.7f, 0.2f), 167u);
    public static readonly Template Medipack = Pack(WeaponManager.MEDIPACK, new Color(0.85f, 0.85f, 0.82f), new Color(0.8f, 0.1f, 0.1f), 173u);

    /// <summary>Supply gear: nothing to fire, nothing bots choose against a target.</summary>
    static Template Pack(string name, Color bag, Color mark, uint seed) => WeaponKit.Build(name, () => WeaponModels.Pack(name, bag, mark), 0.1f,
        () => WeaponSounds.Rustle(name + " rustle", seed), 0.6f, c =>
        {
            c.ammo = 1; c.spareAmmo = NO_SPARE_AMMO; c.loud = false; c.kickback = 0f; c.randomKick = 0f; c.unholsterTime = 0.6f;
            c.effInfantry = c.effInfantryGroup = c.effUnarmored = c.effArmored = c.effAir = Effectiveness.No;
        }, flashes: false);

    /// <summary>The entries in stored order.</summary>
    public static IReadOnlyList<WeaponManager.WeaponEntry> Entries() =>
    [
        Entry(RK44, Slot.Primary),
        Entry(Eagle76, Slot.Primary),
        Entry(SlDefender, Slot.Primary),
        Entry(SignalDmr, Slot.Primary),
        Entry(ReconLrr, Slot.Primary),
        Entry(SInd7, Slot.Secondary),
        Entry(BeuAw1, Slot.Gear),
        Entry(Frag, Slot.Gear),
        Entry(Spearhead, Slot.LargeGear),
        Entry(AmmoBag, Slot.Gear),
        Entry(Medipack, Slot.Gear),
    ];

    static WeaponManager.WeaponEntry Entry(Template t, Slot slot) => new() { name = t.name, templateObject = t, slot = slot };

    /// <summary>The catalogue manager on the managers' object.</summary>
    public static WeaponManager AddTo(GameObject managers)
    {
        WeaponManager m = managers.AddComponent<WeaponManager>();
        m.weapons = Entries().ToList();
        AudioSource unlock = managers.AddComponent<AudioSource>();
        unlock.clip = UiSounds.Heal[0];
        unlock.outputAudioMixerGroup = GameMixer.Interface;
        m.unlockAudio = unlock;
        return m;
    }
}
