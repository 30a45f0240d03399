using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;

namespace Flagfall.Content.Weapons.Sounds;

/// <summary>
/// One weapon class's shot in three layers: the crack of the muzzle blast (short, bright noise), the thump of the
/// charge (a falling sine) and the tail rolling off the surroundings (longer, darker noise fading to silence).
/// </summary>
internal readonly record struct GunshotRecipe(
    float length,
    float crackDecay, float crackLowPassHz, float crackHighPassHz, float crackGain,
    float thumpStartHz, float thumpEndHz, float thumpDecay, float thumpGain,
    float tailDecay, float tailLowPassHz, float tailGain,
    uint seed)
{
    const float TailAttack = 0.004f, TailHighPassHz = 60f, TailReleaseShare = 0.4f;

    public AudioClip Build(string name) => new SoundBuilder(length)
        .Noise(Envelope.Percussive(crackDecay), crackLowPassHz, crackHighPassHz, crackGain, seed)
        .Tone(Waveform.Sine, thumpStartHz, thumpEndHz, Envelope.Percussive(thumpDecay), thumpGain)
        .Noise(new Envelope(TailAttack, tailDecay, release: length * TailReleaseShare), tailLowPassHz, TailHighPassHz, tailGain, seed + 1)
        .Build(name, WeaponSounds.Peak);
}
