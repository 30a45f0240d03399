/*
 * Runs a soldier from spawn to death, with the controller supplying intent and the ragdoll and
 * animator showing the result. SpawnAt brings it to life, Damage picks one reaction per accepted
 * hit, and Update either walks the soldier or watches its ragdoll. A fall goes from FallOver
 * through UpdateRagdollStates to GetUp and ends in UpdateGetup. Two flags track it: ragdolled ends
 * at GetUp, while fallenOver lasts until the get-up is complete, so a soldier getting up is fallen
 * but no longer ragdolled. FixedUpdate adds the swimming forces to the ragdoll.
 */
using Flagfall.Engine.Animation;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Battle.Util;
using Flagfall.Game.Presentation;
using Flagfall.Game.Publisher;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Soldiers;

/// <summary>
/// The soldier: the one entity type for the player and every bot. Holds health and balance, takes damage,
/// flinches, falls over when its balance runs out, gets up, dies and is respawned by the actor manager.
/// </summary>
public class Actor : Hurtable
{
    public const float MOVEMENT_LERP_SPEED = 5f;
    public const float TURN_MOVEMENT_FORWARD_SLERP = 2f;
    public const float CLAMP_FACING_ANGLE = 50f;
    public const float PROJECT_TO_GROUND_THRESHOLD = 1.5f;
    public const float PROJECT_TO_GROUND_RADIUS = 0.3f;
    public const float AUTO_MOVE_FALL_PROJECT_DISTANCE = 4f;
    public const float RAGDOLL_DRIVE_SPRING = 700f;
    public const float RAGDOLL_DRIVE_DAMPING = 3f;
    public const float RAGDOLL_DEAD_DRIVE_SPRING = 50f;
    public const float RAGDOLL_DEAD_DRIVE_DAMPING = 1f;
    /// <summary>
    /// From the floor of -100, balance needs 10 seconds to get back to zero and 20 seconds to fill
    /// up.
    /// </summary>
    public const float BALANCE_GAIN_PER_SECOND = 10f;
    public const float MAX_BALANCE = 100f;
    public const float MIN_BALANCE = -100f;
    public const float MAX_HEALTH = 100f;
    public const float LQ_CAMERA_DISTANCE = 12000f;
    public const float LQ_UPDATE_RATE = 0.2f;
    public const int AIM_ANIMATION_LAYER = 1, CROUCH_ANIMATION_LAYER = 2, RAGDOLL_ANIMATION_LAYER = 3;
    public const float SWIM_SPEED = 30f;
    public const string DEATH_TOAST = "已死亡";

    /// <summary>
    /// Multiplied into Euler angles it zeroes X, the pitch, so the body stays upright while the aim
    /// goes up or down.
    /// </summary>
    public static readonly Vector3 removePitchEuler = new(0f, 1f, 1f);
    public static readonly Vector3 removeY = new(1f, 0f, 1f);

    public ActorController controller = null!;
    /// <summary>The active ragdoll and the animated model's animator; a soldier without a body (tests) runs without them.</summary>
    public ActiveRaggy? ragdoll;
    public Animator? animator;
    public Rigidbody? hipRigidbody, headRigidbody;
    public ActorIk? ik;
    public bool inWater;
    /// <summary>The vehicle seat the soldier sits in, if any.</summary>
    public Seat? seat;
    public bool wasCrouching;
    public bool autoMoveActor = true;
    public float deathTimestamp;
    public float health = MAX_HEALTH;
    public float balance = MAX_BALANCE;
    public bool dead;
    public bool fallenOver;
    public bool aiControlled;
    public Vector2 movement;
    public float hurtX;
    /// <summary>How strongly head and chest follow the aim; dips during a flinch, 0 while down.</summary>
    public float ikWeight = 1f;
    public readonly Action fallAction = new(3f);
    public readonly Action stopFallAction = new(0.5f);
    public readonly Action getupAction = new(2f);
    public readonly Action highlightAction = new(4f);
    public readonly Action hurtAction = new(0.6f);
    public bool lqUpdate;
    public float lastUpdate;
    public float nextLqUpdateTime;
    public float lqUpdatePhase;

    /// <summary>The held weapon and the five loadout slots; weapons are scene objects parented to the soldier.</summary>
    public GameObject? activeWeapon;
    public readonly GameObject?[] weaponSlots = new GameObject?[5];

    /// <summary>The HUD listens to the player's soldier: health after a hit or a spawn, damage vignette, death.</summary>
    public static event System.Action<float>? PlayerHealthChanged;
    public static event System.Action<float, float>? PlayerVignette;
    public static event System.Action? PlayerSpawned;
    public static event System.Action? PlayerDied;

    /// <summary>
    /// Written for each soldier but read only for one without a body. With a body the ragdoll's own
    /// state decides, so setting the property must go together with the matching ragdoll call, as
    /// the Ragdoll helpers below do.
    /// </summary>
    bool ragdolledWithoutBody;
    MeshRenderer? animatedSkin, ragdollSkin;

    /// <summary>The ragdoll is simulated and shown (not blending back).</summary>
    bool ragdolled
    {
        get => ragdoll != null ? ragdoll.state == ActiveRaggy.State.Ragdoll : ragdolledWithoutBody;
        set => ragdolledWithoutBody = value;
    }

    protected override void Awake()
    {
        controller ??= GetComponent<ActorController>()!;
        if (controller != null) controller.actor = this;
        // The scripted brain stands in for a bot; any other brain is the player's.
        aiControlled = controller is ScriptedActorController || controller?.GetType() == typeof(AiActorController);
        // A soldier starts dead: until SpawnAt clears this, Damage refuses hits and Update stops
        // after the water test.
        dead = true;
        if (ragdoll != null)
        {
            animator ??= ragdoll.animator;
            ik ??= ragdoll.animatedObject.GetComponent<ActorIk>();
            animatedSkin = ragdoll.animatedRenderers.FirstOrDefault();
            ragdollSkin = ragdoll.ragdollObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        }
        if (animator != null) animator.enabled = false;
    }

    protected override void Start()
    {
        ActorManager.Register(this);
        lastUpdate = Time.time;
    }

    public bool IsPlayer => !aiControlled;

    public virtual Vector3 Position() => ragdolled ? RagdollHipPosition() : transform.position;

    /// <summary>The spine of the ragdoll while ragdolled, else of the animated model.</summary>
    public virtual Vector3 CenterPosition()
    {
        if (ragdoll == null) return transform.position + Vec3.Up;
        Transform? spine = ragdolled ? ragdoll.HumanBoneTransform(HumanBone.Spine) : animator?.GetBoneTransform(HumanBone.Spine);
        return spine?.position ?? transform.position + Vec3.Up;
    }

    public virtual Vector3 Velocity()
    {
        if (ragdolled) return RagdollVelocity();
        return dead ? Vector3.Zero : controller.Velocity();
    }

    public bool IsSeated() => seat.IsAlive();

    public bool StandingStill() => Velocity().LengthSquared() < 0.1f;
    public float GetupProgress() => ragdolled ? 0f : getupAction.Ratio();
    public void Highlight() => highlightAction.Start();
    public bool IsHighlighted() => !highlightAction.TrueDone();

    public void SetTeam(int newTeam)
    {
        team = newTeam;
        Color tint = ColorScheme.TeamColor(newTeam);
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.tag == "uniform") r.material.color = tint;
        // Only the soldier's own object changes layer; its children keep theirs.
        gameObject.layer = newTeam == 1 ? 18 : 0;
    }

    // ---- life cycle ----

    public void SpawnAt(Vector3 position)
    {
        // With autoMoveActor off the transform is left alone here, and the position reaches only
        // the controller's SpawnAt below.
        if (autoMoveActor) transform.position = position;
        ikWeight = 1f;
        if (ik != null) ik.turnBody = true;
        fallenOver = false;
        if (animator != null)
        {
            animator.enabled = true;
            animator.SetLayerWeight(RAGDOLL_ANIMATION_LAYER, 0f);
            animator.SetTrigger("reset");
            animator.SetBool("dead", false);
            animator.SetBool("seated", false);
            animator.SetBool("ragdolled", false);
        }
        // Die weakened the joint drive to 50 and 1, so a respawned soldier needs the living values
        // of 700 and 3 put back.
        RagdollSetDrive(RAGDOLL_DRIVE_SPRING, RAGDOLL_DRIVE_DAMPING);
        health = MAX_HEALTH;
        balance = MAX_BALANCE;
        dead = false;
        RagdollStop();
        // Time spent dead must not become the first movement step.
        lastUpdate = Time.time;
        // Zero is already past, so a low-quality bot gets a full update on its first frame instead
        // of waiting for its old slot.
        nextLqUpdateTime = 0f;
        controller.EnableInput();
        controller.SpawnAt(position);
        if (IsPlayer)
        {
            PlayerSpawned?.Invoke();
            PlayerHealthChanged?.Invoke(MathF.Max(0f, health));
        }
        ActorManager.SetAlive(this);
    }

    /// <summary>
    /// Returns whether the hit was taken; armour and death refuse it before anything changes. The
    /// controller hears of the hit before health and balance are reduced, so ReceivedDamage still
    /// sees the old values. A piercing hit on an enclosed seat costs health but no balance.
    /// </summary>
    public override bool Damage(float healthDamage, float balanceDamage, bool piercing, Vector3 point, Vector3 direction, Vector3 impactForce)
    {
        // An enclosed seat's armour stops every hit that does not pierce, and its occupant keeps its balance.
        bool balanceAffected = true;
        if (IsSeated())
        {
            balanceAffected = !seat!.enclosed;
            if (seat.enclosed && !piercing) return false;
        }
        if (dead) return false;
        // Bad numbers count as zero, because a NaN in health would fail each later comparison and
        // the soldier could no longer die.
        if (!float.IsFinite(healthDamage)) healthDamage = 0f;
        if (!float.IsFinite(balanceDamage)) balanceDamage = 0f;
        if (!impactForce.IsFinite()) impactForce = Vector3.Zero;

        controller.ReceivedDamage(healthDamage, balanceDamage, point, direction, impactForce);
        health -= healthDamage;
        if (balanceAffected) balance = MathF.Max(balance - balanceDamage, MIN_BALANCE);

        // One drop for each started 10 points of damage: 25 gives three, 0 gives none. The drops
        // take a tenth of the impact force, capped at a length of 5.
        int drops = (int)MathF.Ceiling(healthDamage / 10f);
        Vector3 bloodForce = Vec3.ClampMagnitude(impactForce * 0.1f, 5f);
        for (int i = 0; i < drops; i++) DecalManager.CreateBloodDrop(team, point, bloodForce);

        // The order decides the reaction: death comes first, a body already down is only pushed,
        // and only a standing or rising one can be knocked over. With balance 30, a balance hit of
        // 40 leaves -10 and topples the soldier; exactly 0 still only flinches.
        if (health <= 0f) Die(impactForce);
        else if (ragdolled) ApplyRigidbodyForce(impactForce);
        else if (balance < 0f) KnockOver(Vec3.Up * 100f + impactForce);
        else Hurt(Random.Range(-2f, 2f));

        if (IsPlayer)
        {
            // Health itself may stay below zero, but the HUD gets at least 0. On a fatal hit
            // PlayerDied has already been raised inside Die, so this last health value arrives
            // after it.
            PlayerHealthChanged?.Invoke(MathF.Max(0f, health));
            // The vignette grows as health falls: 80 health gives 0.5, and 30 or less gives the
            // full 1.
            PlayerVignette?.Invoke(Mathf.Clamp01(1.3f - health / 100f), 6f);
        }
        return true;
    }

    /// <summary>A medipack's 30 health, up to the maximum; whether anything changed.</summary>
    public bool ResupplyHealth()
    {
        if (dead) return false;
        float before = health;
        // At 85 health the pack gives only 15 and the result is true; at full health nothing
        // changes and the result is false.
        health = MathF.Min(health + 30f, MAX_HEALTH);
        bool changed = health != before;
        if (changed && IsPlayer) PlayerHealthChanged?.Invoke(health);
        return changed;
    }

    public void Hurt(float x)
    {
        if (fallenOver || dead) return;
        hurtX = x;
        animator?.SetFloat("hurt x", x);
        animator?.SetTrigger("hurt");
        hurtAction.Start();
    }

    /// <summary>
    /// Does nothing to a body that is already a ragdoll, force included. The fall must come before
    /// the force, which acts on the ragdoll's rigid body. A soldier still getting up can be knocked
    /// down again.
    /// </summary>
    public void KnockOver(Vector3 force)
    {
        if (ragdolled) return;
        FallOver();
        ApplyRigidbodyForce(force);
    }

    public void FallOver()
    {
        animator?.SetBool("ragdolled", true);
        fallenOver = true;
        // The controller's velocity is read before its input is disabled and its ragdoll mode
        // starts, so the body carries on with the speed it was moving at.
        RagdollTakeOver(controller.Velocity());
        controller.DisableInput();
        controller.StartRagdoll();
        ikWeight = 0f;
        animator?.SetLayerWeight(RAGDOLL_ANIMATION_LAYER, 1f);
        fallAction.Start();
        // Stops a get-up that this fall interrupts, so UpdateGetup does not go on raising the
        // soldier while it lies down.
        getupAction.Stop();
    }

    /// <summary>
    /// Leaves fallenOver set, so walking, facing and flinches stay off until UpdateGetup finishes.
    /// Clearing ragdolled also keeps UpdateRagdollStates from starting the get-up again.
    /// </summary>
    public void GetUp()
    {
        RagdollAnimate();
        controller.GettingUp();
        getupAction.Start();
        animator?.SetBool("ragdolled", false);
    }

    public void Die(Vector3 impactForce)
    {
        if (dead) return;
        // Read before the ragdoll takes over, because from then on Position answers with the hips
        // instead of the transform.
        Vector3 deathPosition = Position();
        DropWeapons();
        deathTimestamp = Time.time;
        fallAction.Stop();
        getupAction.Stop();
        animator?.SetBool("dead", true);
        controller.Die();
        controller.DisableInput();
        if (animator != null) animator.enabled = false;
        RagdollSetDrive(RAGDOLL_DEAD_DRIVE_SPRING, RAGDOLL_DEAD_DRIVE_DAMPING);
        RagdollTakeOver(controller.Velocity());
        ApplyRigidbodyForce(impactForce);
        // Set only now, so the controller calls above still see a living soldier, while
        // ActorManager.SetDead below sees a dead one.
        dead = true;
        if (IsPlayer)
        {
            PlayerDied?.Invoke();
            ClientIdeSystem.Control(ClientIde.Toast, DEATH_TOAST);
        }
        ActorManager.SetDead(this);
        Log.Debug($"{name} (team {team}) died at {deathPosition}");
        // The death counts for the other side: a team 1 soldier adds one to the first count, a
        // team 0 soldier one to the second.
        ScoreUi.AddScore(team == 1 ? 1 : 0, team == 0 ? 1 : 0);
    }

    /// <summary>Lets go of every weapon: the held one first, so nothing still counts as in hand, then the slots, left lying in the world.</summary>
    public void DropWeapons()
    {
        activeWeapon = null;
        for (int i = 0; i < weaponSlots.Length; i++)
        {
            GameObject? weapon = weaponSlots[i];
            weaponSlots[i] = null;
            // A weapon that is destroyed or already parented elsewhere is only forgotten; the
            // others keep their world position when detached.
            if (weapon.IsAlive() && weapon.transform.IsChildOf(transform)) weapon.transform.SetParent(null, true);
        }
    }

    // ---- per frame ----

    protected override void Update()
    {
        // The test point lies half a unit above the centre, so wading is not swimming: with water
        // at 10, a centre at 9.4 counts as in water and one at 9.7 does not. It runs for the dead
        // too, since FixedUpdate floats their bodies by it.
        inWater = WaterLevel.InWater(CenterPosition() + Vec3.Up * 0.5f);
        if (dead) return;
        // Soldiers in water are always ragdolls and swim as such.
        if (inWater && !fallenOver) FallOver();
        if (!hurtAction.Done() && !fallenOver)
        {
            float r = hurtAction.Ratio();
            // A quick dip and a slow recovery: the weight falls from 1 to 0.5 over the first fifth
            // of the flinch, then climbs back to 1 at its end.
            ikWeight = (r < 0.2f ? 0.5f - 2.5f * r : (r - 0.2f) * 0.625f) + 0.5f;
        }
        if (!getupAction.Done()) UpdateGetup();

        lqUpdate = IsLowQuality();
        float now = Time.time;
        if (!lqUpdate || now >= nextLqUpdateTime)
        {
            if (fallenOver) UpdateRagdollStates();
            else
            {
                UpdateFacing();
                // The step covers the whole time since the last full update, so a bot updated
                // rarely still travels at its proper speed.
                UpdateMovement(now - lastUpdate);
            }
            // Rounds up to the next 0.2 second mark and adds the soldier's phase: at 1.05 with
            // phase 0 the next update is due at 1.2. Different phases keep bots from updating on
            // the same frame.
            nextLqUpdateTime = lqUpdatePhase + MathF.Ceiling(now / LQ_UPDATE_RATE) * LQ_UPDATE_RATE;
            lastUpdate = now;
        }
        // Runs each frame at any update rate, and also while the soldier lies down.
        balance = MathF.Min(balance + Time.deltaTime * BALANCE_GAIN_PER_SECOND, MAX_BALANCE);
        if (ik != null) ik.weight = ikWeight;
    }

    /// <summary>Bots out of sight, or farther than the camera's field of view allows, update five times a second.</summary>
    public bool IsLowQuality()
    {
        if (IsPlayer) return false;
        MeshRenderer? skin = fallenOver ? ragdollSkin : animatedSkin;
        // A bot without a skin to test, such as one without a body, counts as out of sight.
        if (skin == null || !skin.isVisible) return true;
        Camera? cam = Camera.main;
        if (cam == null || cam.fieldOfView <= 0f) return false;
        // Zooming in extends the full-rate range: a field of view of 60 gives 200 units, one of 15
        // gives 800.
        return Vector3.Distance(cam.transform.position, transform.position) > LQ_CAMERA_DISTANCE / cam.fieldOfView;
    }

    void UpdateFacing()
    {
        Vector3 f = controller.FacingDirection();
        // A direction this short has no usable heading, so the body and the aim point stay as they
        // were.
        if (f.LengthSquared() < 1e-8f) return;
        Vector3 euler = Quat.LookRotation(f).EulerAngles() * removePitchEuler;
        float wanted = euler.Y;
        float delta = Mathf.DeltaAngle(transform.eulerAngles.Y, wanted);
        // The body turns only by what exceeds 50 degrees and leaves the rest to head and chest: an
        // aim 80 degrees to the side turns it by 30.
        float excess = MathF.Abs(delta) - CLAMP_FACING_ANGLE;
        if (excess > 0f) transform.rotation = Quat.RotateTowards(transform.rotation, Quat.Euler(euler), excess);
        if (ik != null)
        {
            // Head and chest look a little right of the aim, which lines the held weapon up with it.
            Vector3 right = Vec3.SafeNormalize(Vector3.Cross(Vec3.Up, f));
            ik.aimPoint = transform.position + f * 100f + right * 55f;
        }
        animator?.SetFloat("lean", controller.Lean());
    }

    void UpdateMovement(float dt)
    {
        // In the air nothing here applies: the transform, the stance and the movement animation
        // keep their last state.
        if (!controller.OnGround()) return;
        Vector3 v = controller.Velocity();
        if (!v.IsFinite()) v = Vector3.Zero;
        Vector3 h = v * removeY;
        animator?.SetBool("moving", h.Length() > 0.1f);
        animator?.SetBool("sprinting", controller.IsSprinting());
        UpdateCrouch();
        if (h.Length() > 0.1f)
        {
            Vector3 local = transform.InverseTransformDirection(h);
            var m = new Vector2(local.X, local.Z);
            // Moving against its facing, the soldier turns its back to the direction of travel
            // rather than spinning round, and the sideways animation value is mirrored to match.
            bool backwards = Vector3.Dot(v, transform.forward) < 0f;
            if (backwards) m.X = -m.X;
            // The blend covers a tenth of the gap in a 0.02 second step and all of it from 0.2
            // seconds on; the clamp keeps longer steps from overshooting.
            movement = Vector2.Lerp(movement, m, Mathf.Clamp01(dt * MOVEMENT_LERP_SPEED));
            animator?.SetFloat("movement x", movement.X);
            animator?.SetFloat("movement y", movement.Y);
            Quaternion towards = Quat.LookRotation(backwards ? -h : h);
            transform.rotation = Quat.Slerp(transform.rotation, towards, dt * TURN_MOVEMENT_FORWARD_SLERP);
        }
        Vector3 p = transform.position + v * dt;
        float y = p.Y;
        // The sphere starts 1.5 above the new position, so on level ground it travels 1.2 before
        // touching. The limit of 4 therefore allows a drop of about 2.8, and the step then snaps
        // to the ground. On a fall the transform is not moved at all.
        if (controller.ProjectToGround())
        {
            // The ground probe: stepping off a ledge with no ground close below knocks the soldier into its ragdoll.
            if (!Engine.Physics.Physics.SphereCast(p + Vec3.Up * PROJECT_TO_GROUND_THRESHOLD, PROJECT_TO_GROUND_RADIUS, Vec3.Down, out var hit, 15f, 1)
                || hit.distance > AUTO_MOVE_FALL_PROJECT_DISTANCE)
            {
                FallOver();
                return;
            }
            y = hit.point.Y;
        }
        if (autoMoveActor) transform.position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Crouching follows the controller; standing up again is the controller's call.</summary>
    void UpdateCrouch()
    {
        // An open menu freezes the stance, so the soldier neither crouches nor stands up
        // meanwhile.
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


    void UpdateRagdollStates()
    {
        bool falling = RagdollVelocity().Length() > 0.6f;
        animator?.SetBool("falling", falling);
        if (ragdoll != null)
        {
            Transform? spine = ragdoll.HumanBoneTransform(HumanBone.Spine);
            animator?.SetBool("onBack", spine != null && ragdoll.Forward(spine).Y > 0f);
        }
        animator?.SetBool("swim", inWater);
        animator?.SetBool("swim forward", inWater && controller.SwimInput() != Vector3.Zero);
        // Getting up needs a slow body, a finished fallAction and dry ground, and all of these
        // must hold until stopFallAction has run out. A frame that breaks one of them restarts
        // that wait, so a body still rolling or sliding stays down.
        if (!falling && fallAction.TrueDone() && ragdolled && !inWater)
        {
            if (stopFallAction.TrueDone()) GetUp();
        }
        else stopFallAction.Start();
    }

    void UpdateGetup()
    {
        float r = getupAction.Ratio();
        // The ragdoll layer keeps full weight for the first half of the get-up and then fades: 0.5
        // at three quarters, 0 at the end. Input comes back in that second half, before the
        // soldier counts as standing.
        animator?.SetLayerWeight(RAGDOLL_ANIMATION_LAYER, Mathf.Clamp01((1f - r) * 2f));
        ikWeight = r;
        if (r > 0.5f) controller.EnableInput();
        // Update calls this method only while Done() is false, so finishing relies on Done() still
        // answering false on a frame where TrueDone() is already true.
        if (getupAction.TrueDone())
        {
            fallenOver = false;
            controller.EndRagdoll();
        }
    }

    // ---- the active ragdoll (a soldier without a body only tracks whether it lies down) ----

    void RagdollTakeOver(Vector3 velocity)
    {
        ragdolled = true;
        ragdoll?.Ragdoll(velocity);
    }

    void RagdollAnimate()
    {
        ragdolled = false;
        ragdoll?.Animate();
    }

    void RagdollStop()
    {
        ragdolled = false;
        ragdoll?.StopRagdoll();
    }

    void RagdollSetDrive(float spring, float damping) => ragdoll?.SetDrive(spring, damping);

    Vector3 RagdollHipPosition() => ragdoll?.Position() ?? transform.position;

    Vector3 RagdollVelocity() => ragdoll?.Velocity() ?? Vector3.Zero;

    /// <summary>An impulse on the ragdoll's main rigid body.</summary>
    public void ApplyRigidbodyForce(Vector3 force)
    {
        if (ragdoll == null || ragdoll.rigidbodies.Count == 0 || !force.IsFinite()) return;
        ragdoll.MainRigidbody().AddForce(force, ForceMode.Impulse);
    }

    // ---- swimming: buoyancy and strokes on the ragdoll ----

    protected override void FixedUpdate()
    {
        if (ragdoll == null || !ragdoll.ragdollObject.activeSelf || hipRigidbody == null || headRigidbody == null) return;
        Vector3 g = Engine.Physics.Physics.gravity;
        if (inWater)
        {
            // Lift is given in multiples of gravity, so it scales with the world's setting. A dead
            // body is lifted at the hips only, and its head hangs.
            hipRigidbody.AddForce(-g * 3f, ForceMode.Acceleration);
            hipRigidbody.drag = 8f;
            hipRigidbody.angularDrag = 8f;
            if (!dead)
            {
                headRigidbody.AddForce(-g * 3.5f, ForceMode.Acceleration);
                headRigidbody.angularDrag = 3f;
                headRigidbody.drag = 10f;
            }
        }
        else
        {
            // Out of the water the drag must be reset, or the ragdoll would go on falling as if
            // through water.
            hipRigidbody.drag = headRigidbody.drag = 0f;
            hipRigidbody.angularDrag = headRigidbody.angularDrag = 0.05f;
        }
        // This tests the centre itself, without Update's half unit, so a swimmer near the surface
        // gets this smaller lift and the stroke even when inWater is false. Deeper down both lifts
        // add up. The head takes 80 percent of the stroke and the hips 20, so the body is pulled
        // along head first.
        if (!dead && WaterLevel.InWater(CenterPosition()))
        {
            Vector3 stroke = controller.SwimInput() * SWIM_SPEED;
            hipRigidbody.AddForce(-g * 2f + stroke * 0.2f, ForceMode.Acceleration);
            headRigidbody.AddForce(-g * 2f + stroke * 0.8f, ForceMode.Acceleration);
        }
    }

    // ---- emotes: squads choose when ----

    public void EmoteHail() => Emote("hail");
    public void EmoteRegroup() => Emote("regroup");
    public void EmoteMove() => Emote("move");
    public void EmoteHalt() => Emote("halt");

    /// <summary>
    /// An emote is dropped, not queued, when the soldier is dead, ragdolled or without a running
    /// animator.
    /// </summary>
    void Emote(string trigger)
    {
        if (!dead && !ragdolled && animator != null && animator.enabled) animator.SetTrigger(trigger);
    }
}
