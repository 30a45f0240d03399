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
        body.MoveRotation(Quat.AngleAxis(DEGREES_PER_SECOND * Time.fixedDeltaTime, Vec3.Up) * body.rotation);
    }
}
