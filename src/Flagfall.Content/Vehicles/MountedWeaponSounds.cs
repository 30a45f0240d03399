using Flagfall.Content.Sounds;
using Flagfall.Content.Weapons.Sounds;
using Flagfall.Engine.Audio;

namespace Flagfall.Content.Vehicles;

/// <summary>The mounted guns' clips, made on first use and shared: the machine gun's fire loop, the cannon's shot, the horn.</summary>
public static class MountedWeaponSounds
{
    /// <summary>The horn's two notes (a minor third apart, as car horns are tuned) and its loop length: a whole number of cycles of both.</summary>
    public const float HORN_LOW_HZ = 400f, HORN_HIGH_HZ = 480f, HORN_LOOP_SECONDS = 0.5f;

    static readonly Lazy<AudioClip> cannon = new(CannonShot);
    static readonly Lazy<AudioClip> horn = new(Horn);

    /// <summary>The light machine gun's shot repeated at the mounted gun's rate of fire.</summary>
    public static AudioClip MachineGunLoop(float cooldown) => WeaponSounds.FireLoop(WeaponSound.LmgShot, cooldown);

    public static AudioClip Cannon => cannon.Value;

    /// <summary>A seamless loop: the horn sounds as long as the trigger is held and fades on release.</summary>
    public static AudioClip HornLoop => horn.Value;

    public static AudioClip Explosion => WeaponSounds.Get(WeaponSound.Explosion);

    /// <summary>The cannon: a hard crack, a very deep falling boom and a long dark tail rolling away.</summary>
    static AudioClip CannonShot() => new SoundBuilder(2.2f)
        .Noise(Envelope.Percussive(0.015f), 7000f, 400f, 1f, seed: 501)
        .Tone(Waveform.Sine, 90f, 28f, Envelope.Percussive(0.25f), 1f)
        .Tone(Waveform.Triangle, 55f, 35f, new Envelope(0.005f, 0.5f, release: 0.8f), 0.35f)
        .Noise(new Envelope(0.01f, 0.7f, release: 1f), 900f, 30f, 0.9f, seed: 502)
        .Build("cannon shot", WeaponSounds.Peak);

    /// <summary>Two square-ish notes held at a steady level, so the loop's seam is not heard.</summary>
    static AudioClip Horn() => new SoundBuilder(HORN_LOOP_SECONDS)
        .Tone(Waveform.Square, HORN_LOW_HZ, HORN_LOW_HZ, new Envelope(0f, 1f, sustain: 1f), 0.5f)
        .Tone(Waveform.Saw, HORN_HIGH_HZ, HORN_HIGH_HZ, new Envelope(0f, 1f, sustain: 1f), 0.4f)
        .Build("car horn", WeaponSounds.Peak * 0.8f);
}
