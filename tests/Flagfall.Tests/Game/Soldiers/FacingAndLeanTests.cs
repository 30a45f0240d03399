/*
 * Checks two parts of a soldier's posture: how far the body turns after the facing, and how a bot
 * leans in cover. The first test sets the facing of a player's soldier and compares body yaw
 * across one frame. The second puts an armed bot into cover by writing its cover state directly,
 * then follows its lean before and during a reload.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Tests.Game.AI;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.Soldiers;

public class FacingAndLeanTests
{
    // The body trails the facing by 50° at most: a look within it leaves the body, a wider one drags it along.
    [Theory]
    [InlineData(30f, false, 0f)]
    [InlineData(50f, false, 0f)]
    [InlineData(80f, false, 30f)]
    [InlineData(-120f, false, -70f)]
    [InlineData(170f, false, 120f)]
    [InlineData(120f, true, 0f)]   // seated: the seat holds the body
    public void The_body_turns_only_as_far_as_keeps_the_facing_within_50_degrees(float lookYaw, bool seated, float bodyYaw)
    {
        using var f = new WeaponFixture();
        Actor soldier = f.Soldier(player: true); // the player's soldier turns every frame (a bot out of sight, five times a second)
        if (seated)
        {
            var seat = new GameObject("Seat").AddComponent<Seat>();
            seat.type = Seat.Type.Passenger;
            Assert.True(soldier.EnterSeat(seat));
        }
        f.world.Frames(1);
        float before = soldier.transform.eulerAngles.Y;
        WeaponFixture.Brain(soldier).facing = Quat.Euler(0f, before + lookYaw, 0f).Forward();
        f.world.Frames(1);
        // The expected turn is the look angle less 50° towards zero, so 80 gives 30 and -120 gives
        // -70. DeltaAngle compares around the circle, so a yaw read as 290 still matches -70.
        Assert.Equal(0f, Mathf.DeltaAngle(before + bodyYaw, soldier.transform.eulerAngles.Y), 1);
    }

    sealed class Spot(ICoverSpot.Kind kind) : ICoverSpot
    {
        public Vector3 Position => Vector3.Zero;
        public Vector3 Forward => Vector3.UnitZ;
        public ICoverSpot.Kind Type => kind;
        public bool Taken => true;
        public void Take(Actor holder) { }
        public void Release(Actor holder) { }
    }

    [Theory]
    [InlineData(ICoverSpot.Kind.LeanLeft, -1f)]
    [InlineData(ICoverSpot.Kind.LeanRight, 1f)]
    [InlineData(ICoverSpot.Kind.Crouch, 0f)]
    public void In_cover_a_bot_leans_out_within_half_a_second_and_back_to_upright_while_it_reloads(ICoverSpot.Kind kind, float leanOut)
    {
        using var f = new BotFixture();
        // The 3 s reload outlasts the 0.52 s run that follows it, so the bot is still reloading
        // when its return to upright is checked.
        AiActorController bot = f.Bot(0, Vector3.Zero, configure: c => { c.reloadTime = 3f; c.ammo = 10; });
        f.world.RunFor(1.5f); // drawn
        bot.cover.spot = new Spot(kind);
        bot.cover.inCover = true;
        f.world.RunFor(0.52f);
        Assert.Equal(leanOut, bot.Lean(), 3);
        Assert.Equal(leanOut, bot.actor.controller.Lean(), 3);
        bot.actor.activeWeapon!.Reload(false);
        Assert.True(bot.actor.activeWeapon.reloading);
        f.world.RunFor(0.52f);
        Assert.Equal(0f, bot.Lean(), 3);
        Assert.Equal(kind == ICoverSpot.Kind.Crouch, bot.Crouch()); // a crouch cover ducks instead
    }
}
