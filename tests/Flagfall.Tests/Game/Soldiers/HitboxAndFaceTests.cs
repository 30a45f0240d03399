/*
 * Checks the hitboxes that turn impacts into hits, the layer test that recognises them, and the
 * mouth and eyes of the face. Soldier joins a Hitbox to a recording Target, so a test can read
 * exactly what the box passed on. Face puts a mouth or eye component beside a renderer and returns
 * the material, whose uvOffset reveals the current picture: Y for the mouth's shape, X for the
 * closed eye. The timing tests sample that offset once a frame and count frames.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Soldiers;

public class HitboxAndFaceTests
{
    /// <summary>
    /// Stands in for a soldier and notes every hit instead of losing health. The two lists grow
    /// together, so one index refers to the same hit in both.
    /// </summary>
    sealed class Target : Hurtable
    {
        public readonly List<(float health, float balance, bool piercing, Vector3 direction, Vector3 force)> hits = new();
        public readonly List<Actor?> sources = new();
        public override bool Damage(in Hit hit)
        {
            hits.Add((hit.healthDamage, hit.balanceDamage, hit.piercing, hit.direction, hit.force));
            sources.Add(hit.source);
            return true;
        }
    }

    static (Target target, Hitbox box) Soldier(float multiplier)
    {
        var go = new GameObject("soldier");
        Target t = go.AddComponent<Target>();
        Hitbox h = new GameObject("head", go.transform).AddComponent<Hitbox>();
        h.parent = t;
        h.multiplier = multiplier;
        return (t, h);
    }

    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(2f, 60f)]
    [InlineData(0.5f, 15f)]
    public void ProjectileHitsMultiplyHealthButNotBalanceAndNameTheShooter(float multiplier, float expected)
    {
        using var w = new TestWorld();
        var (target, box) = Soldier(multiplier);
        var p = new GameObject("bullet").AddComponent<Projectile>();
        // Health damage is scaled by the box, 30 * 2 = 60, while the 25 balance must arrive
        // unscaled.
        p.configuration.damage = 30f;
        p.configuration.balanceDamage = 25f;
        p.configuration.impactForce = 4f;
        p.source = new GameObject("shooter").AddComponent<Actor>();
        Assert.True(box.ProjectileHit(p, Vector3.Zero));
        var hit = target.hits.Single();
        Assert.Equal(expected, hit.health);
        Assert.Equal(25f, hit.balance);
        // The bullet has no rotation, so its impact force of 4 points along +Z.
        Assert.Equal(new Vector3(0, 0, 4), hit.force);
        Assert.Same(p.source, target.sources.Single());
    }

    [Fact]
    public void RammingDealsFixedDamageAndAPushFromMomentum()
    {
        using var w = new TestWorld();
        var (target, box) = Soldier(2f);
        var car = new GameObject("car").AddComponent<Rigidbody>();
        car.mass = 1000f;
        car.velocity = new Vector3(10, 0, 0);
        Assert.True(box.RigidbodyHit(car, Vector3.Zero));
        // Single also fails if the box passed on more than one hit.
        var hit = target.hits.Single();
        Assert.Equal(20f, hit.health);
        Assert.Equal(200f, hit.balance);
        Assert.Equal(new Vector3(1, 0, 0), hit.direction);
        // The momentum is 1000 * 10 = 10000, and the push here is a hundredth of it, along the
        // direction of travel.
        Assert.Equal(new Vector3(100, 0, 0), hit.force);
        car.velocity = Vector3.Zero;
        Assert.True(box.RigidbodyHit(car, Vector3.Zero)); // a resting body gives a zero direction, not NaN
        Assert.Equal(Vector3.Zero, target.hits[1].direction);
    }

    [Theory]
    [InlineData(Layers.HITBOX, true)]
    [InlineData(Layers.RAGDOLL, true)]
    [InlineData(Layers.SEATED, true)]
    [InlineData(Layers.HITBOX + 1, false)] // an unnamed layer between two hit-box layers
    [InlineData(Layers.SEAT, false)]
    [InlineData(Layers.LEVEL, false)]
    [InlineData(Layers.TEAM1_BODY, false)]
    public void HitboxLayers(int layer, bool expected) => Assert.Equal(expected, Layers.IsHitbox(layer));

    static Material Face<T>(out T component) where T : Behaviour, new()
    {
        var go = new GameObject("face part");
        // The renderer is added before the face component, so it is already on the object when
        // that component starts.
        var r = go.AddComponent<MeshRenderer>();
        component = go.AddComponent<T>();
        return r.material;
    }

    static readonly float[] mouthShapes = [0f, 0.25f, 0.5f, 0.75f];
    const float IDLE_SHAPE = 0.75f;

    [Fact]
    public void EveryPhonemeChangesTheShapeAndAllFourShapesAreUsed()
    {
        using var w = new TestWorld();
        Material m = Face<Mouth>(out Mouth mouth);
        w.Frames(1);
        // Stops the talking first; no frames run in the loop below either, so each change of shape
        // there comes from RandomPhoneme.
        mouth.ForceIdle();
        mouth.RandomPhoneme();
        var used = new HashSet<float> { m.uvOffset.Y };
        for (int i = 0; i < 200; i++)
        {
            float before = m.uvOffset.Y;
            mouth.RandomPhoneme();
            // A repeated shape would look like no movement at all, so two phonemes in a row must
            // differ.
            Assert.NotEqual(before, m.uvOffset.Y);
            Assert.Contains(m.uvOffset.Y, mouthShapes);
            used.Add(m.uvOffset.Y);
        }
        Assert.Equal(mouthShapes.Length, used.Count);
    }

    [Fact]
    public void TalkingHoldsEachShapeForAPhonemeAndPausesBetweenShortWords()
    {
        using var w = new TestWorld();
        Material m = Face<Mouth>(out Mouth mouth);
        // Runs of frames showing one shape, over ten seconds at 60 frames a second.
        var runs = new List<(float shape, int frames)>();
        for (int i = 0; i < 600; i++)
        {
            w.Frames(1);
            float shape = m.uvOffset.Y;
            // Lengthens the current run while the shape stays the same. The tuple is a value, so
            // the list entry has to be replaced as a whole.
            if (runs.Count > 0 && runs[^1].shape == shape) runs[^1] = (shape, runs[^1].frames + 1);
            else runs.Add((shape, 1));
        }
        // The first and last runs are cut off by the window.
        runs = runs.Skip(1).SkipLast(1).ToList();
        Assert.True(runs.Count >= 40, $"the mouth changed shape only {runs.Count} times in ten seconds");
        Assert.All(runs, r => Assert.Contains(r.shape, mouthShapes));
        // The times in seconds become whole frames at 60 a second, because the runs are measured
        // in frames.
        int phonemeFrames = (int)MathF.Round(Mouth.PHONEME_TIME * 60f), pauseFrames = (int)MathF.Round(Mouth.WORD_PAUSE_TIME * 60f);
        // One frame of slack, as a change can fall on either side of a frame boundary.
        Assert.All(runs, r => Assert.True(r.frames >= phonemeFrames - 1, $"a shape held only {r.frames} frames"));
        // Words (the talking between two pauses) are a few phonemes long; a phoneme may share the idle shape,
        // which only shortens them.
        int pauses = 0, word = 0;
        foreach ((float shape, int frames) in runs)
        {
            // The idle shape also serves as a phoneme, so only its length tells a pause apart; a
            // shorter idle run is counted into the word.
            if (shape == IDLE_SHAPE && frames >= pauseFrames - 1)
            {
                pauses++;
                word = 0;
                continue;
            }
            word += frames;
            // Each phoneme may last one frame longer than its rounded time, hence the + 1 for
            // every phoneme allowed.
            Assert.True(word <= (Mouth.MAX_PHONEMES_PER_WORD - 1) * (phonemeFrames + 1), $"a word ran {word} frames");
        }
        Assert.True(pauses >= 5, $"only {pauses} pauses in ten seconds");

        mouth.ForceIdle();
        w.RunFor(2f);
        // Once forced idle, the mouth must stay so: two seconds is long enough for talking to show
        // if it had gone on.
        Assert.Equal(IDLE_SHAPE, m.uvOffset.Y);
    }

    [Fact]
    public void EyesBlinkBriefly()
    {
        using var w = new TestWorld();
        Material m = Face<Eyes>(out Eyes eyes);
        int closedFrames = 0, openFrames = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            w.Frames(1);
            if (m.uvOffset.X > 0f) closedFrames++; else openFrames++;
        }
        // A blink of 0.2 s is about 12 frames, so the range allows roughly one to twelve blinks in
        // the 1200 frames.
        Assert.InRange(closedFrames, 10, 150); // a few blinks of 0.2 s in 20 s
        Assert.True(openFrames > closedFrames * 5);
        eyes.ForceCloseEye();
        w.RunFor(10f);
        // Half the texture's width is the closed picture, and it must still hold after ten
        // seconds, in which a normal eye would have opened again.
        Assert.Equal(0.5f, m.uvOffset.X);
    }
}
