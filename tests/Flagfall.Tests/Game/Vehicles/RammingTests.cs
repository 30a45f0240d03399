/*
 * Checks ramming from both ends. The first test drives a real box vehicle through a hit box and
 * counts the damage calls, which shows when ramming starts. The second skips the collision and
 * calls RigidbodyHit directly on a soldier's hips, step after step, to see how fast the ragdoll is
 * thrown.
 */
using System.Numerics;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.Vehicles;

public class RammingTests
{
    sealed class CountingTarget : Hurtable
    {
        public int hits;
        /// <summary>
        /// Counts the calls whatever the amount, and reports each hit as taken.
        /// </summary>
        public override bool Damage(in Hit hit) { hits++; return true; }
    }

    /// <summary>A soldier's hit box lying along the vehicle's path from z = 0 to z = 6.</summary>
    static CountingTarget Target()
    {
        var go = new GameObject("Target") { layer = Layers.HITBOX };
        go.transform.position = new Vector3(0, 0, 3f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 1f, 6f);
        // As a trigger the box does not push back, so the vehicle keeps its speed while passing
        // through.
        box.isTrigger = true;
        CountingTarget target = go.AddComponent<CountingTarget>();
        go.AddComponent<Hitbox>().parent = target;
        return target;
    }

    [Theory]
    [InlineData(2.5f, 0.4f, false)]   // below 3 m/s: never
    [InlineData(2.5f, 1.5f, false)]
    [InlineData(4f, 0.4f, false)]     // fast enough, but not yet for half a second
    [InlineData(4f, 0.7f, true)]
    public void A_vehicle_rams_only_after_half_a_second_at_three_metres_per_second(float speed, float seconds, bool rammed)
    {
        using var f = new VehicleFixture(ground: false);
        CountingTarget target = Target();
        // The vehicle is 4 m long, so its nose starts at z = 1.5, already inside the target. The
        // two still overlap at the end of each case: at 4 m/s for 0.7 s the tail reaches only z =
        // 0.3. Speed and time alone therefore decide the result.
        Vehicle v = f.Vehicle(new Vector3(0, 0, -0.5f));
        // Without gravity or drag the speed stays at the value under test, instead of sinking
        // below the threshold on the way.
        v.rigidbody!.useGravity = false;
        v.rigidbody.drag = 0f;
        v.rigidbody.velocity = new Vector3(0, 0, speed);
        f.world.RunFor(seconds);
        Assert.Equal(rammed, target.hits > 0);
    }

    [Theory]
    [InlineData(20000f, 10f)] // a tank: its momentum on the hips alone would send them off at 170 m/s, again every step
    [InlineData(1500f, 25f)]  // a fast car
    public void A_rammed_soldier_is_sent_no_faster_than_the_rammer_plus_a_margin_however_often_it_is_struck(float mass, float speed)
    {
        using var b = new SkirmishFixture();
        SkirmishFixture.Ground();
        b.Start();
        Actor soldier = Component.Instantiate(SoldierTemplate.Scripted, Vector3.Zero, Quaternion.Identity).GetComponent<Actor>()!;
        soldier.SetTeam(1);
        soldier.SpawnAt(Vector3.Zero);
        b.world.Frames(2);
        var rammer = new GameObject("Rammer").AddComponent<Rigidbody>();
        rammer.mass = mass;
        rammer.useGravity = false;
        rammer.isKinematic = false;
        Hitbox hips = soldier.GetComponentsInChildren<Hitbox>().First();
        for (int step = 0; step < 10; step++)
        {
            // The speed is restored before each strike, so all ten hits come at full speed and any
            // push that added up would show.
            rammer.velocity = new Vector3(speed, 0f, 0f);
            hips.RigidbodyHit(rammer, hips.transform.position);
            b.world.Frames(1);
        }
        Assert.True(soldier.fallenOver);
        // The extra 1 m/s leaves room for what the ragdoll's joints and gravity add to single
        // limbs.
        float limit = speed + Hitbox.RAM_PUSH_SPEED_MARGIN + 1f;
        Assert.All(soldier.ragdoll!.rigidbodies, r => Assert.InRange(r.velocity.Length(), 0f, limit));
        // The lower bound keeps the cap from passing by not pushing at all: at 10 m/s the main
        // body must still move at 3 m/s or more.
        Assert.InRange(soldier.ragdoll.MainRigidbody().velocity.X, 0.3f * speed, limit);
    }
}
