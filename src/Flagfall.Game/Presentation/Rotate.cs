using Flagfall.Engine.Physics;

namespace Flagfall.Game.Presentation;

/// <summary>Spins its rigid body about world up (a windmill's sails, a turntable).</summary>
public sealed class Rotate : Behaviour
{
    public const float DEGREES_PER_SECOND = 20f;

    Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body == null) return;
        Quaternion turn = Quat.AngleAxis(DEGREES_PER_SECOND * Time.fixedDeltaTime, Vec3.Up);
        // A kinematic body follows its transform (and pushes what it meets on the way); a simulated one is moved.
        if (body.isKinematic) transform.rotation = turn * transform.rotation;
        else body.MoveRotation(turn * body.rotation);
    }
}
