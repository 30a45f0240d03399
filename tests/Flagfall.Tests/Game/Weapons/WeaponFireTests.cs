/*
 * Tests the shared trigger, cooldown, reload and fire-sound rules of the plain weapon. Most tests
 * call Fire and StopFire directly, which shows what a single call does before any frame runs; the
 * held-trigger test sets the controller's fire flag so that the pull comes through the soldier's
 * own update. Spare rounds belong to the soldier and are indexed by slot, while the magazine
 * belongs to the weapon. Time advances at 60 frames a second, so the expected values allow for
 * rounding to whole frames.
 */
using System.Numerics;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons;

public class WeaponFireTests
{
    /// <summary>
    /// Counts shots as rounds missing from the full magazine, so it is right only while no reload
    /// has happened.
    /// </summary>
    static int Shots(Weapon w) => w.configuration.ammo - w.ammo;

    [Theory]
    [InlineData(false, 60, 1, 1)] // semi-automatic held for a second: one shot
    [InlineData(true, 60, 8, 10)] // automatic, 0.1 s cooldown: a shot every cooldown, never more (frames quantise it)
    [InlineData(true, 1, 1, 1)]
    public void A_held_trigger_fires_once_when_semi_automatic_and_every_cooldown_when_automatic(bool auto, int frames, int min, int max)
    {
        using var f = new WeaponFixture();
        var (actor, w) = f.Armed(c => { c.auto = auto; c.cooldown = 0.1f; c.ammo = 30; });
        WeaponFixture.Brain(actor).fire = true;
        f.world.Frames(frames);
        Assert.InRange(Shots(w), min, max);
    }

    [Fact]
    public void A_semi_automatic_weapon_fires_again_after_release_only_once_cooled_down()
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed(c => c.cooldown = 0.5f);
        w.Fire(Vector3.UnitZ, false);
        // The trigger is released before each new pull, so a refused shot can only be due to the
        // cooldown. The pulls come at 0 s, 0.45 s and 0.52 s against a cooldown of 0.5 s.
        w.StopFire();
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(1, Shots(w));
        w.StopFire();
        f.world.RunFor(0.45f);
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(1, Shots(w));
        w.StopFire();
        f.world.RunFor(0.07f);
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(2, Shots(w));
    }

    /// <summary>
    /// One second of silence, longer than the tests wait while they expect sound, so the clip
    /// cannot run out by itself and pass for a stop.
    /// </summary>
    static AudioClip Clip() => new("shot", new float[AudioSystem.OutputRate], AudioSystem.OutputRate);

    [Fact]
    public void The_fire_loop_fades_out_over_its_fade_time_and_stops_only_when_the_fade_ends()
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed(c => { c.auto = true; c.cooldown = 0.1f; c.ammo = 30; });
        w.audio = w.gameObject.AddComponent<AudioSource>();
        w.audio.clip = Clip();
        w.audio.loop = true;
        w.Fire(Vector3.UnitZ, false);
        Assert.True(w.audio.isPlaying && w.fireLoopPlaying);
        w.StopFire();
        f.world.Frames(3); // 0.05 s into the 0.12 s fade
        Assert.True(w.audio.isPlaying);
        // Full volume less 0.05 / 0.12 is about 0.58. The bounds leave room for one frame either
        // way, which would give 0.72 or 0.44.
        Assert.InRange(w.audio.volume, 0.4f, 0.75f);
        f.world.RunFor(0.1f);
        Assert.False(w.audio.isPlaying);
        Assert.Equal(0f, w.audio.volume, 3);
    }

    [Fact]
    public void A_shot_sound_of_a_semi_automatic_weapon_is_not_cut_by_the_idle_fade_timer()
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed();
        w.audio = w.gameObject.AddComponent<AudioSource>();
        w.audio.clip = Clip();
        w.Fire(Vector3.UnitZ, false);
        // Ten frames are about 0.17 s, longer than the 0.12 s fade, so a fade wrongly applied to
        // this sound would have stopped it by now.
        f.world.Frames(10);
        Assert.True(w.audio.isPlaying);
    }

    [Fact]
    public void Pulling_the_trigger_during_the_fade_restarts_the_loop_at_full_volume()
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed(c => { c.auto = true; c.cooldown = 0.1f; c.ammo = 30; });
        w.audio = w.gameObject.AddComponent<AudioSource>();
        w.audio.clip = Clip();
        w.Fire(Vector3.UnitZ, false);
        w.StopFire();
        // Late in the 0.12 s fade, yet past the 0.1 s cooldown, so the next pull really fires.
        f.world.RunFor(0.11f);
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(1f, w.audio.volume);
        // Runs beyond the moment the old fade would have ended, to show that it no longer lowers
        // or stops the restarted loop.
        f.world.Frames(10);
        Assert.True(w.audio.isPlaying);
        Assert.Equal(1f, w.audio.volume);
    }

    [Fact]
    public void The_last_round_of_an_automatic_stops_the_loop_and_reloads_in_the_same_call()
    {
        using var f = new WeaponFixture();
        // Slot 0 does not reload on an empty pull, so the reload seen here comes from
        // forceAutoReload. No frame runs between the shot and the checks.
        var (_, w) = f.Armed(c => { c.auto = true; c.ammo = 1; c.forceAutoReload = true; }, slot: 0);
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(0, w.ammo);
        Assert.False(w.fireLoopPlaying);
        Assert.True(w.reloading);
    }

    [Theory]
    [InlineData(0, 50, false)]
    [InlineData(4, 50, false)]
    [InlineData(1, 50, true)]
    [InlineData(3, 50, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, Weapon.UNLIMITED_SPARE_AMMO, true)]
    public void A_trigger_pull_on_an_empty_magazine_reloads_only_in_slots_1_to_3_with_spare_ammunition(int slot, int spare, bool reloads)
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed(c => { c.ammo = 5; c.spareAmmo = spare; }, slot);
        w.ammo = 0;
        // The pull finds no round to fire, so all it can do is start a reload. Slots 0 and 4
        // refuse even with 50 spare, and slot 2 refuses with none but accepts an unlimited supply.
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(reloads, w.reloading);
    }

    [Theory]
    [InlineData(7, 7, 0)]
    [InlineData(100, 30, 70)]
    [InlineData(Weapon.UNLIMITED_SPARE_AMMO, 30, Weapon.UNLIMITED_SPARE_AMMO)]
    [InlineData(Weapon.NO_SPARE_AMMO, 0, Weapon.NO_SPARE_AMMO)]
    public void A_reload_takes_what_the_pool_gives(int pool, int loaded, int poolAfter)
    {
        using var f = new WeaponFixture();
        var (actor, w) = f.Armed(c => { c.ammo = 30; c.reloadTime = 1f; });
        // The pool is set on the soldier, not on the weapon. With 7 left an empty magazine of 30
        // gets just those 7, with 100 it fills and leaves 70, and the two special values are never
        // counted down.
        actor.spareAmmo[0] = pool;
        w.ammo = 0;
        w.Reload(false);
        f.world.RunFor(1.05f);
        Assert.False(w.reloading);
        Assert.Equal(loaded, w.ammo);
        Assert.Equal(poolAfter, actor.spareAmmo[0]);
    }

    [Fact]
    public void Holstering_during_a_reload_adds_nothing_and_cancels_its_end()
    {
        using var f = new WeaponFixture();
        var (actor, w) = f.Armed(c => { c.ammo = 30; c.reloadTime = 1f; });
        w.ammo = 3;
        w.Reload(false);
        actor.HolsterActiveWeapon();
        // Passes the moment the 1 s reload would have ended. Both the magazine and the 50 spare
        // rounds must be untouched, so nothing was taken from the pool in advance.
        f.world.RunFor(1.5f);
        Assert.Equal(3, w.ammo);
        Assert.False(w.reloading || w.unholstered || w.gameObject.activeSelf);
        Assert.Equal(50, actor.spareAmmo[0]);
    }

    [Fact]
    public void A_weapon_cannot_fire_before_it_is_drawn()
    {
        using var f = new WeaponFixture();
        // Built without Armed, whose weapons are already drawn when a test gets them; here the
        // pull has to come during the draw.
        Actor actor = f.Soldier(loadout: new WeaponManager.LoadoutSet { primary = WeaponFixture.Entry("Gun") });
        Weapon w = actor.activeWeapon!;
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(10, w.ammo);
        f.world.RunFor(0.55f);
        Assert.True(w.unholstered);
    }

    [Fact]
    public void An_unlimited_magazine_passes_CanFire_but_the_plain_trigger_never_shoots_it()
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed(c => c.ammo = Weapon.UNLIMITED_MAGAZINE);
        Assert.True(w.CanFire());
        w.Fire(Vector3.UnitZ, false);
        // Negative infinity is the value before the first shot, so this proves that no shot was
        // made even though CanFire said yes.
        Assert.Equal(float.NegativeInfinity, w.lastFired);
        Assert.False(w.reloading);
    }

    [Fact]
    public void A_shot_kicks_back_and_highlights_a_loud_shooter()
    {
        using var f = new WeaponFixture();
        var (actor, w) = f.Armed(c => { c.kickback = 2f; c.randomKick = 0.2f; });
        w.Fire(Vector3.UnitZ, false);
        Vector3 kick = WeaponFixture.Brain(actor).recoils.Single();
        // The kick of 2 points backwards, against the shot along +z, and varies by at most 0.2
        // either way. Single also requires exactly one recoil for one shot.
        Assert.InRange(kick.Z, -2.2f, -1.8f);
        Assert.True(actor.IsHighlighted());
    }

    [Theory]
    [InlineData(Actor.TargetType.Infantry, Weapon.Effectiveness.Yes)]
    [InlineData(Actor.TargetType.InfantryGroup, Weapon.Effectiveness.Preferred)]
    [InlineData(Actor.TargetType.Armored, Weapon.Effectiveness.No)]
    [InlineData((Actor.TargetType)42, Weapon.Effectiveness.Yes)]
    public void Effectiveness_maps_each_target_type_and_falls_back_to_infantry(Actor.TargetType type, Weapon.Effectiveness expected)
    {
        // No game object is needed, because these answers come from the configuration alone. The
        // value 42 names no target type and gets the infantry answer, and a range of 100 m is
        // already too far.
        var w = new Weapon();
        w.configuration.effInfantryGroup = Weapon.Effectiveness.Preferred;
        Assert.Equal(expected, w.EffectivenessAgainst(type));
        Assert.True(w.EffectiveAtRange(99f));
        Assert.False(w.EffectiveAtRange(100f));
    }
}
