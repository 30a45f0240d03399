using Flagfall.Game.Weapons;
using static Flagfall.Game.Weapons.Weapon;

namespace Flagfall.Content.Weapons;

/// <summary>
/// Which weapon class each catalogue item's template adds, and what that class needs on top of the item's tuning:
/// scoped rifles, the shell-loaded shotgun, the thrown grenade and packs, the guided launcher, the night-vision goggles and
/// the hidden tools (<see cref="ToolVariants"/>). Items not listed are plain weapons.
/// </summary>
public static class WeaponVariants
{
    /// <summary>Packs a soldier carries beyond the one in hand.</summary>
    public const int SPARE_PACKS = 1;
    public const float PACK_READY_TIME = 1.5f;

    /// <summary>The weapon behaviour for the item <paramref name="name"/>, added to its object.</summary>
    public static Weapon Add(string name, GameObject go) => name switch
    {
        "RECON LRR" or "SIGNAL DMR" => go.AddComponent<ScopedWeapon>(),
        "SL-DEFENDER" => go.AddComponent<ShellLoadedWeapon>(),
        "FRAG" or WeaponManager.AMMO_BAG or WeaponManager.MEDIPACK => go.AddComponent<ThrowableWeapon>(),
        "SPEARHEAD" => go.AddComponent<Javelin>(),
        NightVisionGoggles.NAME => NightVisionGoggles.Add(go),
        ToolVariants.WRENCH => ToolVariants.Wrench(go),
        ToolVariants.GOLDEN_WRENCH => ToolVariants.SuperWrench(go),
        ToolVariants.BINOCULARS => ToolVariants.Binoculars(go),
        _ => go.AddComponent<Weapon>(),
    };

    /// <summary>After the item's own tuning: what its class throws or fires.</summary>
    public static void Configure(string name, Configuration c)
    {
        switch (name)
        {
            case WeaponManager.AMMO_BAG:
                Pack(c, VariantProjectileTemplates.ammoBag);
                break;
            case WeaponManager.MEDIPACK:
                Pack(c, VariantProjectileTemplates.medipack);
                break;
            case "SPEARHEAD":
                c.projectileTemplate = VariantProjectileTemplates.missile;
                break;
        }
    }

    static void Pack(Configuration c, Template pack)
    {
        c.projectileTemplate = pack;
        c.spareAmmo = SPARE_PACKS;
        c.resupplyNumber = 0;
        c.reloadTime = PACK_READY_TIME;
        c.forceAutoReload = true;
    }
}
