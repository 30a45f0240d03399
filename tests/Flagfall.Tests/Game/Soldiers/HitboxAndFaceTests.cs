using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Soldiers;

public class HitboxAndFaceTests
{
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
        p.configuration.damage = 30f;
        p.configuration.balanceDamage = 25f;
        p.configuration.impactForce = 4f;
        p.source = new GameObject("shooter").AddComponent<Actor>();
        Assert.True(box.ProjectileHit(p, Vector3.Zero));
        var hit = target.hits.Single();
        Assert.Equal(expected, hit.health);
        Assert.Equal(25f, hit.balance);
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
        var hit = target.hits.Single();
        Assert.Equal(20f, hit.health);
        Assert.Equal(200f, hit.balance);
        Assert.Equal(new Vector3(1, 0, 0), hit.direction);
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
        var r = go.AddComponent<MeshRenderer>();
        component = go.AddComponent<T>();
        return r.material;
    }

    [Fact]
    public void TheMouthNeverRepeatsAShapeAndPausesBetweenWords()
    {
        using var w = new TestWorld();
        Material m = Face<Mouth>(out Mouth mouth);
        var offsets = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            w.Frames(1);
            if (offsets.Count == 0 || offsets[^1] != m.uvOffset.Y) offsets.Add(m.uvOffset.Y);
        }
        for (int i = 1; i < offsets.Count; i++) Assert.NotEqual(offsets[i - 1], offsets[i]);
        Assert.All(offsets, o => Assert.Contains(o, new[] { 0f, 0.25f, 0.5f, 0.75f }));
        mouth.ForceIdle();
        w.RunFor(2f);
        Assert.Equal(0.75f, m.uvOffset.Y);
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
        Assert.InRange(closedFrames, 10, 150); // a few blinks of 0.2 s in 20 s
        Assert.True(openFrames > closedFrames * 5);
        eyes.ForceCloseEye();
        w.RunFor(10f);
        Assert.Equal(0.5f, m.uvOffset.X);
    }
}
