using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;

namespace Flagfall.Content.Weapons.Sounds;

/// <summary>
/// The weapons' clips, each made on first use and then shared. Every clip comes from seeded noise and fixed tones,
/// so it is the same on every run; all are peak-normalised to <see cref="Peak"/>.
/// </summary>
public static class WeaponSounds
{
    public const float Peak = 0.9f;
    /// <summary>Fire loops hold at least this many seconds, so the repeat is not heard as a pattern.</summary>
    public const float MinLoopLength = 1f;
    /// <summary>The shortest repeat a fire loop takes (faster than any gun fires).</summary>
    public const float MinLoopInterval = 0.03f;

    // The shots: length; crack decay, low pass, high pass, gain; thump from, to, decay, gain; tail decay, low pass, gain; seed.
    // Deeper guns have lower thumps and darker, longer tails; the suppressed one is mostly thump with a quiet crack.
    static readonly GunshotRecipe rifle = new(0.7f, 0.012f, 8000f, 900f, 1f, 180f, 60f, 0.03f, 0.7f, 0.12f, 2500f, 0.45f, 101);
    static readonly GunshotRecipe battleRifle = new(0.9f, 0.015f, 6000f, 500f, 1f, 120f, 45f, 0.05f, 0.9f, 0.18f, 1800f, 0.55f, 111);
    static readonly GunshotRecipe shotgun = new(1f, 0.02f, 5000f, 200f, 1f, 90f, 38f, 0.08f, 1f, 0.22f, 1400f, 0.6f, 121);
    static readonly GunshotRecipe sniper = new(1.45f, 0.008f, 11000f, 1500f, 1f, 140f, 50f, 0.04f, 0.7f, 0.42f, 2200f, 0.5f, 131);
    static readonly GunshotRecipe pistol = new(0.45f, 0.008f, 9000f, 1200f, 1f, 240f, 90f, 0.02f, 0.5f, 0.07f, 3000f, 0.35f, 141);
    static readonly GunshotRecipe lmg = new(0.6f, 0.011f, 7000f, 700f, 1f, 150f, 55f, 0.035f, 0.8f, 0.1f, 2200f, 0.45f, 151);
    static readonly GunshotRecipe suppressedDmr = new(0.5f, 0.006f, 2500f, 300f, 0.35f, 200f, 80f, 0.025f, 1f, 0.06f, 1200f, 0.25f, 161);

    static readonly AudioClip?[] clips = new AudioClip?[Enum.GetValues<WeaponSound>().Length];
    static readonly Dictionary<(WeaponSound, float), AudioClip> loops = new();

    /// <summary>The shared clip of <paramref name="sound"/>.</summary>
    public static AudioClip Get(WeaponSound sound) => clips[(int)sound] ??= Build(sound);

    /// <summary>
    /// For automatic fire: <paramref name="shot"/> repeated every <paramref name="interval"/> seconds as a seamless
    /// loop of at least <see cref="MinLoopLength"/>. A shot starts the clip; tails run over the wrap into the next pass.
    /// </summary>
    public static AudioClip FireLoop(WeaponSound shot, float interval)
    {
        interval = MathF.Max(MinLoopInterval, interval);
        if (loops.TryGetValue((shot, interval), out AudioClip? loop)) return loop;
        return loops[(shot, interval)] = BuildLoop(shot, interval);
    }

    /// <summary>A fresh fire loop, not the shared one.</summary>
    internal static AudioClip BuildLoop(WeaponSound shot, float interval)
    {
        AudioClip single = Get(shot);
        int step = Math.Max(1, (int)MathF.Round(interval * single.frequency));
        int shots = Math.Max(1, (int)Math.Ceiling(MinLoopLength * single.frequency / step - 1e-6));
        var samples = new float[shots * step];
        for (int k = 0; k < shots; k++)
        {
            for (int i = 0; i < single.samples.Length; i++) samples[(k * step + i) % samples.Length] += single.samples[i];
        }
        float max = samples.Max(MathF.Abs);
        if (max > 0f) for (int i = 0; i < samples.Length; i++) samples[i] *= Peak / max;
        return new AudioClip($"{single.name} loop", samples, single.frequency);
    }

    /// <summary>A fresh clip of <paramref name="sound"/>, not the shared one.</summary>
    internal static AudioClip Build(WeaponSound sound) => sound switch
    {
        WeaponSound.RifleShot => rifle.Build("rifle shot"),
        WeaponSound.BattleRifleShot => battleRifle.Build("battle rifle shot"),
        WeaponSound.ShotgunBlast => shotgun.Build("shotgun blast"),
        WeaponSound.SniperShot => sniper.Build("sniper shot"),
        WeaponSound.PistolShot => pistol.Build("pistol shot"),
        WeaponSound.LmgShot => lmg.Build("lmg shot"),
        WeaponSound.SuppressedDmrShot => suppressedDmr.Build("suppressed dmr shot"),
        WeaponSound.MagazineOut => MagazineOut(),
        WeaponSound.MagazineIn => MagazineIn(),
        WeaponSound.Bolt => Bolt(),
        WeaponSound.ShellLoad => ShellLoad(),
        WeaponSound.EmptyClick => EmptyClick(),
        WeaponSound.GrenadeBounce => GrenadeBounce(),
        WeaponSound.Explosion => Explosion(),
        WeaponSound.RocketLaunch => RocketLaunch(),
        WeaponSound.BulletFlyBy => BulletFlyBy(),
        WeaponSound.PackThud => PackThud(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    };

    /// <summary>The catch clicks, then the magazine slides free.</summary>
    static AudioClip MagazineOut() => new SoundBuilder(0.35f)
        .Noise(Envelope.Percussive(0.006f), 8000f, 2500f, 0.8f, seed: 201)
        .Noise(new Envelope(0.03f, 0.05f, release: 0.05f), 4000f, 1000f, 0.3f, seed: 202, delay: 0.02f)
        .Tone(Waveform.Sine, 300f, 250f, Envelope.Percussive(0.02f), 0.2f)
        .Build("magazine out", Peak);

    /// <summary>A short slide into the well, then the hard clack of it seating.</summary>
    static AudioClip MagazineIn() => new SoundBuilder(0.3f)
        .Noise(new Envelope(0.02f, 0.03f), 3500f, 900f, 0.25f, seed: 211)
        .Noise(Envelope.Percussive(0.01f), 7000f, 1500f, 1f, seed: 212, delay: 0.08f)
        .Tone(Waveform.Sine, 220f, 180f, Envelope.Percussive(0.03f), 0.5f, delay: 0.08f)
        .Build("magazine in", Peak);

    /// <summary>The bolt pulled back with a scrape and let go forward.</summary>
    static AudioClip Bolt() => new SoundBuilder(0.45f)
        .Noise(Envelope.Percussive(0.008f), 9000f, 2000f, 0.8f, seed: 221)
        .Noise(new Envelope(0.02f, 0.04f), 5000f, 1200f, 0.3f, seed: 222, delay: 0.02f)
        .Noise(Envelope.Percussive(0.01f), 7000f, 1500f, 1f, seed: 223, delay: 0.22f)
        .Tone(Waveform.Sine, 400f, 300f, Envelope.Percussive(0.02f), 0.4f, delay: 0.22f)
        .Build("bolt", Peak);

    /// <summary>A shell pushed into the tube: a dull thunk and the follower's click.</summary>
    static AudioClip ShellLoad() => new SoundBuilder(0.25f)
        .Tone(Waveform.Sine, 260f, 200f, Envelope.Percussive(0.025f), 0.6f)
        .Noise(Envelope.Percussive(0.006f), 6000f, 1500f, 0.7f, seed: 231)
        .Noise(Envelope.Percussive(0.004f), 9000f, 3000f, 0.5f, seed: 232, delay: 0.06f)
        .Build("shell load", Peak);

    /// <summary>A dry, tiny metallic click.</summary>
    static AudioClip EmptyClick() => new SoundBuilder(0.08f)
        .Noise(Envelope.Percussive(0.003f), 10000f, 3000f, 1f, seed: 241)
        .Tone(Waveform.Square, 2800f, 2200f, Envelope.Percussive(0.006f), 0.3f)
        .Build("empty click", Peak);

    /// <summary>A thud on the ground with the ring of the metal body at inharmonic pitches.</summary>
    static AudioClip GrenadeBounce() => new SoundBuilder(0.4f)
        .Tone(Waveform.Sine, 160f, 110f, Envelope.Percussive(0.03f), 0.6f)
        .Tone(Waveform.Triangle, 2350f, 2330f, Envelope.Percussive(0.06f), 0.3f)
        .Tone(Waveform.Sine, 3710f, 3690f, Envelope.Percussive(0.04f), 0.25f)
        .Noise(Envelope.Percussive(0.005f), 5000f, 800f, 0.6f, seed: 251)
        .Build("grenade bounce", Peak);

    /// <summary>A blast: the crack, a deep falling boom, a long low rumble and debris pattering after.</summary>
    static AudioClip Explosion() => new SoundBuilder(3f)
        .Noise(Envelope.Percussive(0.02f), 6000f, 300f, 0.8f, seed: 261)
        .Tone(Waveform.Sine, 70f, 25f, Envelope.Percussive(0.35f), 1f)
        .Tone(Waveform.Triangle, 45f, 30f, new Envelope(0.01f, 0.8f, release: 1f), 0.4f)
        .Noise(new Envelope(0.01f, 0.6f, release: 1f), 400f, 25f, 1.2f, seed: 262)
        .Noise(new Envelope(0.02f, 0.4f, release: 0.8f), 3000f, 800f, 0.2f, seed: 263, delay: 0.15f)
        .Build("explosion", Peak);

    /// <summary>The launch charge's bang, then the motor's roar fading as the missile leaves.</summary>
    static AudioClip RocketLaunch() => new SoundBuilder(1.4f)
        .Noise(Envelope.Percussive(0.03f), 5000f, 300f, 0.8f, seed: 271)
        .Noise(new Envelope(0.08f, 0.5f, 0.3f, release: 0.5f), 3500f, 400f, 0.9f, seed: 272)
        .Tone(Waveform.Saw, 90f, 60f, new Envelope(0.05f, 0.4f, release: 0.4f), 0.2f)
        .Build("rocket launch", Peak);

    /// <summary>A near miss: a whizz swelling and falling in pitch, cut by the sharp crack of the passing bullet.</summary>
    static AudioClip BulletFlyBy() => new SoundBuilder(0.35f)
        .Noise(new Envelope(0.12f, 0.06f, release: 0.1f), 6000f, 1500f, 0.6f, seed: 281)
        .Tone(Waveform.Sine, 1800f, 900f, new Envelope(0.1f, 0.06f, release: 0.1f), 0.15f)
        .Noise(Envelope.Percussive(0.004f), 12000f, 3000f, 1f, seed: 282, delay: 0.12f)
        .Build("bullet fly-by", Peak);

    /// <summary>A soft heavy bag landing: a low thump, a muffled slap and a little canvas rustle.</summary>
    static AudioClip PackThud() => new SoundBuilder(0.3f)
        .Tone(Waveform.Sine, 110f, 70f, Envelope.Percussive(0.05f), 0.9f)
        .Noise(Envelope.Percussive(0.03f), 600f, 60f, 0.8f, seed: 291)
        .Noise(new Envelope(0.01f, 0.06f), 3000f, 800f, 0.15f, seed: 292)
        .Build("pack thud", Peak);
}
