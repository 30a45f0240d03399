using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;

namespace Flagfall.Tests.Engine.Physics;

public class JointTests
{
    /// <summary>A gravity-free bar hung from the world at its top end; the joint axis is world x.</summary>
    static (Rigidbody body, T joint) Bar<T>(Action<T> configure) where T : Joint, new()
    {
        World.BeginBuild();
        var go = new GameObject("Bar");
        go.transform.position = new Vector3(0, 2, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(0.1f, 1f, 0.1f);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = 2f;
        rb.useGravity = false;
        rb.maxAngularVelocity = 50f;
        T joint = go.AddComponent<T>();
        joint.anchor = new Vector3(0, 0.5f, 0);
        joint.axis = Vec3.Right;
        configure(joint);
        World.EndBuild();
        return (rb, joint);
    }

    /// <summary>Signed rotation of the bar about world x since the start, in degrees.</summary>
    static float AngleAboutX(Rigidbody rb) => Vec3.SignedAngle(Vec3.Down, rb.transform.rotation.Rotate(Vec3.Down), Vec3.Right);

    // Swing limits of 5° make the joint a hinge; 20° keeps a twist limit and a cone.
    [Theory]
    [InlineData(1f, 60f, 5f)]
    [InlineData(-1f, -10f, 5f)]
    [InlineData(1f, 60f, 20f)]
    [InlineData(-1f, -10f, 20f)]
    public void Twist_limits_hold_in_both_directions_with_the_sign_of_a_rotation_about_the_axis(float torqueSign, float limit, float swing)
    {
        using var w = new TestWorld();
        var (rb, _) = Bar<ConfigurableJoint>(j => { j.lowTwistLimit = -10f; j.highTwistLimit = 60f; j.swing1Limit = swing; j.swing2Limit = swing; });
        for (int i = 0; i < 120; i++)
        {
            rb.AddTorque(new Vector3(20f * torqueSign, 0, 0));
            w.Frames(1);
        }
        Assert.InRange(AngleAboutX(rb), limit - 1.5f, limit + 1.5f);
        // The ball socket keeps the top end at the anchor.
        Assert.True(Vector3.Distance(rb.transform.TransformPoint(new Vector3(0, 0.5f, 0)), new Vector3(0, 2.5f, 0)) < 0.02f);
    }

    // A joint switched off with its body keeps its constraints; taken up again they measure from the pose and the
    // limits it has then, as a ragdoll that falls again needs.
    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    public void A_joint_enabled_again_measures_its_limits_from_its_new_pose(float swing)
    {
        using var w = new TestWorld();
        var (rb, joint) = Bar<ConfigurableJoint>(j => { j.lowTwistLimit = -10f; j.highTwistLimit = 60f; j.swing1Limit = swing; j.swing2Limit = swing; });
        w.Frames(2);
        rb.gameObject.SetActive(false);
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vec3.Right, 30f * Mathf.Deg2Rad);
        rb.transform.SetPositionAndRotation(new Vector3(0, 2.5f, 0) + Vector3.Transform(new Vector3(0, -0.5f, 0), turned), turned);
        joint.highTwistLimit = 20f;
        rb.gameObject.SetActive(true);
        for (int i = 0; i < 120; i++)
        {
            rb.AddTorque(new Vector3(20f, 0, 0));
            w.Frames(1);
        }
        Assert.InRange(AngleAboutX(rb), 48.5f, 51.5f);
        Assert.True(Vector3.Distance(rb.transform.TransformPoint(new Vector3(0, 0.5f, 0)), new Vector3(0, 2.5f, 0)) < 0.02f);
    }

    [Fact]
    public void Swing_limits_hold_the_axis_inside_its_cone()
    {
        using var w = new TestWorld();
        var (rb, _) = Bar<ConfigurableJoint>(j => { j.swing1Limit = 20f; j.swing2Limit = 20f; });
        for (int i = 0; i < 120; i++)
        {
            rb.AddTorque(new Vector3(0, 0, 20f));
            w.Frames(1);
        }
        // Turning about z tilts the joint axis (x); the cone stops it at 20°.
        Assert.Equal(20f, Vec3.Angle(Vec3.Right, rb.transform.right), 0);
    }

    [Fact]
    public void A_slerp_drive_turns_the_body_to_its_target_and_holds_it()
    {
        using var w = new TestWorld();
        var (rb, joint) = Bar<ConfigurableJoint>(j => { j.secondaryAxis = Vec3.Up; });
        joint.slerpDrive = new JointDrive(700f, 3f, 1e13f);
        // The frame looks along axis × secondary = z with up y, so a target about the frame's x is a turn about the axis.
        joint.targetRotation = Quat.AngleAxis(-40f, Vec3.Right);
        w.RunFor(1f);
        Assert.Equal(40f, AngleAboutX(rb), 0);
        Assert.True(rb.angularVelocity.Length() < 0.1f);
    }

    [Fact]
    public void Hinge_limits_and_spring()
    {
        using var w = new TestWorld();
        var (limited, _) = Bar<HingeJoint>(j => { j.useLimits = true; j.limits = new JointLimits { min = -30f, max = 30f }; });
        limited.angularVelocity = new Vector3(8f, 0, 0);
        float widest = 0f;
        for (int i = 0; i < 90; i++) { w.Frames(1); widest = MathF.Max(widest, MathF.Abs(AngleAboutX(limited))); }
        Assert.InRange(widest, 25f, 33f);
        // The hinge only turns about its axis.
        limited.angularVelocity = new Vector3(0, 5f, 5f);
        w.Frames(30);
        Assert.True(Vec3.Angle(Vec3.Right, limited.transform.right) < 2f);

        using var w2 = new TestWorld();
        var (sprung, hinge) = Bar<HingeJoint>(j => { j.useSpring = true; j.spring = new JointSpring { spring = 500f, damper = 20f, targetPosition = 45f }; });
        w2.RunFor(1.5f);
        Assert.Equal(45f, AngleAboutX(sprung), 0);
    }

    [Fact]
    public void Joined_bodies_do_not_collide_with_each_other_and_a_joint_survives_reactivation()
    {
        using var w = new TestWorld();
        World.BeginBuild();
        var root = new GameObject("Chain");
        var a = new GameObject("A", root.transform);
        a.transform.position = new Vector3(0, 2, 0);
        a.AddComponent<BoxCollider>();
        Rigidbody ra = a.AddComponent<Rigidbody>();
        ra.isKinematic = true;
        var b = new GameObject("B", a.transform);
        b.transform.position = new Vector3(0, 1.5f, 0);   // overlapping A
        b.AddComponent<BoxCollider>();
        Rigidbody rb = b.AddComponent<Rigidbody>();
        var j = b.AddComponent<ConfigurableJoint>();
        j.connectedBody = ra;
        World.EndBuild();
        w.RunFor(0.5f);
        Assert.True(Vector3.Distance(b.transform.position, new Vector3(0, 1.5f, 0)) < 0.1f);
        root.SetActive(false);
        root.SetActive(true);
        Assert.True(j.IsActive);
        w.RunFor(0.5f);
        Assert.True(Vector3.Distance(b.transform.position, new Vector3(0, 1.5f, 0)) < 0.1f);
    }
}
