using Flagfall.Game.Battle;

namespace Flagfall.Game.Soldiers;

/// <summary>
/// A brain that follows simple orders: walk to a point at a speed, stand, turn. It moves the soldier itself,
/// along the ground when a downward probe finds it, else at its current height. For tests and demonstrations.
/// </summary>
public sealed class ScriptedActorController : ActorController
{
    public const float ARRIVE_DISTANCE = 0.05f;
    public const float GROUND_PROBE_HEIGHT = 2f;
    public const float GROUND_PROBE_LENGTH = 50f;

    public SpawnPoint? spawnPoint;
    public Vector3 facing = Vec3.Forward;
    public Vector3? target;
    public float speed;
    bool inputEnabled = true;

    protected override void Start() => actor.autoMoveActor = false;

    public void WalkTo(Vector3 point, float metresPerSecond)
    {
        target = point;
        speed = MathF.Max(0f, float.IsFinite(metresPerSecond) ? metresPerSecond : 0f);
    }

    public void Stand() => target = null;

    public void TurnTo(Vector3 direction)
    {
        Vector3 flat = Vec3.SafeNormalize(direction.ToGround());
        if (flat != Vector3.Zero) facing = flat;
    }

    public bool Arrived => target == null;

    public override Vector3 FacingDirection() => facing;
    public override SpawnPoint? SelectedSpawnPoint() => spawnPoint;
    public override void EnableInput() => inputEnabled = true;
    public override void DisableInput() => inputEnabled = false;
    public override void Die() => target = null;

    /// <summary>This brain moves the soldier itself, so it also places it on a respawn; old orders are forgotten.</summary>
    public override void SpawnAt(Vector3 position)
    {
        transform.position = position;
        target = null;
    }

    public override Vector3 Velocity()
    {
        if (target == null || !inputEnabled || speed <= 0f) return Vector3.Zero;
        Vector3 d = target.Value - transform.position;
        return Vec3.SafeNormalize(d.ToGround()) * speed;
    }

    protected override void Update()
    {
        if (target == null || !inputEnabled || actor.dead) return;
        Vector3 here = transform.position;
        Vector3 d = target.Value - here;
        var flat = d.ToGround();
        float distance = flat.Length();
        float step = speed * Time.deltaTime;
        Vector3 next = distance <= step || distance < ARRIVE_DISTANCE ? new Vector3(target.Value.X, here.Y, target.Value.Z) : here + flat / distance * step;
        if (distance > ARRIVE_DISTANCE) TurnTo(flat);
        transform.position = Grounded(next);
        if (distance <= step || distance < ARRIVE_DISTANCE) Stand();
    }

    static Vector3 Grounded(Vector3 p) =>
        Physics.Raycast(p + Vec3.Up * GROUND_PROBE_HEIGHT, Vec3.Down, out var hit, GROUND_PROBE_LENGTH, Layers.LEVEL_MASK)
            ? new Vector3(p.X, hit.point.Y, p.Z)
            : p;
}
