using Flagfall.Content.Meshes;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Weapons;

/// <summary>Assembles a weapon template: the model (also what others see), the muzzle with its flash, the sound and the tuning.</summary>
public static class WeaponKit
{
    public const float MUZZLE_FLASH_TIME = 0.05f;
    static readonly Lazy<Mesh> flash = new(() => WeaponModels.Flash("muzzle flash", 0.28f, 0.12f));
    static readonly Material flashMaterial = new(Color.White, ShaderKind.Unlit) { name = "muzzle flash" };
    static readonly Material weaponMaterial = new(Color.White) { name = "weapon" };

    /// <summary>A weapon template; <paramref name="configure"/> fills the tuning of each copy.</summary>
    public static Template Build(string name, Func<Mesh> model, float muzzleZ, Func<AudioClip>? sound, float volume,
        System.Action<Weapon.Configuration> configure, bool flashes = true)
    {
        // Every copy shares one mesh and one clip, made on the first copy.
        var mesh = new Lazy<Mesh>(model);
        Lazy<AudioClip>? clip = sound != null ? new Lazy<AudioClip>(sound) : null;
        return new Template(name, () => Assemble(name, mesh.Value, muzzleZ, clip?.Value, volume, configure, flashes));
    }

    static GameObject Assemble(string name, Mesh model, float muzzleZ, AudioClip? sound, float volume, System.Action<Weapon.Configuration> configure, bool flashes)
    {
        var go = new GameObject(name);
        Weapon w = WeaponVariants.Add(name, go);
        GameObject visual = SceneObjects.Visual("Model", model, weaponMaterial, go.transform);
        w.thirdPersonTransform = visual.transform;
        var muzzle = new GameObject("Muzzle", go.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0.035f, muzzleZ);
        w.configuration.muzzle = muzzle.transform;
        if (flashes)
        {
            GameObject f = SceneObjects.Visual("Flash", flash.Value, flashMaterial, muzzle.transform);
            FlashEffect effect = f.AddComponent<FlashEffect>();
            effect.duration = MUZZLE_FLASH_TIME;
            w.configuration.muzzleFlash = effect;
        }
        if (sound != null)
        {
            AudioSource a = go.AddComponent<AudioSource>();
            a.clip = sound;
            a.volume = volume;
            a.spatialBlend = 1f;
            a.minDistance = 4f;
            a.maxDistance = 500f;
        }
        configure(w.configuration);
        WeaponVariants.Configure(name, w.configuration);
        return go;
    }
}
