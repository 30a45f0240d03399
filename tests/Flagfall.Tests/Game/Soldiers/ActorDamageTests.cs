/*
 * Drives Actor.Damage, Die, SpawnAt and ResupplyHealth in a bare battle and checks health,
 * balance, falls, scores, kill credit and carried weapons. Each test builds its own
 * SkirmishFixture, calls Start before it spawns soldiers, and lets simulated time pass through the
 * fixture's world. Blood is counted in two ways: through DecalManager's static splat event, or by
 * comparing how many BloodParticle components exist before and after a hit. Handlers put on static
 * events are removed in finally blocks, because those events outlive a fixture and would carry
 * over into later tests.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Publisher;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game;

namespace Flagfall.Tests.Game.Soldiers;

public class ActorDamageTests
{
    /// <summary>
    /// Counts the splat events raised while act runs. The handler is kept in a variable so that the
    /// same delegate is removed again, even when an assertion inside act throws.
    /// </summary>
    static int CountSplats(System.Action act)
    {
        int splats = 0;
        System.Action<BloodSplat> count = _ => splats++;
        DecalManager.SplatEmitted += count;
        try { act(); }
        finally { DecalManager.SplatEmitted -= count; }
        return splats;
    }

    static void AddDecals() => new GameObject("Decals").AddComponent<DecalManager>();

    /// <summary>
    /// Each object made from this template carries one BloodParticle, the component that CountDrops
    /// looks for.
    /// </summary>
    static readonly Template drop = new("Drop", () =>
    {
        var go = new GameObject("Drop");
        go.AddComponent<BloodParticle>();
        return go;
    });

    /// <summary>Blood drops set flying by <paramref name="act"/>: real drops from the template, not the splat events that fire without one.</summary>
    static int CountDrops(System.Action act)
    {
        // The second count follows act with no frame in between, so drops have no time to expire
        // and the difference is the number just thrown.
        int before = Component.FindObjectsOfType<BloodParticle>().Count;
        act();
        return Component.FindObjectsOfType<BloodParticle>().Count - before;
    }

    [Fact]
    public void A_hit_costs_health_and_balance_bleeds_and_flinches_and_a_second_knocks_over()
    {
        using var b = new SkirmishFixture();
        AddDecals();
        b.Start();
        Actor a = b.Bot(0);
        b.world.Frames(1);
        // The first two arguments of a Hit are damage and balance damage, and the third says
        // whether it pierces. From 100 each, this hit leaves 75 health and 40 balance, and its 25
        // damage gives three splats, one for each started ten points.
        int drops = CountSplats(() => Assert.True(a.Damage(new Hit(25f, 60f, false, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero))));
        Assert.Equal((75f, 40f), (a.health, a.balance));
        Assert.Equal(3, drops);
        Assert.False(a.hurtAction.HasEnded());
        Assert.False(a.fallenOver);
        b.world.RunFor(1f);
        // One second gives back ten balance, from 40 to 50. The next 60 then takes it to -10 and
        // the soldier falls, while the 40 left by the first hit still kept it standing.
        Assert.Equal(50f, a.balance, 1);
        a.Damage(new Hit(25f, 60f, false, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero));
        Assert.True(a.fallenOver);
        Assert.Equal(50f, a.health);
    }

    /// <summary>
    /// The count is damage divided by ten, rounded up: 45 gives 4.5 and so 5 drops, and 0.5 still
    /// gives 1. Zero or negative damage throws none.
    /// </summary>
    [Theory]
    [InlineData(45f, 5)]
    [InlineData(0.5f, 1)]
    [InlineData(10f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-5f, 0)]
    public void Each_ten_points_of_damage_throw_a_blood_drop(float damage, int drops)
    {
        using var b = new SkirmishFixture();
        new GameObject("Decals").AddComponent<DecalManager>().bloodDropTemplate = drop;
        b.Start();
        Actor a = b.Bot(1);
        Assert.Equal(drops, CountDrops(() => a.Damage(new Hit(damage, 0f, false, Vector3.Zero, Vector3.UnitZ, new Vector3(300f, 0f, 0f)))));
    }

    [Fact]
    public void Balance_stays_within_its_bounds()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0);
        a.Damage(new Hit(1f, 500f, false, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        // Taking 500 from 100 would leave -400, but the floor holds at -100. Thirty seconds is
        // then long enough to climb back to the ceiling, where the balance stops at exactly 100.
        Assert.Equal(-100f, a.balance);
        b.world.RunFor(30f);
        Assert.Equal(100f, a.balance);
    }

    [Fact]
    public void A_flinch_dips_the_look_weight_and_brings_it_back()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0);
        b.world.Frames(1);
        a.Damage(new Hit(5f, 0f, false, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        b.world.RunFor(0.12f);
        // Shortly after the hit the weight is down to about half; 0.72 s after the hit it must be
        // back at 1.
        Assert.InRange(a.ikWeight, 0.45f, 0.6f);
        b.world.RunFor(0.6f);
        Assert.Equal(1f, a.ikWeight, 2);
    }

    [Fact]
    public void A_knocked_down_soldier_gets_up_after_three_and_a_half_seconds_and_stands_two_later()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Player(0);
        var brain = (TestPlayerController)a.controller;
        b.world.Frames(1);
        // 150 balance damage takes 100 down to -50, which knocks the soldier over with only one
        // point of health lost.
        a.Damage(new Hit(1f, 150f, false, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        Assert.True(a.fallenOver);
        Assert.False(brain.inputEnabled);
        b.world.RunFor(3.4f);
        // HasEnded is also true for an action that has not started, so here it means the get-up
        // has yet to begin. It starts at about 3.5 s: at 3.7 s it runs, at 4.8 s it is past
        // halfway and input is back although the soldier still counts as fallen, and at 5.8 s its
        // two seconds are over.
        Assert.True(a.getupAction.HasEnded());
        b.world.RunFor(0.3f);
        Assert.False(a.getupAction.HasEnded()); // getting up
        b.world.RunFor(1.1f);
        Assert.True(brain.inputEnabled);
        Assert.True(a.fallenOver);
        b.world.RunFor(1f);
        Assert.False(a.fallenOver);
    }

    [Fact]
    public void A_dead_soldier_takes_no_damage()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0);
        // Exactly 100 damage brings health to zero, and that is already death. The later hit must
        // return false, the sign that it had no effect.
        a.Damage(new Hit(100f, 0f, true, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        Assert.True(a.dead);
        Assert.False(a.Damage(new Hit(10f, 10f, true, Vector3.Zero, Vector3.UnitZ, Vector3.Zero)));
    }

    [Fact]
    public void Non_finite_damage_leaves_the_soldier_finite()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0);
        // A health of NaN would be lasting damage, since comparisons such as "at or below zero"
        // are false for NaN and the soldier could not die. Both values must stay at their full
        // 100.
        a.Damage(new Hit(float.NaN, float.PositiveInfinity, false, Vector3.Zero, Vector3.UnitZ, new Vector3(float.NaN, 0, 0)));
        Assert.Equal((100f, 100f), (a.health, a.balance));
    }

    /// <summary>
    /// Only the flags of the side opposing the dead soldier pay. In the last row a red soldier dies
    /// while red holds four flags and blue none, so neither score moves.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 0, 2)]
    [InlineData(1, 3, 0, 3, 0)]
    [InlineData(1, 0, 4, 0, 0)]
    public void A_death_scores_for_the_other_team_as_many_points_as_it_holds_flags(int team, int blueFlags, int redFlags, int blueScore, int redScore)
    {
        using var b = new SkirmishFixture();
        b.Start();
        // The flag counts are written straight to the score display, because this battle has no
        // capture points to supply them.
        b.score.blueFlags = blueFlags;
        b.score.redFlags = redFlags;
        Actor a = b.Bot(team);
        b.world.Frames(1);
        a.Damage(new Hit(120f, 0f, true, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        Assert.True(a.dead);
        Assert.Equal((blueScore, redScore), (b.score.blueScore, b.score.redScore));
        Assert.DoesNotContain(a, ActorManager.AliveActorsOnTeam(team));
    }

    [Fact]
    public void A_kill_is_credited_to_the_hits_source_and_announced_with_it()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor victim = b.Bot(1), shooter = b.Bot(0);
        b.world.Frames(1);
        var deaths = new List<(Actor victim, Actor? killer)>();
        System.Action<Actor, Actor?> listen = (v, k) => deaths.Add((v, k));
        Actor.Died += listen;
        try
        {
            victim.Damage(new Hit(60f, 0f, false, Vector3.Zero, Vector3.UnitZ, Vector3.Zero, shooter));
            // The first 60 leaves the victim at 40 health, so no death may be announced before the
            // second one.
            Assert.Empty(deaths);
            victim.Damage(new Hit(60f, 0f, false, Vector3.Zero, Vector3.UnitZ, Vector3.Zero, shooter));
            // A self-inflicted death (a fall, its own grenade) credits nobody.
            shooter.Damage(new Hit(200f, 0f, false, Vector3.Zero, Vector3.UnitZ, Vector3.Zero, shooter));
        }
        finally { Actor.Died -= listen; }
        // Died names the soldier itself as killer of a self-inflicted death, yet its kill count
        // stays at 1. A listener that counts kills has to compare the two actors.
        Assert.Equal(new[] { (victim, (Actor?)shooter), (shooter, (Actor?)shooter) }, deaths);
        Assert.Equal((1, 1), (shooter.kills, shooter.deaths));
        Assert.Equal((0, 1), (victim.kills, victim.deaths));
    }

    [Fact]
    public void A_kill_of_a_team_mate_counts_as_a_friendly_kill_and_one_of_an_enemy_or_oneself_does_not()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor shooter = b.Bot(0), mate = b.Bot(0), enemy = b.Bot(1);
        b.world.Frames(1);
        // The shooter comes last, so it is alive while it kills the others. The team mate counts
        // in both totals and the enemy only in kills, which gives 2 and 1; its own death adds to
        // neither.
        foreach (Actor victim in new[] { mate, enemy, shooter })
            victim.Damage(new Hit(200f, 0f, false, Vector3.Zero, Vector3.UnitZ, Vector3.Zero, shooter));
        Assert.Equal((2, 1), (shooter.kills, shooter.friendlyKills));
    }

    [Fact]
    public void The_players_death_shows_the_death_toast()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Player(0);
        a.Die(Vector3.Zero);
        Assert.Contains(Strings.DeathToast.ToString(), DesktopPublisherHost.Instance.VisibleToasts);
    }

    [Fact]
    public void Dropped_weapons_leave_no_weapon_in_the_hands_of_the_corpse_or_the_respawned_soldier()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0);
        Weapon rifle = new GameObject("Rifle", a.transform).AddComponent<Weapon>();
        Weapon pistol = new GameObject("Pistol", a.transform).AddComponent<Weapon>();
        a.weaponSlots[0] = rifle;
        a.weaponSlots[1] = pistol;
        a.activeWeapon = rifle;
        a.Die(Vector3.Zero);
        Assert.Null(a.activeWeapon);
        Assert.All(a.weaponSlots, Assert.Null);
        // The weapons leave the soldier's hierarchy at once but are only checked for destruction a
        // frame later, so their transforms can still be read here.
        Assert.Null(rifle.transform.parent);
        Assert.Null(pistol.transform.parent);
        b.world.Frames(1);
        Assert.False(rifle.IsAlive() || pistol.IsAlive());
        a.SpawnAt(Vector3.Zero);
        Assert.Null(a.activeWeapon);
        Assert.All(a.weaponSlots, Assert.Null);
    }

    [Fact]
    public void The_first_movement_after_a_respawn_does_not_cover_the_time_spent_dead()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Player(0);
        var brain = (TestPlayerController)a.controller;
        brain.velocity = new Vector3(0f, 0f, 2f);
        b.world.Frames(2);
        a.Die(Vector3.Zero);
        b.world.RunFor(20f);
        a.SpawnAt(Vector3.Zero);
        b.world.Frames(1);
        // Twenty seconds at 2 units a second would be a jump of 40 units. Staying under 0.1 shows
        // that the step covers about one frame and not the time since the last movement before
        // death.
        Assert.InRange(a.transform.position.Z, 0f, 0.1f);
    }
}

public class ActorResupplyTests
{
    /// <summary>
    /// 85 plus 30 would be 115 and is capped at 100, which still counts as a change. Only a soldier
    /// already at full health gets false.
    /// </summary>
    [Theory]
    [InlineData(50f, 80f, true)]
    [InlineData(85f, 100f, true)]
    [InlineData(100f, 100f, false)]
    public void A_medipack_heals_thirty_up_to_the_maximum(float before, float after, bool changed)
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0);
        a.health = before;
        Assert.Equal(changed, a.ResupplyHealth());
        Assert.Equal(after, a.health);
    }

    [Fact]
    public void The_dead_cannot_be_healed()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0);
        a.Die(Vector3.Zero);
        Assert.False(a.ResupplyHealth());
    }
}
