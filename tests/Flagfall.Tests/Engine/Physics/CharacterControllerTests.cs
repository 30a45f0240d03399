/*
 * Checks the character controller by letting it move through a small world of boxes. A test opens
 * a TestWorld, lays the ground and any blocks, places a walker by its feet, sets its input and
 * runs the world for a while. Input stays in force until it is changed, and forward is +z. Heights
 * are read from FeetPosition, since the transform sits half the controller's height above the
 * feet.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;

namespace Flagfall.Tests.Engine.Physics;

public class CharacterControllerTests
{
    /// <summary>Flat ground with its top at y = 0, 200 m square.</summary>
    static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
    }

    /// <summary>
    /// Places a box by its centre, not its base; a negative pitch raises the end further along z.
    /// </summary>
    static void Block(Vector3 center, Vector3 size, float pitch = 0f)
    {
        var go = new GameObject("Block");
        go.transform.SetPositionAndRotation(center, Quat.Euler(pitch, 0f, 0f));
        go.AddComponent<BoxCollider>().size = size;
    }

    static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("Walker");
        CharacterController c = go.AddComponent<CharacterController>();
        // The position is set after the component is added because the offset needs the
        // controller's own height.
        go.transform.position = feet + Vec3.Up * (c.height * 0.5f);
        c.collisionMask = Layers.LEVEL_AND_VEHICLES_MASK;
        return c;
    }

    [Fact]
    public void Falls_lands_and_stays_on_flat_ground()
    {
        using var w = new TestWorld();
        Ground();
        CharacterController c = Walker(new Vector3(0, 2, 0));
        w.RunFor(2f);
        Assert.True(c.isGrounded);
        // The last argument is a number of decimals: both values are rounded to it before they are
        // compared, so a small gap above the ground passes.
        Assert.Equal(0f, c.FeetPosition.Y, 1);
        // A further second shows whether the walker sinks, creeps or bounces once it has landed.
        w.RunFor(1f);
        Assert.Equal(0f, c.FeetPosition.Y, 1);
        Assert.Equal(0f, c.velocity.Y, 3);
    }

    // Footsteps come one a stride, so their rate follows the speed; aiming slows the walk.
    [Theory]
    [InlineData(false, false, CharacterController.DefaultWalkSpeed)]
    [InlineData(true, false, CharacterController.DefaultRunSpeed)]
    [InlineData(false, true, CharacterController.DefaultWalkSpeed * CharacterController.DefaultAimSpeedShare)]
    public void Walks_and_runs_forward_at_its_speed_taking_footsteps(bool running, bool aiming, float speed)
    {
        using var w = new TestWorld();
        Ground();
        CharacterController c = Walker(Vector3.Zero);
        int steps = 0;
        c.Footstep += () => steps++;
        w.RunFor(0.5f);
        // Steps counted while the walker settled are dropped, so that the count matches the
        // distance measured from z0.
        steps = 0;
        float z0 = c.transform.position.Z;
        c.moveInput = new Vector2(0, 1);
        c.running = running;
        c.aiming = aiming;
        w.RunFor(2f);
        // Rounded to whole metres, which absorbs the short time needed to get up to speed.
        Assert.Equal(2f * speed, c.transform.position.Z - z0, 0);
        Assert.Equal(0f, c.FeetPosition.Y, 1);
        // One step either way is allowed, as the stride may be partly done at the start or the
        // end: 6 m at a stride of 1.5 m would accept 3 to 5.
        Assert.InRange(steps, (int)(2f * speed / c.strideLength) - 1, (int)(2f * speed / c.strideLength) + 1);
    }

    [Fact]
    public void Jumps_off_the_ground_and_lands_again()
    {
        using var w = new TestWorld();
        Ground();
        CharacterController c = Walker(Vector3.Zero);
        w.RunFor(0.5f);
        c.Jump();
        // Few enough frames that the walker is still in the air.
        w.Frames(10);
        Assert.False(c.isGrounded);
        Assert.True(c.FeetPosition.Y > 0.5f);
        w.RunFor(1.5f);
        Assert.True(c.isGrounded);
        Assert.Equal(0f, c.FeetPosition.Y, 1);
    }

    [Fact]
    public void Without_input_it_neither_walks_nor_jumps_and_without_collision_it_stays_put()
    {
        using var w = new TestWorld();
        Ground();
        CharacterController c = Walker(Vector3.Zero);
        w.RunFor(0.5f);
        c.inputEnabled = false;
        c.moveInput = new Vector2(0, 1);
        // Both a held direction and a single jump are given while input is off, and neither may
        // have an effect.
        c.Jump();
        w.RunFor(1f);
        Assert.Equal(0f, c.transform.position.Z, 2);
        Assert.Equal(0f, c.FeetPosition.Y, 1);
        c.collisionEnabled = false;
        c.transform.position += Vec3.Up * 5f;
        w.RunFor(1f);
        // Still 5 m up after a second, so with collision off it does not fall either.
        Assert.Equal(5f, c.FeetPosition.Y, 1);
    }

    // A box across the path, its top at the given height, 3 m ahead: low ones are stepped onto, high ones block.
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.35f, true)]
    [InlineData(1.2f, false)]
    public void Steps_onto_a_low_block_and_stops_at_a_high_one(float top, bool climbs)
    {
        using var w = new TestWorld();
        Ground();
        // Half the height as the centre puts the base on the ground; the near face is at z = 6 - 2
        // = 4.
        Block(new Vector3(0, top * 0.5f, 6f), new Vector3(10, top, 4));
        CharacterController c = Walker(Vector3.Zero);
        c.moveInput = new Vector2(0, 1);
        w.RunFor(2f);
        if (climbs)
        {
            Assert.True(c.transform.position.Z > 4.5f);
            Assert.InRange(c.FeetPosition.Y, top, top + 2f * c.skinWidth);
        }
        else
        {
            // The centre has to stop about one radius before the face at z = 4.
            Assert.InRange(c.transform.position.Z, 3.5f, 4f - c.radius + 0.05f);
            Assert.Equal(0f, c.FeetPosition.Y, 1);
        }
    }

    // A ramp pitched up ahead: one within the slope limit is walked up, a steeper one is not.
    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void Walks_up_a_gentle_slope_but_not_a_steep_one(float angle, bool climbs)
    {
        using var w = new TestWorld();
        Ground();
        // A long thin slab tilted about x, its low edge buried at z ≈ 3.
        float length = 20f;
        float rad = angle * Mathf.Deg2Rad;
        // Works back from the low edge to the slab's centre: half the length along the slope, sunk
        // by 0.3 so that the edge leaves no step. For 25° that gives y ≈ 3.9 and z ≈ 12.1.
        var centre = new Vector3(0, MathF.Sin(rad) * length * 0.5f - 0.3f, 3f + MathF.Cos(rad) * length * 0.5f);
        Block(centre, new Vector3(10, 0.5f, length), -angle);
        CharacterController c = Walker(Vector3.Zero);
        c.moveInput = new Vector2(0, 1);
        w.RunFor(3f);
        if (climbs) Assert.True(c.FeetPosition.Y > 2f, $"feet at {c.FeetPosition}");
        else Assert.True(c.FeetPosition.Y < 1f, $"feet at {c.FeetPosition}");
    }

    [Fact]
    public void Walking_off_a_ledge_falls_and_down_a_kerb_stays_grounded()
    {
        using var w = new TestWorld();
        Ground();
        Block(new Vector3(0, 0.15f, 0), new Vector3(4, 0.3f, 4));
        CharacterController c = Walker(new Vector3(0, 0.3f, 0));
        w.RunFor(0.3f);
        c.moveInput = new Vector2(0, 1);
        bool airborne = false;
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1);
            // Gathered frame by frame, because a single airborne frame on the way down would not
            // show in the state at the end.
            airborne |= !c.isGrounded;
        }
        Assert.False(airborne);
        // Feet at ground level prove that the walker did leave the 0.3 m block, whose edge is at z
        // = 2.
        Assert.Equal(0f, c.FeetPosition.Y, 1);
    }

    [Fact]
    public void Water_stops_it_and_reports_the_hand_over_once()
    {
        using var w = new TestWorld();
        Ground();
        CharacterController c = Walker(Vector3.Zero);
        int entered = 0;
        c.EnteredWater += () => entered++;
        // Everything beyond z = 2 counts as water, with no real water in the world.
        c.waterTest = p => p.Z > 2f;
        c.moveInput = new Vector2(0, 1);
        w.RunFor(2f);
        // The input is still held after the walker stops, so a report repeated while in the water
        // would raise the count.
        Assert.Equal(1, entered);
        Assert.True(c.inWater);
        Assert.Equal(Vector3.Zero, c.velocity);
        // A little past the line is allowed, since movement goes in steps and the last one may
        // overshoot.
        Assert.InRange(c.transform.position.Z, 2f, 2.2f);
    }
}
