using System.Numerics;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Soldiers;

/// <summary>A brain that swims along a set direction and notes when it is handed back control after a fall.</summary>
public sealed class SwimmerController : ActorController
{
    public Vector3 swim;
    public float gettingUpAt = -1f, inputBackAt = -1f, endedAt = -1f;
    public override Vector3 SwimInput() => swim;
    public override Vector3 FacingDirection() => Vector3.UnitZ;
    public override bool ProjectToGround() => false;
    public override Vector3 Velocity() => Vector3.Zero;
    public override Flagfall.Game.Battle.SpawnPoint? SelectedSpawnPoint() => null;
    public override void GettingUp() => gettingUpAt = Time.time;
    public override void EnableInput() { if (inputBackAt < 0f && gettingUpAt >= 0f) inputBackAt = Time.time; }
    public override void EndRagdoll() => endedAt = Time.time;
}

public sealed class SwimAndGetUpTests : IDisposable
{
    static readonly Template swimmer = SoldierTemplate.With<SwimmerController>("Swimmer");
    readonly SkirmishFixture battle = new();
    readonly float waterBefore = WaterLevel.height;

    public SwimAndGetUpTests()
    {
        SkirmishFixture.Ground(50f, -30f);
        battle.Start();
    }

    public void Dispose()
    {
        WaterLevel.height = waterBefore;
        battle.Dispose();
    }

    Actor Spawn(Vector3 at)
    {
        Actor a = Component.Instantiate(swimmer, at, Quaternion.Identity).GetComponent<Actor>()!;
        battle.world.Frames(1);
        a.SetTeam(0);
        a.SpawnAt(at);
        battle.world.Frames(1);
        return a;
    }

    /// <summary>
    /// A soldier let go 6 m under a surface at 0 (the lake bed at −30): a living one's buoyed hips and head rise to the
    /// surface and a stroke carries it along its input; a corpse, buoyed at the hips alone, goes under; with the
    /// water gone the body drops to the bed.
    /// </summary>
    [Theory]
    [InlineData("alive", 0f, true, true)]
    [InlineData("alive, stroking along x", 1f, true, true)]
    [InlineData("dead", 0f, true, false)]
    [InlineData("no water", 0f, false, false)]
    public void A_living_swimmer_floats_up_and_strokes_along_its_input_and_a_corpse_sinks(string what, float stroke, bool water, bool floats)
    {
        WaterLevel.height = water ? 0f : -100f;
        Actor a = Spawn(new Vector3(0f, -6f, 0f));
        ((SwimmerController)a.controller).swim = new Vector3(stroke, 0f, 0f);
        if (what == "dead") a.Die(Vector3.Zero);
        else if (!water) a.FallOver();
        battle.world.Frames(1);
        Assert.True(a.fallenOver || a.dead, what);
        Vector3 start = a.hipRigidbody!.position;

        battle.world.RunFor(6f);

        Vector3 hip = a.hipRigidbody.position;
        Assert.True(hip.IsFinite(), what);
        if (floats) Assert.InRange(hip.Y, -2f, 0.8f); // at the surface: neither sunk nor thrown out
        else Assert.True(hip.Y < start.Y - (water ? 5f : 15f), $"{what}: the hip is at {hip.Y}, from {start.Y}");
        float along = hip.X - start.X;
        if (stroke > 0f) Assert.True(along > 3f, $"{what}: swam {along} m");
        else Assert.InRange(along, -1.5f, 1.5f);
        if (what.StartsWith("alive")) Assert.True(a.fallenOver && !a.dead, "a swimmer stays down while in water");
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void A_knocked_down_soldier_gets_up_after_lying_still_and_has_control_back_halfway_through_getting_up()
    {
        WaterLevel.height = -100f;
        SkirmishFixture.Ground();
        Actor a = Spawn(Vector3.Zero);
        var brain = (SwimmerController)a.controller;
        a.KnockOver(new Vector3(0f, 100f, 150f));
        float fell = Time.time;
        Assert.True(a.fallenOver);
        Assert.Equal(1f, a.animator!.GetLayerWeight(Actor.RAGDOLL_ANIMATION_LAYER));

        battle.world.RunFor(a.fallAction.lifetime - 0.1f);
        Assert.True(brain.gettingUpAt < 0f, "up before the 3 s down");

        while (brain.gettingUpAt < 0f && Time.time < fell + 15f) battle.world.Frames(1);
        Assert.InRange(brain.gettingUpAt - fell, a.fallAction.lifetime + a.stopFallAction.lifetime, 15f);

        // Halfway: the ragdoll layer is fading (weight 2 × (1 − r)), the brain has its input back; at 2 s it is over.
        battle.world.RunFor(a.getupAction.lifetime * 0.6f);
        Assert.InRange(brain.inputBackAt - brain.gettingUpAt, a.getupAction.lifetime * 0.5f - 0.05f, a.getupAction.lifetime * 0.6f);
        Assert.InRange(a.animator.GetLayerWeight(Actor.RAGDOLL_ANIMATION_LAYER), 0.7f, 0.9f);
        Assert.True(a.fallenOver && brain.endedAt < 0f);

        battle.world.RunFor(a.getupAction.lifetime * 0.5f);
        Assert.False(a.fallenOver);
        Assert.InRange(brain.endedAt - brain.gettingUpAt, a.getupAction.lifetime - 0.05f, a.getupAction.lifetime + 0.1f);
        Assert.Equal(0f, a.animator.GetLayerWeight(Actor.RAGDOLL_ANIMATION_LAYER));
        Assert.Equal(ActiveRaggy.State.Animate, a.ragdoll!.state);
    }
}
