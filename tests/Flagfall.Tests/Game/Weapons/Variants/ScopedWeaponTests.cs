/*
 * Tests the scope's black-out and the binoculars' range reading and squad orders. The scoped tests
 * raise the sight, run part of the transition and look at which picture is shown and how dark the
 * screen is. The binocular tests put a wall ahead and compare the reading or the mark with its
 * near face, which lies half a metre before the wall's centre. ScopeOf, SquadAt and Also only
 * build scenery for them.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons.Variants;

public class ScopedWeaponTests
{
    /// <summary>
    /// The renderer search comes last because both meshes are added after the weapon was armed; a
    /// list made earlier would lack them.
    /// </summary>
    static GameObject ScopeOf(ScopedWeapon w)
    {
        var scope = new GameObject("Scope", w.transform);
        var model = new GameObject("Model", w.transform);
        model.AddComponent<MeshRenderer>();
        scope.AddComponent<MeshRenderer>();
        w.scope = scope;
        w.FindRenderers(false);
        return scope;
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, true)]
    public void The_scope_view_replaces_the_model_only_past_the_middle_of_the_black_out(float heldFor, bool shows)
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed<ScopedWeapon>(player: true);
        GameObject scope = ScopeOf(w);
        w.SetAiming(true);
        f.world.RunFor(heldFor);
        Assert.Equal(shows, w.showingScope);
        Assert.Equal(shows, scope.activeSelf);
        // With the scope up this asks only that some renderer is off, not that all of them are.
        // With the scope down each one must be on.
        Assert.Equal(!shows, w.renderers.All(r => r.enabled));
        w.SetAiming(false);
        // One frame is enough to go back: lowering the sight has no black-out to wait for.
        f.world.Frames(1);
        Assert.False(w.showingScope || scope.activeSelf);
        Assert.True(w.renderers.All(r => r.enabled));
    }

    [Fact]
    public void The_black_out_is_opaque_after_the_swap_and_fades_over_its_last_quarter()
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed<ScopedWeapon>(player: true);
        w.SetAiming(true);
        // The checks fall at about 0.18 s, 0.26 s and 0.36 s after aiming: fully dark, part way
        // through the fade, and clear with the scope still up.
        f.world.RunFor(0.18f);
        Assert.Equal(1f, w.BlackoutOpacity());
        f.world.RunFor(0.08f);
        Assert.InRange(w.BlackoutOpacity(), 0.05f, 0.95f);
        f.world.RunFor(0.1f);
        Assert.Equal(0f, w.BlackoutOpacity());
        Assert.True(w.showingScope);
    }

    [Fact]
    public void A_bots_scoped_weapon_never_blacks_out()
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed<ScopedWeapon>();
        w.SetAiming(true);
        // A player's scope is already up after 0.2 s, so half a second leaves no doubt.
        f.world.RunFor(0.5f);
        Assert.False(w.showingScope);
    }

    [Theory]
    [InlineData(20.5f, 20)]   // the muzzle is 0.5 m ahead of the soldier: 20.0 m
    [InlineData(31.0f, 30)]   // 30.5 m: halves go to the even neighbour
    [InlineData(33.5f, 33)]
    public void Binoculars_read_the_range_to_the_nearest_metre(float wallFace, int reading)
    {
        using var f = new WeaponFixture();
        var (_, b) = f.Armed<Binoculars>(player: true);
        // Adding half the wall's thickness puts its near face at wallFace. For 31.0 the distance
        // from the muzzle is 30.5 m, which rounds to 30.
        WeaponFixture.Wall(new Vector3(0f, 0f, wallFace + 0.5f), new Vector3(10f, 10f, 1f));
        b.SetAiming(true);
        f.world.RunFor(0.7f);
        Assert.Equal(reading, b.lastRangeReading);
        Assert.Equal(reading.ToString(), b.rangeText);
    }

    [Fact]
    public void Binoculars_mark_the_point_and_order_the_nearest_friendly_squad_there()
    {
        using var f = new WeaponFixture();
        var marker = new Template("Marker", () => new GameObject("Marker").Also(g => g.AddComponent<BinocsAlert>()));
        var (user, b) = f.Armed<Binoculars>(player: true, setup: w => w.effectTemplate = marker);
        WeaponFixture.Wall(new Vector3(0f, 0f, 30f), new Vector3(10f, 10f, 1f));
        // Standing 2 m to the side keeps the bots off the sight line, so the mark lands on the
        // wall at z = 29.5. The near squad is about 4.9 m from it and the far one about 24.6 m.
        Squad near = SquadAt(f, user.team, new Vector3(2f, 0f, 25f)), far = SquadAt(f, user.team, new Vector3(2f, 0f, 5f));
        // Only half a metre from the mark and so the nearest of the three, which shows that the
        // team is checked and not just the distance.
        Squad enemy = SquadAt(f, 1 - user.team, new Vector3(0f, 0f, 29f));
        f.world.Frames(1);
        b.Fire(Vector3.UnitZ, true);
        f.world.Frames(1);
        Assert.NotNull(near.digInPoint);
        Assert.Equal(29.5f, near.digInPoint!.Value.Z, 2);
        Assert.Null(far.digInPoint);
        Assert.Null(enemy.digInPoint);
        Assert.Single(Component.FindObjectsOfType<BinocsAlert>());
        f.world.RunFor(BinocsAlert.LIFETIME + 0.1f);
        Assert.Empty(Component.FindObjectsOfType<BinocsAlert>());
    }

    [Fact]
    public void Binoculars_pointed_at_nothing_mark_nothing()
    {
        using var f = new WeaponFixture();
        var marker = new Template("Marker", () => new GameObject("Marker").Also(g => g.AddComponent<BinocsAlert>()));
        var (_, b) = f.Armed<Binoculars>(player: true, setup: w => w.effectTemplate = marker);
        // There is no wall in this scene, so the sight line meets nothing that could be marked.
        b.Fire(Vector3.UnitZ, true);
        f.world.Frames(1);
        Assert.Empty(Component.FindObjectsOfType<BinocsAlert>());
    }

    /// <summary>
    /// Makes a squad of one bot. The cast holds because the soldier is created with this very
    /// controller type.
    /// </summary>
    static Squad SquadAt(WeaponFixture f, int team, Vector3 at)
    {
        Actor bot = f.battle.Soldier<AiActorController>(team, at);
        return new Squad([(AiActorController)bot.controller], 0f);
    }
}

static class GameObjectExtensions
{
    /// <summary>
    /// Hands back the object and not the component that AddComponent returns, so a template can
    /// build its object in a single expression.
    /// </summary>
    public static GameObject Also(this GameObject go, System.Action<GameObject> act)
    {
        act(go);
        return go;
    }
}
