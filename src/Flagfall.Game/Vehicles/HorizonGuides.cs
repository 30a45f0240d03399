namespace Flagfall.Game.Vehicles;

/// <summary>Horizon card: keeps only its parent's heading (pitch and roll removed).</summary>
public sealed class PitchRollGuide : Behaviour
{
    protected override void LateUpdate()
    {
        float yaw = transform.parent?.eulerAngles.Y ?? 0f;
        transform.rotation = Quat.Euler(0f, yaw, 0f);
    }
}

/// <summary>Roll-free card: keeps its parent's pitch and heading.</summary>
public sealed class RollGuide : Behaviour
{
    protected override void LateUpdate()
    {
        Vector3 e = transform.parent?.eulerAngles ?? Vector3.Zero;
        transform.rotation = Quat.Euler(e.X, e.Y, 0f);
    }
}

/// <summary>Shows the heading of <see cref="a"/> relative to <see cref="b"/> (a turret against its hull); also called DeltaYawGui.</summary>
public sealed class RelativeYawNeedle : Behaviour
{
    public Transform? a, b;

    protected override void Update()
    {
        if (a == null || b == null) return;
        float yaw = (a.rotation * Quaternion.Inverse(b.rotation)).EulerAngles().Y;
        transform.localRotation = Quat.Euler(0f, yaw, 0f);
    }
}
