namespace Flagfall.Content.Weapons.Sounds;

/// <summary>The weapons' synthesised clips: one shot per weapon class, handling noises and impacts.</summary>
public enum WeaponSound
{
    RifleShot,
    BattleRifleShot,
    ShotgunBlast,
    SniperShot,
    PistolShot,
    LmgShot,
    SuppressedDmrShot,
    MagazineOut,
    MagazineIn,
    Bolt,
    ShellLoad,
    EmptyClick,
    GrenadeBounce,
    Explosion,
    RocketLaunch,
    BulletFlyBy,
    PackThud,
}
