using Flagfall.Engine.Physics;

namespace Flagfall.Game.Vehicles;

/// <summary>Flight-path marker: turns towards the direction of travel, or rests with its parent when nearly still.</summary>
public sealed class HeadingGuide : Behaviour
{
    public const float ROTATION_SPEED = 200f;
    public const float VELOCITY_THRESHOLD = 0.2f;

    public Rigidbody? rigidbody;

    protected override void Awake() => rigidbody ??= GetComponentInParent<Rigidbody>();

    protected override void LateUpdate()
    {
        Quaternion target = transform.parent?.rotation ?? Quaternion.Identity;
        if (rigidbody != null && rigidbody.velocity.Length() > VELOCITY_THRESHOLD)
            target = Quat.LookRotation(rigidbody.velocity, rigidbody.transform.up);
        transform.rotation = Quat.RotateTowards(transform.rotation, target, ROTATION_SPEED * Time.deltaTime);
    }
}
