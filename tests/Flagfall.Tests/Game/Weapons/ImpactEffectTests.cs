/*
 * Checks what a shot shows when it strikes: the kind of surface found, the puffs thrown up, how a
 * puff's size changes with age, and which rounds fly as tracers. Shots come from ProjectilePool or
 * from an armed soldier and need frames to travel. A Puffs component is created before the shot,
 * and its LiveCount is compared with ImpactEffects.PuffCount for the expected surface.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Presentation;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons;

public sealed class ImpactEffectTests
{
    static Template BulletTemplate() => new("Bullet", () =>
    {
        var go = new GameObject("Bullet");
        go.AddComponent<Projectile>();
        return go;
    });

    static void Shoot(Vector3 from, Vector3 direction) => ProjectilePool.Spawn(BulletTemplate(), from, Quat.LookRotation(direction));

    /// <summary>
    /// Terrain gives dirt, the vehicle layer metal and other level colliders stone. The wooden box
    /// is on the same layer as the plain one, so its ImpactSurface component has to override that
    /// default.
    /// </summary>
    [Theory]
    [InlineData("terrain", SurfaceKind.Dirt)]
    [InlineData("box", SurfaceKind.Stone)]
    [InlineData("vehicle", SurfaceKind.Metal)]
    [InlineData("wooden box", SurfaceKind.Wood)]
    public void Surfaces_follow_what_was_struck(string what, SurfaceKind kind)
    {
        using var w = new TestWorld();
        var go = new GameObject(what) { layer = what == "vehicle" ? Layers.VEHICLE : Layers.LEVEL };
        Collider c = what == "terrain" ? go.AddComponent<TerrainCollider>() : go.AddComponent<BoxCollider>();
        if (what == "wooden box") go.AddComponent<ImpactSurface>().kind = SurfaceKind.Wood;
        Assert.Equal(kind, ImpactSurface.Of(c));
    }

    /// <summary>
    /// A null kind stands for no effect at all and is compared as a count of 0.
    /// </summary>
    [Theory]
    [InlineData(Layers.LEVEL, SurfaceKind.Stone)]
    [InlineData(Layers.VEHICLE, SurfaceKind.Metal)]
    [InlineData(Layers.IGNORE, null)]
    public void A_shot_into_level_geometry_or_a_vehicle_throws_a_puff(int layer, SurfaceKind? kind)
    {
        using var f = new WeaponFixture();
        Puffs effects = new GameObject("Puffs").AddComponent<Puffs>();
        WeaponFixture.Wall(new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 1f), layer);
        Shoot(new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        f.world.Frames(2);
        Assert.Equal(kind is { } k ? ImpactEffects.PuffCount(k) : 0, effects.LiveCount);
        f.world.RunFor(2f);
        Assert.Equal(0, effects.LiveCount); // every puff fades within its life
    }

    [Fact]
    public void A_shot_that_dives_into_the_water_splashes_where_it_crosses()
    {
        using var f = new WeaponFixture();
        Puffs effects = new GameObject("Puffs").AddComponent<Puffs>();
        // The shot starts 2 m above this level and dives at 45 degrees, so it crosses the surface
        // 2 m ahead. No wall is present, leaving the water as the sole source of puffs.
        WaterLevel.height = -1f;
        Shoot(new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(0f, -1f, 1f)));
        f.world.Frames(3);
        Assert.Equal(ImpactEffects.PuffCount(SurfaceKind.Water), effects.LiveCount);
    }

    /// <summary>
    /// Parameters are share, then age, though Swell takes age first. With a share of 0.3, age 0.15
    /// is halfway up, 0.15 / 0.3, and age 0.65 is halfway down, 0.35 / 0.7; both ends are 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 1f)]
    [InlineData(0.3f, 0.15f, 0.5f)]
    [InlineData(0.3f, 0.65f, 0.5f)]
    [InlineData(0.3f, 1f, 0f)]
    [InlineData(0.3f, 0f, 0f)]
    public void A_puff_swells_then_shrinks_away(float share, float age, float size) =>
        Assert.Equal(size, BlobRing.Swell(age, share), 3);

    /// <summary>Rounds fired in a row, each with a streak for the glow; which of them flew as tracers.</summary>
    [Theory]
    [InlineData(true, new[] { true, false, false, true, false, false, true })]
    [InlineData(false, new[] { false, false, false })]
    public void Every_third_round_of_an_automatic_weapon_is_a_tracer(bool auto, bool[] tracers)
    {
        using var f = new WeaponFixture();
        var bullet = new Template("Bullet", () =>
        {
            var go = new GameObject("Bullet");
            Projectile p = go.AddComponent<Projectile>();
            p.tracerGlow = new GameObject("Glow", go.transform).AddComponent<Flagfall.Engine.Rendering.MeshRenderer>();
            // Long enough that the first round is still in flight when the last is fired.
            p.configuration.lifetime = 100f;
            return go;
        });
        var (actor, w) = f.Armed(c => { c.auto = auto; c.cooldown = 0.01f; c.ammo = 30; c.projectileTemplate = bullet; });
        var seen = new List<bool>();
        for (int i = 0; i < tracers.Length; i++)
        {
            WeaponFixture.Brain(actor).fire = true;
            f.world.Frames(1);
            WeaponFixture.Brain(actor).fire = false;
            f.world.Frames(1);
        }
        // The round fired first has flown farthest, so descending distance restores the firing
        // order.
        List<Projectile> flying = Component.FindObjectsOfType<Projectile>().OrderBy(p => -p.travelDistance).ToList();
        if (!auto)
        {
            // Assert.All passes on an empty list, so the presence of shots is checked first.
            Assert.NotEmpty(flying);
            Assert.All(flying, p => Assert.False(p.IsTracer || p.tracerGlow!.enabled));
            return;
        }
        Assert.Equal(tracers, flying.Select(p => p.IsTracer));
        Assert.Equal(tracers, flying.Select(p => p.tracerGlow!.enabled));
    }
}
