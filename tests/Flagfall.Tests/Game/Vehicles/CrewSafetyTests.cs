/*
 * Checks what becomes of soldiers when the vehicle around them burns, sinks, overturns or leaves
 * the level, and that the safety net finds bodies and objects that got lost. A test builds its own
 * VehicleFixture, typically seats or spawns soldiers, causes one fault and steps the world;
 * AssertOutInTheWorld then checks where they ended up, and the net's counters tell which kind of
 * rescue took place. Waiting times come from game constants with a little added, so that the
 * awaited event falls inside the run. Water height is static, so tests that want dry land first
 * set it to -100.
 */
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Vehicles;

/// <summary>Nobody is lost with a vehicle: crews of wrecks, sunk and lost vehicles, exits from overturned hulls, the safety net.</summary>
public class CrewSafetyTests
{
    /// <summary>
    /// The rotation is nullable because Quaternion.Identity is no compile-time constant and cannot
    /// be a default value; left out, the vehicle stands upright.
    /// </summary>
    static Vehicle Spawn(string kind, Vector3 at, Quaternion? rotation = null) =>
        Component.Instantiate(VehicleCatalog.ForKind(kind)!, at, rotation ?? Quaternion.Identity).GetComponent<Vehicle>()!;

    /// <summary>A crew in every seat (the player in the first when asked), each bot told where to respawn.</summary>
    static Actor[] Crew(VehicleFixture f, Vehicle v, bool player)
    {
        // The base lies well away from where the tests put their vehicles, so a respawn does not
        // land in a wreck.
        SpawnPoint home = f.battle.Base(0, new Vector3(-50f, 0f, -50f));
        var crew = new Actor[v.seats.Length];
        for (int i = 0; i < crew.Length; i++)
        {
            crew[i] = player && i == 0 ? f.battle.Player(0) : f.battle.Bot(0);
            // The pattern picks out scripted bots; a crew member with another kind of controller
            // is given no spawn point here.
            if (crew[i].controller is ScriptedActorController bot) bot.spawnPoint = home;
            Assert.True(crew[i].EnterSeat(v.seats[i]));
        }
        // Replaces the whole list, so when a test makes two crews the base of the second call is
        // the one that stays.
        f.battle.actors.spawnPoints = [home];
        return crew;
    }

    /// <summary>
    /// The end state shared by all who have left a vehicle: the object exists, is active, has no
    /// parent and holds no seat. It says nothing about whether the soldier is dead, which callers
    /// check for themselves.
    /// </summary>
    static void AssertOutInTheWorld(Actor a, Vehicle from)
    {
        Assert.True(a.IsAlive(), $"{a.name} was destroyed");
        Assert.False(a.IsSeated());
        Assert.Null(a.transform.parent);
        Assert.True(a.gameObject.activeInHierarchy, $"{a.name} is inactive");
        // A destroyed vehicle has no hull left to stand clear of, so the overlap test is skipped.
        if (!from.IsAlive()) return;
        // The position is at the feet, so the box centre is raised by its half height plus the
        // lift; its underside then sits CLEARANCE_LIFT above the feet and does not catch on what
        // the soldier stands on.
        Vector3 middle = a.transform.position + Vec3.Up * (SeatExit.CLEARANCE_LIFT + SeatExit.SOLDIER_HALF_EXTENTS.Y);
        Assert.Equal(0, Physics.OverlapBox(middle, SeatExit.SOLDIER_HALF_EXTENTS, new Collider[4], Quaternion.Identity, Layers.VEHICLE_MASK));
    }

    [Theory]
    [InlineData("car", false)]
    [InlineData("tank", false)]
    [InlineData("helicopter", false)]
    [InlineData("boat", false)]
    [InlineData("car", true)]
    [InlineData("tank", true)]
    [InlineData("helicopter", true)]
    public void A_destroyed_vehicle_leaves_its_crew_in_the_world_hurt_as_its_seats_say_and_the_dead_respawn(string kind, bool player)
    {
        using var f = new VehicleFixture();
        WaterLevel.height = -100f;
        Vehicle v = Spawn(kind, new Vector3(0f, 0.3f, 0f));
        Actor[] crew = Crew(f, v, player);
        f.world.RunFor(0.5f);

        // The damage equals full health, but the wreck is judged only after burnTime has run out,
        // plus a tenth of a second for whole frames.
        v.Damage(v.maxHealth);
        f.world.RunFor(v.burnTime + 0.1f);
        Assert.True(v.dead);
        for (int i = 0; i < crew.Length; i++)
        {
            AssertOutInTheWorld(crew[i], v);
            // An enclosed seat kills its occupant along with the vehicle and an open one does not,
            // so the seat's flag is also the expected value of dead.
            Assert.Equal(v.seats[i].enclosed, crew[i].dead);
        }

        f.world.RunFor(Vehicle.CLEANUP_TIME + 1f);
        Assert.False(v.IsAlive());
        // Checked again now that the wreck is gone, because a soldier still parented to it would
        // have been destroyed with it.
        Assert.All(crew, a => AssertOutInTheWorld(a, v));
        // Twice the spawn time holds at least one full respawn wave, wherever the wave clock stood
        // at the start.
        f.world.RunFor(2f * f.battle.actors.spawnTime);
        // The player is left out, since Crew gives only bots a base to return to.
        Assert.All(crew.Where(a => !a.IsPlayer), a => Assert.False(a.dead, $"{a.name} was not respawned"));
        Assert.All(crew, a => Assert.Contains(a, f.battle.actors.actors!));
        // Zero ghosts shows that the crew got out by the ordinary way and did not need the net.
        Assert.Equal(0, f.battle.actors.safetyNet.ghosts);
    }

    [Fact]
    public void A_sunk_vehicle_puts_its_crew_at_the_surface_and_one_leaving_the_level_kills_it_but_destroys_nobody()
    {
        using var f = new VehicleFixture();
        // Leaving the level can only be judged once its limits exist.
        VehicleFixture.Bounds();
        WaterLevel.height = -100f;
        Vehicle sinking = Spawn("car", new Vector3(0f, 0.3f, 0f));
        Vehicle leaving = Spawn("car", new Vector3(20f, 0.3f, 0f));
        Actor swimmer = Crew(f, sinking, player: false)[0];
        Actor lost = Crew(f, leaving, player: false)[0];
        f.world.RunFor(0.5f);

        // The car stands near height 0, so this surface puts it roughly 2 m deeper than the depth
        // at which it counts as sunk.
        WaterLevel.height = Vehicle.SUNK_DEPTH + 2f;
        // The second car is moved out of the level during the same run, so both kinds of loss
        // happen side by side.
        leaving.rigidbody!.position = new Vector3(150f, 1f, 0f);
        f.world.RunFor(0.2f);
        // The water goes away again so that it plays no part in the checks below.
        WaterLevel.height = -100f;
        f.world.Frames(1);

        Assert.False(sinking.IsAlive() || leaving.IsAlive());
        AssertOutInTheWorld(swimmer, sinking);
        Assert.False(swimmer.dead);
        // The surface stood at SUNK_DEPTH + 2, so a height above SUNK_DEPTH means the swimmer came
        // out near it and not down beside the car.
        Assert.True(swimmer.transform.position.Y > Vehicle.SUNK_DEPTH, $"the swimmer was put under water at {swimmer.transform.position}");
        AssertOutInTheWorld(lost, leaving);
        Assert.True(lost.dead);
        // The count is 1 for two lost cars: only the one that left the level is out of the world,
        // while the sunk one is not.
        Assert.Equal(1, f.battle.actors.safetyNet.OutOfWorld(SafetyNet.Kind.Vehicle));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    public void Leaving_a_wreck_on_its_side_or_upside_down_stands_the_soldier_on_the_ground_beside_it(float roll)
    {
        using var f = new VehicleFixture();
        WaterLevel.height = -100f;
        // Dropped from 1.5 m with the roll already applied, the car has 2 s to come to rest before
        // the soldier leaves; the 30 degree turn keeps its sides off the world axes.
        Vehicle v = Spawn("car", new Vector3(0f, 1.5f, 0f), Quat.Euler(0f, 30f, roll));
        Actor a = f.battle.Bot(0);
        Assert.True(a.EnterSeat(v.seats[0]));
        f.world.RunFor(2f);

        Assert.True(a.LeaveSeat());
        AssertOutInTheWorld(a, v);
        Assert.False(a.dead);
        // Height 0 is the ground, so the soldier was put neither on top of the hull nor above the
        // floor to fall.
        Assert.InRange(a.transform.position.Y, -0.01f, 0.01f);
        // Both heights are removed, so the metre is measured along the ground and a place on the
        // hull would not pass for one beside it.
        Assert.True(Vector3.Distance(a.transform.position.ToGround(), v.Position().ToGround()) > 1f);
    }

    [Fact]
    public void With_no_clear_spot_around_the_vehicle_the_occupant_dies_where_it_sat_and_is_respawned()
    {
        using var f = new VehicleFixture();
        WaterLevel.height = -100f;
        Vehicle v = f.Vehicle(new Vector3(0f, 0.5f, 0f));
        // A shed far too small to step out in.
        var shed = new GameObject("Shed");
        shed.transform.position = new Vector3(0f, 3f, 0f);
        shed.AddComponent<BoxCollider>().size = new Vector3(20f, 6f, 20f);
        // The vehicle stands inside the shed's solid box, so collisions between the two are
        // ignored, or physics would push them apart; the search for an exit still finds the shed
        // in the way.
        Physics.IgnoreCollision(shed.GetComponent<BoxCollider>()!, v.GetComponent<BoxCollider>()!);
        Actor a = Crew(f, v, player: false)[0];

        // False means that no place to stand was found. The seat is emptied and the soldier
        // detached all the same, but dead, so a caller cannot take false to mean that the soldier
        // is still seated.
        Assert.False(a.LeaveSeat());
        Assert.True(a.dead);
        Assert.False(a.IsSeated());
        Assert.Null(a.transform.parent);
        Assert.Null(v.seats[0].occupant);
        Component.Destroy(shed);
        f.world.RunFor(2f * f.battle.actors.spawnTime);
        Assert.False(a.dead);
    }

    [Fact]
    public void A_pack_dropped_through_a_gap_is_taken_out_once_it_falls_below_the_level()
    {
        using var f = new VehicleFixture(ground: false);
        VehicleFixture.Bounds();
        // Two slabs 100 m wide, centred at -51 and 51, cover X from -101 to -1 and from 1 to 101.
        // The 2 m gap between them lies under the pack and the rock, both dropped at X = 0.
        foreach (float x in new[] { -51f, 51f })
        {
            var half = new GameObject("Ground");
            half.transform.position = new Vector3(x, -0.5f, 0f);
            half.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        }
        var template = new Template("Pack", () =>
        {
            var go = new GameObject("Pack") { layer = Layers.PROJECTILE };
            go.AddComponent<BoxCollider>().size = new Vector3(0.3f);
            go.AddComponent<Rigidbody>();
            Medipack p = go.AddComponent<Medipack>();
            // 60 s is far longer than the 6 s this test runs, so the pack cannot expire by itself
            // and hide a failure.
            p.configuration.lifetime = 60f;
            return go;
        });
        var pack = (Medipack)ProjectilePool.Spawn(template, new Vector3(0f, 2f, 0f), Quaternion.Identity)!;
        var rock = new GameObject("Rock");
        rock.transform.position = new Vector3(0f, 2f, 3f);
        rock.AddComponent<SphereCollider>().radius = 0.2f;
        rock.AddComponent<Rigidbody>();

        // One second of falling is not yet deep enough for the pack to be taken out, which shows
        // that it is not removed just for entering the gap.
        f.world.RunFor(1f);
        Assert.True(pack.gameObject.activeInHierarchy);
        f.world.RunFor(5f);
        // The two objects end differently: the pooled pack is kept with its body made kinematic,
        // while the plain rock is destroyed, and each is counted under its own kind.
        Assert.True(pack.body!.isKinematic, "the pack was left falling");
        Assert.False(rock.IsAlive());
        Assert.Equal(1, f.battle.actors.safetyNet.OutOfWorld(SafetyNet.Kind.Pack));
        Assert.Equal(1, f.battle.actors.safetyNet.OutOfWorld(SafetyNet.Kind.Other));
    }

    [Fact]
    public void A_body_pushed_past_its_speed_limit_is_held_to_it_and_the_step_says_how_fast_it_went()
    {
        using var f = new VehicleFixture();
        Vehicle tank = Spawn("tank", new Vector3(0f, 0.3f, 0f));
        Assert.Equal(TankTemplate.TOP_SPEED, tank.topSpeed);
        // The limit lies above the top speed by a margin and is set on each rigidbody of the tank,
        // children included.
        Assert.All(tank.GetComponentsInChildren<Rigidbody>(), b => Assert.Equal(TankTemplate.TOP_SPEED * Vehicle.SPEED_LIMIT_MARGIN, b.maxSpeed));
        var go = new GameObject("Limb");
        go.transform.position = new Vector3(0f, 50f, 20f);
        go.AddComponent<SphereCollider>().radius = 0.1f;
        Rigidbody limb = go.AddComponent<Rigidbody>();
        // Without gravity the speed after the step depends on the limit alone.
        limb.useGravity = false;
        limb.maxSpeed = Actor.MAX_BODY_SPEED;
        f.world.Frames(1);

        limb.velocity = new Vector3(0f, 0f, 18000f);
        f.world.Frames(1);
        Assert.Equal(Actor.MAX_BODY_SPEED, limb.velocity.Length(), 1);
        Assert.Equal(1, limb.speedClamps);
        // The guard records the speed from before the clamp. The value is static and may already
        // hold something higher, hence >= and not equality.
        Assert.True(PhysicsGuard.maxBodySpeed >= 18000f);
        // A further step with no new push adds no clamp: moving at the limit does not count as
        // exceeding it.
        f.world.Frames(1);
        Assert.Equal(1, limb.speedClamps);
    }

    [Fact]
    public void A_seated_soldier_moves_with_its_vehicle()
    {
        using var f = new VehicleFixture();
        Vehicle v = f.Vehicle(new Vector3(0f, 0.5f, 0f));
        Actor a = f.battle.Bot(0);
        Assert.True(a.EnterSeat(v.seats[1]));
        // No frame runs after this, so the soldier's velocity has to be read through the seat at
        // once; after leaving it is zero, though the vehicle still has its speed.
        v.rigidbody!.velocity = new Vector3(6f, 0f, 2f);
        Assert.Equal(v.Velocity(), a.Velocity());
        a.LeaveSeat();
        Assert.Equal(Vector3.Zero, a.Velocity());
    }

    /// <summary>A generated soldier (animator, ragdoll and all) spawned at <paramref name="at"/>, respawning at a base of its team.</summary>
    static Actor Generated(VehicleFixture f, Vector3 at)
    {
        Actor a = Component.Instantiate(Flagfall.Content.Templates.SoldierTemplate.Scripted, at, Quaternion.Identity).GetComponent<Actor>()!;
        // Team, base and the controller's spawn point are set before the first frame, so the
        // soldier does not run a frame without a place to return to.
        a.SetTeam(0);
        SpawnPoint home = f.battle.Base(0, new Vector3(-50f, 0f, -50f));
        f.battle.actors.spawnPoints = [home];
        ((ScriptedActorController)a.controller).spawnPoint = home;
        f.world.Frames(1);
        a.SpawnAt(at);
        f.world.Frames(2);
        return a;
    }

    [Fact]
    public void A_soldier_with_a_body_sits_in_the_seated_pose_and_falls_out_of_a_wreck_clear_of_its_hull_without_a_limb_running_away()
    {
        using var f = new VehicleFixture();
        WaterLevel.height = -100f;
        // The car drops upside down from 2.5 m, so its crew ends up under or beside the hull,
        // where a ragdoll is most easily caught.
        Vehicle car = Spawn("car", new Vector3(0f, 2.5f, 0f), Quat.Euler(0f, 0f, 180f));
        Actor a = Generated(f, new Vector3(5f, 0f, 5f));
        // Distance is not checked by EnterSeat here: the soldier sits down from about 7 m away.
        Assert.True(a.EnterSeat(car.seats[1]));
        f.world.RunFor(1f);
        Assert.Equal("Seated", a.animator!.CurrentStateName(0));

        car.Damage(car.maxHealth);
        f.world.RunFor(car.burnTime + 0.1f);
        AssertOutInTheWorld(a, car);
        Assert.True(a.fallenOver, $"dead {a.dead} balance {a.balance} at {a.transform.position}, car at {car.Position()}");
        // Keeps the highest speed over 120 frames and not the last one, since a limb may run away
        // for a moment only.
        float fastest = 0f;
        for (int i = 0; i < 120; i++)
        {
            f.world.Frames(1);
            foreach (Rigidbody limb in a.ragdoll!.rigidbodies) fastest = MathF.Max(fastest, limb.velocity.Length());
        }
        Assert.True(fastest <= Actor.MAX_BODY_SPEED + 0.01f, $"a limb reached {fastest} m/s");
        Assert.Equal(0, f.battle.actors.safetyNet.runaways);
    }

    [Fact]
    public void A_living_soldier_whose_ragdoll_blows_up_is_killed_its_body_put_away_and_respawned()
    {
        using var f = new VehicleFixture();
        Actor a = Generated(f, new Vector3(5f, 0f, 5f));
        a.FallOver();
        f.world.Frames(2);
        // Each limb gets about 18,248 m/s, from 3,000 up and 18,000 along Z. The net counts this
        // as one runaway for the soldier, not one for each limb.
        foreach (Rigidbody limb in a.ragdoll!.rigidbodies) limb.velocity = new Vector3(0f, 3000f, 18000f);
        // One period and a tenth, so that at least one check of the net falls inside the run.
        f.world.RunFor(SafetyNet.PERIOD + 0.1f);

        Assert.Equal(1, f.battle.actors.safetyNet.runaways);
        Assert.Equal(0, f.battle.actors.safetyNet.ghosts);
        Assert.True(a.dead);
        // The body is put away together with the death and is back once the soldier respawns, so
        // HasBody follows dead in both checks.
        Assert.False(a.HasBody);
        f.world.RunFor(2f * f.battle.actors.spawnTime);
        Assert.False(a.dead);
        Assert.True(a.HasBody);
        // Still 1 after the respawn: the returned body does not carry the old speeds with it.
        Assert.Equal(1, f.battle.actors.safetyNet.runaways);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_flung_out_of_the_level_is_taken_out_of_the_world_and_a_living_soldier_respawned(bool dead)
    {
        using var f = new VehicleFixture();
        VehicleFixture.Bounds();
        Actor a = Generated(f, new Vector3(60f, 0f, 0f));
        if (dead) a.Die(Vector3.Zero);
        else a.FallOver();
        f.world.Frames(2);
        // The soldier already stands 60 m out on the side it is thrown towards, so at 60 m/s it
        // passes the level's edge within two periods; the 8 m/s upwards lifts it off the ground.
        foreach (Rigidbody limb in a.ragdoll!.rigidbodies) limb.velocity = new Vector3(60f, 8f, 0f);
        f.world.RunFor(2f * SafetyNet.PERIOD);

        Assert.Equal(1, f.battle.actors.safetyNet.OutOfWorld(SafetyNet.Kind.Soldier));
        // A body beyond the edge has its own count, so the same loss must not show up as a ghost
        // or a runaway too.
        Assert.Equal((0, 0), (f.battle.actors.safetyNet.ghosts, f.battle.actors.safetyNet.runaways));
        Assert.True(a.dead);
        Assert.False(a.HasBody);
        f.world.RunFor(2f * f.battle.actors.spawnTime);
        Assert.False(a.dead);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("under an inactive object")]
    [InlineData("outside the level")]
    public void The_safety_net_kills_a_soldier_counted_alive_but_lost_and_the_next_wave_brings_it_back(string fault)
    {
        using var f = new VehicleFixture();
        VehicleFixture.Bounds();
        // The second crew member is the one to be lost. The rest stay in their seats, so a ghost
        // count of 1 also shows that seated soldiers are not mistaken for lost ones.
        Actor a = Crew(f, f.Vehicle(new Vector3(30f, 0.5f, 0f)), player: false)[1];
        a.LeaveSeat();
        f.world.Frames(1);
        var holder = new GameObject("Holder");
        switch (fault)
        {
            case "inactive": a.gameObject.SetActive(false); break;
            case "under an inactive object":
                // Here the soldier's own active flag stays on and only the parent is switched off,
                // so looking at that flag alone would miss the fault.
                a.transform.SetParent(holder.transform, true);
                holder.SetActive(false);
                break;
            default: a.transform.position = new Vector3(500f, 0f, 0f); break;
        }
        f.world.RunFor(SafetyNet.PERIOD + 0.1f);
        Assert.Equal(1, f.battle.actors.safetyNet.ghosts);
        Assert.True(a.dead);
        // The kill also brings the object back into the active world, without which the inactive
        // cases could not respawn.
        Assert.True(a.gameObject.activeInHierarchy);
        f.world.RunFor(2f * f.battle.actors.spawnTime);
        Assert.False(a.dead);
        // The count stays at 1, so the net finds nothing wrong with the respawned soldier.
        Assert.Equal(1, f.battle.actors.safetyNet.ghosts);
    }

    /// <summary>
    /// Takes the highest speed at this moment. Max throws on an empty sequence, so the soldier
    /// needs a ragdoll with at least one body, such as Generated makes.
    /// </summary>
    static float FastestLimb(Actor a) => a.ragdoll!.rigidbodies.Max(limb => limb.velocity.Length());

    /// <summary>
    /// A swimmer beside a helicopter sunk under its seats, told again and again to get in (as a bot sent to it
    /// would be): it is refused every time, so it never stands up in the seat only to fall straight back out, its
    /// ragdoll posed anew in the hull at each fall, until the limbs run away.
    /// </summary>
    [Fact]
    public void A_swimmer_cannot_sit_in_the_seats_of_a_vehicle_sunk_under_them_and_its_limbs_stay_in_check()
    {
        using var f = new VehicleFixture();
        WaterLevel.height = -100f;
        Vehicle heli = Spawn("helicopter", new Vector3(0f, 0.3f, 0f));
        f.world.RunFor(1f);
        // Fixed in place once it has settled, so that the rising water cannot move the hull and
        // its seats.
        heli.rigidbody!.isKinematic = true;
        Actor a = Generated(f, new Vector3(heli.Position().X + 4f, 0f, heli.Position().Z));
        // Puts the surface 2 m above the centre of a body sitting in the first seat.
        WaterLevel.height = heli.seats[0].transform.position.Y + Actor.SEATED_CENTER_HEIGHT + 2f;
        f.world.RunFor(1f);
        // The refusals below mean something only if the soldier is alive to the water and already
        // a ragdoll, so that is checked first.
        Assert.True(a.inWater && a.fallenOver, $"in water {a.inWater}, fallen {a.fallenOver}, dead {a.dead}, at {a.Position()}, water at {WaterLevel.height}");

        float fastest = 0f;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            Assert.False(a.EnterSeat(heli.seats[0]), $"attempt {attempt}: sat down under water");
            // Ninety frames are watched after each refusal, 540 in all, since a limb disturbed by
            // an attempt may gather speed only later.
            for (int i = 0; i < 90; i++)
            {
                f.world.Frames(1);
                fastest = MathF.Max(fastest, FastestLimb(a));
            }
        }
        Assert.False(a.IsSeated());
        Assert.True(fastest <= Actor.MAX_BODY_SPEED + 0.01f, $"a limb reached {fastest} m/s");
        Assert.Equal(0, f.battle.actors.safetyNet.runaways);
    }
}
