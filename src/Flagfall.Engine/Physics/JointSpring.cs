namespace Flagfall.Engine.Physics;

/// <summary>A hinge spring pulling towards <see cref="targetPosition"/> degrees.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}
