using Flagfall.Content.Sounds;
using Flagfall.Content.Weapons.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Game.Weapons;
using static Flagfall.Game.Weapons.Weapon;
using Slot = Flagfall.Game.Weapons.WeaponManager.WeaponSlot;

namespace Flagfall.Content.Weapons;

/// <summary>
/// The catalogue, in its stored order (the loadout screen keeps indices; the first entry is the default primary):
/// assault rifle, battle rifle, shotgun, marksman rifle, bolt-action sniper rifle, pistol, light machine gun,
/// frag grenade, guided launcher, ammunition bag, medipack, then the hidden tools (wrench, binoculars), which the
/// menus' key sequence unlocks, the night-vision goggles and the hidden golden wrench (later items go last, so stored
/// loadout indices keep their items). <see cref="WeaponVariants"/> gives each item its class.
/// </summary>
public static class WeaponCatalogue
{
    // One template per round for every copy of a weapon: the projectile pool keeps its idle shots by template.
    static readonly Template rk44Round = ProjectileTemplates.Bullet("RK-44 round", 420f, 34f, 22f, 250f);
    static readonly Template eagle76Round = ProjectileTemplates.Bullet("76 EAGLE round", 520f, 52f, 35f, 350f);
    static readonly Template slDefenderPellet = ProjectileTemplates.Bullet("SL-DEFENDER pellet", 250f, 16f, 14f, 60f, small: true, dropOff: Falloff.FlatThenLinear(0.2f, 0.15f));
    static readonly Template signalDmrRound = ProjectileTemplates.Bullet("SIGNAL DMR round", 650f, 70f, 45f, 450f);
    static readonly Template reconLrrRound = ProjectileTemplates.Bullet("RECON LRR round", 850f, 110f, 80f, 700f, piercing: true, dropOff: Falloff.Linear(1f, 0.8f));
    static readonly Template sInd7Round = ProjectileTemplates.Bullet("S-IND7 round", 320f, 28f, 20f, 120f);
    static readonly Template beuAw1Round = ProjectileTemplates.Bullet("BEU AW1 round", 450f, 30f, 30f, 300f);
    static readonly Template fragGrenade = ProjectileTemplates.Grenade("FRAG grenade", 16f, 3.5f);
    static readonly Template spearheadRocket = ProjectileTemplates.Rocket("SPEARHEAD rocket", 90f);

    public static readonly Template RK44 = WeaponKit.Build("RK-44", WeaponSound.RifleShot, HandlingSounds.Magazine, 0.8f, HoldPose.Rifle, c =>
        {
            c.auto = true; c.ammo = 30; c.spareAmmo = 150; c.resupplyNumber = 30; c.reloadTime = 2.2f; c.cooldown = 0.09f;
            c.unholsterTime = 0.8f; c.kickback = 1.6f; c.randomKick = 0.25f; c.spread = 0.012f; c.effectiveRange = 150f;
            c.effInfantryGroup = Effectiveness.Yes;
            c.projectileTemplate = rk44Round;
        });

    public static readonly Template Eagle76 = WeaponKit.Build("76 EAGLE", WeaponSound.BattleRifleShot, HandlingSounds.Magazine, 0.9f, HoldPose.Rifle, c =>
        {
            c.ammo = 20; c.spareAmmo = 100; c.resupplyNumber = 20; c.reloadTime = 2.5f; c.cooldown = 0.16f;
            c.unholsterTime = 1f; c.kickback = 3f; c.randomKick = 0.3f; c.spread = 0.006f; c.effectiveRange = 220f;
            c.projectileTemplate = eagle76Round;
        });

    public static readonly Template SlDefender = WeaponKit.Build("SL-DEFENDER", WeaponSound.ShotgunBlast, HandlingSounds.Shells, 1f, HoldPose.Rifle, c =>
        {
            c.ammo = 7; c.spareAmmo = 42; c.resupplyNumber = 7; c.reloadTime = 3.2f; c.cooldown = 0.8f;
            c.unholsterTime = 1f; c.kickback = 5f; c.randomKick = 0.5f; c.spread = 0.07f; c.projectilesPerShot = 10;
            c.effectiveRange = 25f; c.effInfantryGroup = Effectiveness.Yes;
            c.projectileTemplate = slDefenderPellet;
        });

    public static readonly Template SignalDmr = WeaponKit.Build("SIGNAL DMR", WeaponSound.SuppressedDmrShot, HandlingSounds.Magazine, 0.95f, HoldPose.Rifle, c =>
        {
            c.ammo = 10; c.spareAmmo = 60; c.resupplyNumber = 10; c.reloadTime = 2.6f; c.cooldown = 0.3f; c.aimFov = 30f;
            c.unholsterTime = 1.1f; c.kickback = 3.5f; c.randomKick = 0.2f; c.spread = 0.002f; c.effectiveRange = 300f;
            c.projectileTemplate = signalDmrRound;
        });

    public static readonly Template ReconLrr = WeaponKit.Build("RECON LRR", WeaponSound.SniperShot, HandlingSounds.BoltAction, 1f, HoldPose.Rifle, c =>
        {
            c.ammo = 5; c.spareAmmo = 30; c.resupplyNumber = 5; c.reloadTime = 3.5f; c.cooldown = 1.4f; c.aimFov = 15f;
            c.unholsterTime = 1.3f; c.kickback = 6f; c.randomKick = 0.4f; c.effectiveRange = 500f;
            c.projectileTemplate = reconLrrRound;
        });

    public static readonly Template SInd7 = WeaponKit.Build("S-IND7", WeaponSound.PistolShot, HandlingSounds.Magazine, 0.7f, HoldPose.Pistol, c =>
        {
            c.ammo = 12; c.spareAmmo = 72; c.resupplyNumber = 12; c.reloadTime = 1.5f; c.cooldown = 0.15f;
            c.unholsterTime = 0.5f; c.kickback = 1.2f; c.randomKick = 0.3f; c.spread = 0.01f; c.effectiveRange = 50f;
            c.projectileTemplate = sInd7Round;
        });

    public static readonly Template BeuAw1 = WeaponKit.Build("BEU AW1", WeaponSound.LmgShot, HandlingSounds.Magazine, 0.9f, HoldPose.Rifle, c =>
        {
            c.auto = true; c.ammo = 100; c.spareAmmo = 200; c.resupplyNumber = 50; c.reloadTime = 4.5f; c.cooldown = 0.075f;
            c.unholsterTime = 1.5f; c.kickback = 1.4f; c.randomKick = 0.35f; c.spread = 0.025f; c.effectiveRange = 180f;
            c.effInfantryGroup = Effectiveness.Preferred;
            c.projectileTemplate = beuAw1Round;
        });

    /// <summary>The "shot" of a grenade is the spoon flying off: a small click.</summary>
    public static readonly Template Frag = WeaponKit.Build("FRAG", WeaponSound.EmptyClick, HandlingSounds.None, 0.6f, HoldPose.Carried, c =>
        {
            c.ammo = 1; c.spareAmmo = 2; c.resupplyNumber = 1; c.reloadTime = 1f; c.cooldown = 1f; c.loud = false;
            c.unholsterTime = 0.6f; c.kickback = 0f; c.randomKick = 0f; c.effectiveRange = 35f;
            c.effInfantryGroup = Effectiveness.Preferred; c.effUnarmored = Effectiveness.No;
            c.forceAutoReload = true;
            c.projectileTemplate = fragGrenade;
        });

    public static readonly Template Spearhead = WeaponKit.Build("SPEARHEAD", WeaponSound.RocketLaunch, HandlingSounds.Tube, 1f, HoldPose.Rifle, c =>
        {
            c.ammo = 1; c.spareAmmo = 4; c.resupplyNumber = 1; c.reloadTime = 3.5f; c.cooldown = 1f;
            c.unholsterTime = 1.4f; c.kickback = 4f; c.randomKick = 0.3f; c.effectiveRange = 300f;
            // The missile locks onto vehicles only: soldiers on foot are no target for it.
            c.effInfantry = Effectiveness.No; c.effInfantryGroup = Effectiveness.No; c.effUnarmored = Effectiveness.Preferred;
            c.effArmored = Effectiveness.Preferred; c.effAir = Effectiveness.Yes;
            c.forceAutoReload = true;
            c.projectileTemplate = spearheadRocket;
        });

    public static readonly Template AmmoBag = Item(WeaponManager.AMMO_BAG, WeaponSound.PackThud);
    public static readonly Template Medipack = Item(WeaponManager.MEDIPACK, WeaponSound.PackThud);
    /// <summary>Hidden: a swing strikes a soldier in reach and mends a vehicle; one swing ready at a time, never short of another.</summary>
    public static readonly Template Wrench = Tool(ToolVariants.WRENCH);
    /// <summary>Hidden: the wrench that also shoves loose objects and gilds what it strikes.</summary>
    public static readonly Template GoldenWrench = Tool(ToolVariants.GOLDEN_WRENCH);
    /// <summary>Hidden: field glasses that read the range and send the nearest friendly squad on foot to the point they mark.</summary>
    public static readonly Template Binoculars = WeaponKit.Build(ToolVariants.BINOCULARS, WeaponSound.EmptyClick, HandlingSounds.None, 0.6f, HoldPose.Carried, c =>
        {
            c.ammo = UNLIMITED_MAGAZINE; c.spareAmmo = NO_SPARE_AMMO; c.cooldown = BINOCULARS_COOLDOWN; c.aimFov = BINOCULARS_FOV;
            c.loud = false; c.kickback = 0f; c.randomKick = 0f; c.unholsterTime = 0.6f;
            NeverChosenByBots(c);
        });

    /// <summary>Worn gear: its slot switches the goggles on and off (see <see cref="NightVisionGoggles"/>).</summary>
    public static readonly Template NightVision = Item(NightVisionGoggles.NAME, WeaponSound.EmptyClick);

    public const float SWING_TIME = 0.6f, BINOCULARS_COOLDOWN = 1f, BINOCULARS_FOV = 20f;

    /// <summary>
    /// A swung tool: the one "round" is the swing, readied again from an endless pool a moment later, so the trigger
    /// path stays the weapons' own.
    /// </summary>
    static Template Tool(string name) => WeaponKit.Build(name, WeaponSound.BulletFlyBy, HandlingSounds.None, 0.5f, HoldPose.Carried, c =>
        {
            c.ammo = 1; c.spareAmmo = UNLIMITED_SPARE_AMMO; c.resupplyNumber = 0; c.reloadTime = SWING_TIME; c.cooldown = SWING_TIME;
            c.forceAutoReload = true; c.loud = false; c.kickback = 0f; c.randomKick = 0f; c.unholsterTime = 0.5f;
            NeverChosenByBots(c);
        });

    static void NeverChosenByBots(Configuration c) =>
        c.effInfantry = c.effInfantryGroup = c.effUnarmored = c.effArmored = c.effAir = Effectiveness.No;

    /// <summary>Carried gear: nothing to fire, nothing bots choose against a target.</summary>
    static Template Item(string name, WeaponSound use) => WeaponKit.Build(name, use, HandlingSounds.None, 0.6f, HoldPose.Carried, c =>
        {
            c.ammo = 1; c.spareAmmo = NO_SPARE_AMMO; c.loud = false; c.kickback = 0f; c.randomKick = 0f; c.unholsterTime = 0.6f;
            NeverChosenByBots(c);
        });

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
        Entry(Wrench, Slot.Gear, hidden: true),
        Entry(Binoculars, Slot.Gear, hidden: true),
        Entry(NightVision, Slot.Gear),
        Entry(GoldenWrench, Slot.Gear, hidden: true),
    ];

    static WeaponManager.WeaponEntry Entry(Template t, Slot slot, bool hidden = false) =>
        new() { name = t.name, templateObject = t, slot = slot, hidden = hidden };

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
