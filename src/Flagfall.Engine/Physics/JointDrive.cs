namespace Flagfall.Engine.Physics;

/// <summary>A spring-damper drive towards a joint's target: spring in N·m/rad, damper in N·m·s/rad, force cap.</summary>
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;

    public JointDrive(float spring, float damper, float maximum = float.MaxValue)
    {
        positionSpring = spring;
        positionDamper = damper;
        maximumForce = maximum;
    }
}
