/*
 * Runs one sandbox soldier through standing, fallen, getting up and dead. Push and Kill both go
 * through FallWith, which hands the body to the ragdoll. Update then waits for the body to settle,
 * starts the get-up and fades out the ragdoll layer, or respawns a dead soldier at the place noted
 * in Start. A dead soldier counts as fallen too, and gettingUpAt is −1 except during a get-up.
 */
using Flagfall.Content.Soldiers;
using Flagfall.Engine.Animation;
using Flagfall.Game.Soldiers;

namespace Flagfall.Content.Scenes;

/// <summary>
/// A stand-in for the soldier logic in the ragdoll sandbox: falls when pushed, lies still, gets up; or dies
/// limp and stands again after a while.
/// </summary>
public sealed class SandboxSoldier : Behaviour
{
    const float MinimumDownTime = 3f, StillTime = 0.5f, GetUpTime = 2f, DeadTime = 5f, StillSpeed = 0.6f;
    const float DriveSpring = 700f, DriveDamping = 3f, DeadDriveSpring = 50f, DeadDriveDamping = 1f;

    public ActiveRaggy raggy = null!;
    Animator animator = null!;
    Vector3 home;
    Quaternion homeRotation;
    float fellAt, stillSince, gettingUpAt = -1f;
    public bool fallen { get; private set; }
    public bool dead { get; private set; }

    protected override void Start()
    {
        animator = raggy.animator;
        home = transform.position;
        homeRotation = transform.rotation;
        raggy.SetDrive(DriveSpring, DriveDamping);
    }

    public void Push(Vector3 impulse)
    {
        if (fallen) return;
        FallWith(impulse);
    }

    /// <summary>
    /// Guards on dead alone, so a soldier already lying or getting up can still be killed.
    /// </summary>
    public void Kill(Vector3 impulse)
    {
        if (dead) return;
        dead = true;
        animator.SetBool("dead", true);
        animator.enabled = false;
        raggy.SetDrive(DeadDriveSpring, DeadDriveDamping);
        FallWith(impulse);
    }

    void FallWith(Vector3 impulse)
    {
        fallen = true;
        fellAt = stillSince = Time.time;
        gettingUpAt = -1f;
        animator.SetBool("ragdolled", true);
        animator.SetLayerWeight(SoldierAnimations.RagdollLayer, 1f);
        raggy.Ragdoll(Vector3.Zero);
        raggy.MainRigidbody().AddForce(impulse, Engine.Physics.ForceMode.Impulse);
    }

    protected override void Update()
    {
        // Dead is tested first: a dead soldier is also fallen and would otherwise go on to the
        // get-up below.
        if (dead) { if (Time.time - fellAt > DeadTime) Respawn(); return; }
        if (!fallen) return;
        if (gettingUpAt >= 0f) { UpdateGetUp(); return; }
        bool falling = raggy.Velocity().Length() > StillSpeed;
        animator.SetBool("falling", falling);
        Transform? spine = raggy.HumanBoneTransform(HumanBone.Spine);
        animator.SetBool("onBack", spine != null && raggy.Forward(spine).Y > 0f);
        // Movement above StillSpeed restarts this clock, so the body has to lie quiet for 0.5 s on
        // end, and the fall has to be at least 3 s old, before the get-up starts.
        if (falling) stillSince = Time.time;
        if (Time.time - fellAt >= MinimumDownTime && Time.time - stillSince >= StillTime && raggy.state == ActiveRaggy.State.Ragdoll)
        {
            raggy.Animate();
            animator.SetBool("ragdolled", false);
            gettingUpAt = Time.time;
        }
    }

    void UpdateGetUp()
    {
        float r = Mathf.Clamp01((Time.time - gettingUpAt) / GetUpTime);
        // Holds at 1 for the first half, then fades: r = 0.25 gives 1.5, clamped to 1; r = 0.75
        // gives 0.5; r = 1 gives 0.
        animator.SetLayerWeight(SoldierAnimations.RagdollLayer, Mathf.Clamp01((1f - r) * 2f));
        if (r >= 1f) { fallen = false; gettingUpAt = -1f; }
    }

    void Respawn()
    {
        dead = fallen = false;
        gettingUpAt = -1f;
        raggy.StopRagdoll();
        transform.SetPositionAndRotation(home, homeRotation);
        animator.enabled = true;
        animator.SetBool("dead", false);
        animator.SetBool("ragdolled", false);
        animator.SetTrigger("reset");
        animator.SetLayerWeight(SoldierAnimations.RagdollLayer, 0f);
        raggy.SetDrive(DriveSpring, DriveDamping);
    }
}
