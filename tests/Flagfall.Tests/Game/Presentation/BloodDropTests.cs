/*
 * Checks blood drops from throw to reuse. Manager puts a DecalManager with a minimal drop template
 * into the world, the static CreateBloodDrop throws through it, and the tests find the resulting
 * BloodParticle in the scene. Manager therefore has to run after the TestWorld is made and before
 * the first throw.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Game.Presentation;

public class BloodDropTests
{
    /// <summary>
    /// The renderer is there to take the team colour and the particle to fly; the template is
    /// shared, while its function builds a new object when called.
    /// </summary>
    static readonly Template drop = new("Drop", () =>
    {
        var go = new GameObject("Drop");
        go.AddComponent<MeshRenderer>();
        go.AddComponent<BloodParticle>();
        return go;
    });

    static DecalManager Manager()
    {
        DecalManager m = new GameObject("Decals").AddComponent<DecalManager>();
        m.bloodDropTemplate = drop;
        m.InitMeshes();
        return m;
    }

    [Theory]
    [InlineData(0, 0f, 0f, 1f)]
    [InlineData(1, 1f, 0f, 0f)]
    public void A_drop_takes_its_team_colour_and_a_finite_launch_for_a_zero_force(int team, float r, float g, float b)
    {
        using var w = new TestWorld();
        Manager();
        DecalManager.CreateBloodDrop(team, new Vector3(0, 1, 0), Vector3.Zero);
        BloodParticle p = Component.FindObjectOfType<BloodParticle>()!;
        Assert.Equal(team, p.team);
        Assert.True(p.velocity.IsFinite());
        // A zero force has no direction to normalise, yet the launch must be finite and no faster
        // than 4; the 0.01 allows for rounding.
        Assert.InRange(p.velocity.Length(), 0f, 4.01f);
        Assert.Equal(new Color(r, g, b), p.GetComponent<MeshRenderer>()!.material.color);
        Assert.InRange(p.transform.localScale.X, 2f, 3f);
    }

    [Fact]
    public void A_paused_frame_leaves_a_drop_where_it_is()
    {
        using var w = new TestWorld();
        Manager();
        // An infinite force is the opposite extreme. With time stopped the drop has to stay
        // exactly at its start, and its velocity must still be finite.
        DecalManager.CreateBloodDrop(0, Vector3.Zero, new Vector3(float.PositiveInfinity, 0, 0));
        BloodParticle p = Component.FindObjectOfType<BloodParticle>()!;
        Time.timeScale = 0f;
        w.Frames(10);
        Assert.Equal(Vector3.Zero, p.transform.position);
        Assert.True(p.velocity.IsFinite());
    }

    [Fact]
    public void A_drop_that_never_lands_goes_back_to_the_pool_after_five_seconds_and_is_thrown_again_afresh()
    {
        using var w = new TestWorld();
        Manager();
        // The world holds no ground, so nothing but the lifetime can end this flight.
        DecalManager.CreateBloodDrop(1, Vector3.Zero, Vector3.UnitX);
        BloodParticle p = Component.FindObjectOfType<BloodParticle>()!;
        w.RunFor(4.9f);
        Assert.True(p.gameObject.activeSelf);
        Assert.True(p.transform.position.IsFinite());
        w.RunFor(0.2f);
        // Alive but inactive means that the drop was pooled, not destroyed, which the next throw
        // depends on.
        Assert.True(p.IsAlive());
        Assert.False(p.gameObject.activeInHierarchy);

        DecalManager.CreateBloodDrop(0, new Vector3(0, 2, 0), Vector3.Zero);
        BloodParticle again = Component.FindObjectOfType<BloodParticle>()!;
        // The second throw must hand out the same object, with team, colour, position and size all
        // set anew.
        Assert.Same(p, again);
        Assert.Equal(0, again.team);
        Assert.Equal(new Color(0, 0, 1), again.GetComponent<MeshRenderer>()!.material.color);
        Assert.Equal(new Vector3(0, 2, 0), again.transform.position);
        Assert.InRange(again.transform.localScale.X, 2f, 3f); // sized from the template's scale, not the last throw's
        w.RunFor(4.9f);
        // The drop was first thrown about 10 s ago, so it can only be active if its five seconds
        // were restarted by the second throw.
        Assert.True(again.gameObject.activeSelf); // a fresh lifetime
    }
}
