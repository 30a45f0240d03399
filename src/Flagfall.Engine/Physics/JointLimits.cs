namespace Flagfall.Engine.Physics;

/// <summary>A hinge's angle range in degrees, measured from the pose it was created in.</summary>
public struct JointLimits
{
    public float min;
    public float max;
}
