using Flagfall.Content.Weapons.Models;
using Flagfall.Content.Weapons.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Weapons;

/// <summary>
/// Assembles a weapon template from the item's model (<see cref="WeaponModels"/>: also what others see, with its
/// muzzle and flash), its clips (<see cref="WeaponSounds"/>: the shot, looped at the rate of fire for automatic
/// weapons, and the handling sounds), its HUD icon and its tuning.
/// </summary>
public static class WeaponKit
{
    public const float MUZZLE_FLASH_TIME = 0.05f;
    const float MIN_DISTANCE = 4f, MAX_DISTANCE = 500f, HANDLING_VOLUME = 0.6f, HANDLING_MAX_DISTANCE = 40f;

    /// <summary>
    /// A weapon template named <paramref name="name"/> (its model's name); <paramref name="configure"/> fills the
    /// tuning of each copy, which decides whether the shot loops.
    /// </summary>
    public static Template Build(string name, WeaponSound shot, HandlingSounds handling, float volume, Weapon.HoldPose hold,
        System.Action<Weapon.Configuration> configure) =>
        new(name, () => Assemble(name, shot, handling, volume, hold, configure));

    static GameObject Assemble(string name, WeaponSound shot, HandlingSounds handling, float volume, Weapon.HoldPose hold,
        System.Action<Weapon.Configuration> configure)
    {
        var go = new GameObject(name);
        Weapon w = WeaponVariants.Add(name, go);
        configure(w.configuration);
        WeaponVariants.Configure(name, w.configuration);
        w.hold = hold;
        w.uiSprite = WeaponIcons.Of(name);
        WeaponModel model = WeaponModels.Build(name, go.transform);
        w.thirdPersonTransform = model.root.transform;
        w.configuration.muzzle = model.muzzle;
        w.configuration.sightHeight = model.sightHeight;
        if (model.muzzleFlash != null)
        {
            model.muzzleFlash.SetActive(true); // the effect hides it until a shot
            FlashEffect flash = model.muzzleFlash.AddComponent<FlashEffect>();
            flash.duration = MUZZLE_FLASH_TIME;
            w.configuration.muzzleFlash = flash;
        }
        AudioSource a = go.AddComponent<AudioSource>();
        a.clip = w.configuration.auto ? WeaponSounds.FireLoop(shot, w.configuration.cooldown) : WeaponSounds.Get(shot);
        a.volume = volume;
        Spatial(a, MAX_DISTANCE);
        if (!handling.IsSilent)
        {
            // Its own source, on the model (which a bot's copy keeps): a one-shot on the shot's source would read as playing.
            AudioSource h = model.root.AddComponent<AudioSource>();
            h.volume = HANDLING_VOLUME;
            Spatial(h, HANDLING_MAX_DISTANCE);
            w.handlingAudio = h;
            w.reloadStartSound = Clip(handling.reloadStart);
            w.reloadEndSound = Clip(handling.reloadEnd);
            w.emptySound = Clip(handling.empty);
        }
        return go;
    }

    static AudioClip? Clip(WeaponSound? sound) => sound is WeaponSound s ? WeaponSounds.Get(s) : null;

    static void Spatial(AudioSource a, float maxDistance)
    {
        a.spatialBlend = 1f;
        a.minDistance = MIN_DISTANCE;
        a.maxDistance = maxDistance;
    }
}

/// <summary>The clips of a weapon's handling: the start and the end of a reload, and a trigger pulled on an empty magazine.</summary>
public readonly record struct HandlingSounds(WeaponSound? reloadStart, WeaponSound? reloadEnd, WeaponSound? empty)
{
    public static readonly HandlingSounds None = new(null, null, null);
    public static readonly HandlingSounds Magazine = new(WeaponSound.MagazineOut, WeaponSound.MagazineIn, WeaponSound.EmptyClick);
    /// <summary>The magazine changed, then the bolt worked by hand.</summary>
    public static readonly HandlingSounds BoltAction = new(WeaponSound.MagazineOut, WeaponSound.Bolt, WeaponSound.EmptyClick);
    /// <summary>Shells pushed into the tube, then the pump.</summary>
    public static readonly HandlingSounds Shells = new(WeaponSound.ShellLoad, WeaponSound.Bolt, WeaponSound.EmptyClick);
    /// <summary>A round slid into the tube.</summary>
    public static readonly HandlingSounds Tube = new(WeaponSound.ShellLoad, null, WeaponSound.EmptyClick);

    public bool IsSilent => reloadStart == null && reloadEnd == null && empty == null;
}
