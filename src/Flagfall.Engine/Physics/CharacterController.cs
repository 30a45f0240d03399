using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Physics;

/// <summary>
/// A walking capsule moved by casts, not by the solver: upright, centred on its object, turned only by its owner.
/// Each frame it walks or runs along <see cref="moveInput"/> in the object's facing, jumps on request, falls under
/// gravity, slides along what it meets, climbs steps up to <see cref="stepOffset"/> and slopes up to
/// <see cref="slopeLimit"/>, and snaps down onto ground that drops away below it. With <see cref="collisionEnabled"/>
/// off it does nothing (seated, lying as a ragdoll); when <see cref="waterTest"/> reports water at its chest it
/// stops and hands over (<see cref="EnteredWater"/>). It has no collider of its own, so its casts never meet it.
/// </summary>
public sealed partial class CharacterController : Behaviour
{
    public const float DefaultWalkSpeed = 4f, DefaultRunSpeed = 7.5f, DefaultJumpSpeed = 4.5f;
    public const float DefaultStrideLength = 1.6f;
    /// <summary>Share of the walking speed kept while aiming down the sights.</summary>
    public const float DefaultAimSpeedShare = 0.5f;
    /// <summary>How fast the horizontal velocity follows the wanted one in the air, metres per second squared.</summary>
    public const float AirAcceleration = 6f;
    /// <summary>Longest piece of a frame moved at once, so a slow frame cannot carry the capsule through a wall.</summary>
    public const float MaxSubStep = 1f / 30f;

    public float radius = 0.3f;
    public float height = 1.8f;
    public float stepOffset = 0.4f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;
    public float walkSpeed = DefaultWalkSpeed, runSpeed = DefaultRunSpeed, jumpSpeed = DefaultJumpSpeed;
    public float aimSpeedShare = DefaultAimSpeedShare;
    /// <summary>Metres per footstep at full speed; the step cycle grows by one per step.</summary>
    public float strideLength = DefaultStrideLength;
    /// <summary>Layers it stands on and bumps into.</summary>
    public int collisionMask = 1;

    /// <summary>Walking input, x right and y forward in the object's facing; longer than 1 is cut to 1.</summary>
    public Vector2 moveInput;
    public bool running;
    /// <summary>Aiming: walking slows to <see cref="aimSpeedShare"/> of its speed (running is the owner's to refuse).</summary>
    public bool aiming;
    /// <summary>Off: it ignores <see cref="moveInput"/> and jumps, but still falls and lands.</summary>
    public bool inputEnabled = true;
    /// <summary>Off: it neither moves nor falls (its body is out of the world).</summary>
    public bool collisionEnabled = true;
    /// <summary>Whether a point lies in water; none means there is no water.</summary>
    public Func<Vector3, bool>? waterTest;

    public Vector3 velocity;
    public bool isGrounded { get; private set; }
    public bool inWater { get; private set; }
    public Vector3 groundNormal { get; private set; } = Vector3.UnitY;
    /// <summary>A running phase: one unit per footstep.</summary>
    public float stepCycle { get; private set; }

    /// <summary>A foot came down (walking) or the capsule landed.</summary>
    public event System.Action? Footstep;
    public event System.Action? Jumped;
    public event System.Action? EnteredWater;

    bool jumpRequested;

    /// <summary>Half the capsule's height; a capsule shorter than its width is a ball.</summary>
    public float HalfHeight => MathF.Max(height, 2f * radius) * 0.5f;

    /// <summary>The capsule's lowest point.</summary>
    public Vector3 FeetPosition => transform.position - Vector3.UnitY * HalfHeight;

    public void Jump() => jumpRequested = true;

    public void ResetVelocity()
    {
        velocity = Vector3.Zero;
        jumpRequested = false;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (!collisionEnabled || !(dt > 0f)) return;
        while (dt > 0f)
        {
            float step = MathF.Min(dt, MaxSubStep);
            Simulate(step);
            dt -= step;
        }
    }

    /// <summary>One piece of a frame: water, wanted velocity, jump, gravity, the move and the ground.</summary>
    public void Simulate(float dt)
    {
        bool wet = waterTest != null && waterTest(transform.position + Vector3.UnitY * (HalfHeight * 0.5f));
        if (wet && !inWater) EnteredWater?.Invoke();
        inWater = wet;
        if (inWater)
        {
            velocity = Vector3.Zero;
            jumpRequested = false;
            return;
        }
        Vector3 wish = WishVelocity();
        if (isGrounded)
        {
            velocity = new Vector3(wish.X, MathF.Min(velocity.Y, 0f), wish.Z);
            if (jumpRequested && inputEnabled)
            {
                velocity.Y = jumpSpeed;
                isGrounded = false;
                Jumped?.Invoke();
            }
        }
        else
        {
            Vector3 flat = new(velocity.X, 0f, velocity.Z);
            flat = Vec3.MoveTowards(flat, wish.ToGround(), AirAcceleration * dt);
            velocity = new Vector3(flat.X, velocity.Y, flat.Z);
        }
        jumpRequested = false;
        if (!isGrounded) velocity += Physics.gravity * dt;

        bool wasGrounded = isGrounded;
        Vector3 move = velocity * dt;
        if (isGrounded) move = AlongGround(move);
        Move(move, wasGrounded);
        FindGround(wasGrounded && velocity.Y <= 0f);
        if (!wasGrounded && isGrounded) Footstep?.Invoke();
        AdvanceStepCycle(dt);
    }

    /// <summary>The speed it moves at with full input.</summary>
    public float Speed => running ? runSpeed : aiming ? walkSpeed * aimSpeedShare : walkSpeed;

    Vector3 WishVelocity()
    {
        if (!inputEnabled) return Vector3.Zero;
        Vector2 input = moveInput.LengthSquared() > 1f ? Vector2.Normalize(moveInput) : moveInput;
        if (!float.IsFinite(input.X) || !float.IsFinite(input.Y)) return Vector3.Zero;
        Vector3 forward = Vec3.SafeNormalize(transform.forward * new Vector3(1f, 0f, 1f));
        Vector3 right = Vec3.SafeNormalize(transform.right * new Vector3(1f, 0f, 1f));
        return (forward * input.Y + right * input.X) * Speed;
    }

    /// <summary>Horizontal motion on a slope follows the slope, so walking down it does not leave the ground.</summary>
    Vector3 AlongGround(Vector3 move)
    {
        var flat = move.ToGround();
        float length = flat.Length();
        if (length < 1e-6f) return move;
        Vector3 along = flat - groundNormal * Vector3.Dot(flat, groundNormal);
        return Vec3.SafeNormalize(along) * length + Vector3.UnitY * MathF.Min(move.Y, 0f);
    }

    void AdvanceStepCycle(float dt)
    {
        if (!isGrounded || !(strideLength > 0f)) return;
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        float before = stepCycle;
        stepCycle += speed * dt / strideLength;
        if (MathF.Floor(stepCycle) > MathF.Floor(before)) Footstep?.Invoke();
    }
}
