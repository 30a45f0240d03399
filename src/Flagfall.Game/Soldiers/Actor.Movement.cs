using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;
using Flagfall.Game.UI;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier's per-frame update: facing, movement on the ground and crouching.</summary>
public partial class Actor
{
    /// <summary>How far above its centre the water must reach for a soldier to count as in it.</summary>
    public const float WATER_PROBE_LIFT = 0.5f;

    static bool InWaterAt(Vector3 center) => WaterLevel.InWater(center + Vec3.Up * WATER_PROBE_LIFT);

    // ---- per frame ----

    protected override void Update()
    {
        if (!HasBody) return;
        inWater = InWaterAt(CenterPosition());
        if (dead)
        {
            UpdateCorpse();
            return;
        }
        // Soldiers in water are always ragdolls and swim as such.
        if (inWater && !fallenOver) FallOver();
        if (!hurtAction.Finished() && !fallenOver)
        {
            float r = hurtAction.Ratio();
            ikWeight = (r < 0.2f ? 0.5f - 2.5f * r : (r - 0.2f) * 0.625f) + 0.5f;
        }
        if (!getupAction.Finished()) UpdateGetup();

        bool wasLowQuality = lqUpdate;
        lqUpdate = IsLowQuality();
        if (animator != null) animator.evaluateEvery = lqUpdate ? LQ_ANIMATION_EVERY : 1;
        float now = Time.time;
        if (!lqUpdate || now >= nextLqUpdateTime)
        {
            if (fallenOver) UpdateRagdollStates();
            else
            {
                UpdateFacing();
                if (!IsSeated()) UpdateMovement(now - lastUpdate);
            }
            // The next grid point after now, also when now lies exactly on one.
            nextLqUpdateTime = lqUpdatePhase + (MathF.Floor(now / LQ_UPDATE_RATE) + 1f) * LQ_UPDATE_RATE;
            lastUpdate = now;
        }
        UpdateWeaponInHand(wasLowQuality);
        balance = MathF.Min(balance + Time.deltaTime * BALANCE_GAIN_PER_SECOND, MAX_BALANCE);
        if (ik != null) ik.weight = ikWeight;
    }

    /// <summary>Bots out of sight, or farther than the camera's field of view allows, update five times a second.</summary>
    public bool IsLowQuality()
    {
        if (IsPlayer) return false;
        MeshRenderer? skin = fallenOver ? ragdollSkin : animatedSkin;
        if (skin == null || !skin.isVisible) return true;
        Camera? cam = Camera.main;
        if (cam == null || cam.fieldOfView <= 0f) return false;
        return Vector3.Distance(cam.transform.position, transform.position) > LQ_DISTANCE_AT_ONE_DEGREE / cam.fieldOfView;
    }

    void UpdateFacing()
    {
        Vector3 f = controller.FacingDirection();
        if (f.LengthSquared() < 1e-8f) return;
        Vector3 euler = Quat.LookRotation(f).EulerAngles() * removePitchEuler;
        float wanted = euler.Y;
        float delta = Mathf.DeltaAngle(transform.eulerAngles.Y, wanted);
        float excess = MathF.Abs(delta) - CLAMP_FACING_ANGLE;
        if (excess > 0f && !IsSeated()) transform.rotation = Quat.RotateTowards(transform.rotation, Quat.Euler(euler), excess);
        if (ik != null)
        {
            // On foot, head and chest look a little right of the aim, which lines the held weapon up with it;
            // at a vehicle's controls or its mounted weapon there is no held weapon to line up.
            Vector3 lookAt = transform.position + f * LOOK_DISTANCE;
            if (!ControllingVehicle()) lookAt += Vec3.SafeNormalize(Vector3.Cross(Vec3.Up, f)) * HELD_WEAPON_LOOK_OFFSET;
            ik.aimPoint = lookAt;
        }
        animator?.SetFloat("lean", controller.Lean());
    }

    void UpdateMovement(float dt)
    {
        if (!controller.OnGround()) return;
        Vector3 v = controller.Velocity();
        if (!v.IsFinite()) v = Vector3.Zero;
        Vector3 h = v.ToGround();
        animator?.SetBool("moving", h.Length() > 0.1f);
        animator?.SetBool("sprinting", controller.IsSprinting());
        UpdateCrouch();
        if (h.Length() > 0.1f)
        {
            Vector3 local = transform.InverseTransformDirection(h);
            var m = new Vector2(local.X, local.Z);
            bool backwards = Vector3.Dot(v, transform.forward) < 0f;
            if (backwards) m.X = -m.X;
            movement = Vector2.Lerp(movement, m, Mathf.Clamp01(dt * MOVEMENT_LERP_SPEED));
            animator?.SetFloat("movement x", movement.X);
            animator?.SetFloat("movement y", movement.Y);
            Quaternion towards = Quat.LookRotation(backwards ? -h : h);
            transform.rotation = Quat.Slerp(transform.rotation, towards, dt * TURN_MOVEMENT_FORWARD_SLERP);
        }
        Vector3 p = transform.position + v * dt;
        float y = p.Y;
        if (controller.ProjectToGround())
        {
            // Stepping off a ledge with no ground close below knocks the soldier into its ragdoll.
            if (!ProbeGround(p, out y))
            {
                FallOver();
                return;
            }
        }
        if (autoMoveActor) transform.position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>
    /// The ground height under <paramref name="p"/>, cast from <see cref="PROJECT_TO_GROUND_THRESHOLD"/> above it so a
    /// step up is found. A cast that starts inside a structure (under a low roof or a stair, against a wall) reports
    /// its own start, which would lift the soldier onto nothing: it is cast again from just above the feet, where the
    /// soldier stands; if even that starts inside, the height is kept. Either cast reaches only as far as ground that
    /// still counts: a longer one costs more and changes nothing. False when there is no such ground.
    /// </summary>
    static bool ProbeGround(Vector3 p, out float groundY)
    {
        groundY = p.Y;
        float bottom = AUTO_MOVE_FALL_PROJECT_DISTANCE - PROJECT_TO_GROUND_THRESHOLD;
        if (!Physics.SphereCast(p + Vec3.Up * PROJECT_TO_GROUND_THRESHOLD, PROJECT_TO_GROUND_RADIUS, Vec3.Down, out var hit, AUTO_MOVE_FALL_PROJECT_DISTANCE, Layers.LEVEL_MASK))
            return false;
        if (hit.distance > 0f) { groundY = hit.point.Y; return true; }
        float low = PROJECT_TO_GROUND_RADIUS + GROUND_PROBE_CLEARANCE;
        if (!Physics.SphereCast(p + Vec3.Up * low, PROJECT_TO_GROUND_RADIUS, Vec3.Down, out hit, bottom + low, Layers.LEVEL_MASK)) return false;
        if (hit.distance > 0f) groundY = hit.point.Y;
        return true;
    }

    /// <summary>Crouching follows the controller; standing up again is the controller's call.</summary>
    void UpdateCrouch()
    {
        if (IngameMenuUi.IsOpen()) return;
        bool crouched = wasCrouching;
        if (controller.Crouch())
        {
            if (!wasCrouching)
            {
                animator?.SetLayerWeight(CROUCH_ANIMATION_LAYER, 1f);
                controller.StartCrouch();
            }
            crouched = true;
        }
        else if (wasCrouching && controller.EndCrouch())
        {
            animator?.SetLayerWeight(CROUCH_ANIMATION_LAYER, 0f);
            crouched = false;
        }
        animator?.SetBool("crouched", crouched);
        wasCrouching = crouched;
    }
}
