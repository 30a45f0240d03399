/*
 * Takes the soldier from spawn through injury, falls and recovery to death, by way of the flags
 * fallenOver, ragdolled, dying and dead. Damage lowers health and balance, then picks one outcome:
 * Die, a push on a body already limp, KnockOver, or the Hurt flinch. KnockOver relies on FallOver,
 * which hands the body to the ragdoll; the ragdoll update calls GetUp once the body has come to
 * rest. A seated soldier has to leave its seat before it goes limp, and LeaveSeat may itself call
 * Die. SpawnAt resets this state for the next life.
 */
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier's life: spawning, damage, falling over, getting up and death.</summary>
public partial class Actor
{
    // ---- life cycle ----

    public void SpawnAt(Vector3 position)
    {
        trappedInSeat = false;
        BringBodyBack();
        if (autoMoveActor) transform.position = position;
        SpawnLoadoutWeapons();
        // LeaveSeat would move the soldier to an exit beside the vehicle and start the block on
        // entering seats; a spawn wants neither.
        ReleaseSeat();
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
        RagdollSetDrive(RAGDOLL_DRIVE_SPRING, RAGDOLL_DRIVE_DAMPING);
        health = MAX_HEALTH;
        balance = MAX_BALANCE;
        dead = false;
        RagdollStop();
        // Time spent dead must not become the first movement step.
        lastUpdate = Time.time;
        // Zero makes the next update a full one even for a low-quality bot, instead of waiting for
        // its next grid point.
        nextLqUpdateTime = 0f;
        controller.EnableInput();
        controller.SpawnAt(position);
        if (IsPlayer) AI.PlayerLead.current?.Deployed(ActorManager.ClosestSpawnPoint(position));
        if (IsPlayer)
        {
            BattleContext.Events.playerSpawned?.Invoke();
            BattleContext.Events.playerHealthChanged?.Invoke(MathF.Max(0f, health));
        }
        ActorManager.SetAlive(this);
    }

    public override bool Damage(in Hit hit)
    {
        // An enclosed seat's armour stops every hit that does not pierce, and its occupant keeps its balance.
        bool balanceAffected = true;
        if (IsSeated())
        {
            balanceAffected = !seat!.enclosed;
            if (seat.enclosed && !hit.piercing) return false;
        }
        if (dead) return false;
        // A NaN taken off health would stay there and make every later "health <= 0" test false,
        // so non-finite values count as zero.
        float healthDamage = float.IsFinite(hit.healthDamage) ? hit.healthDamage : 0f;
        float balanceDamage = float.IsFinite(hit.balanceDamage) ? hit.balanceDamage : 0f;
        Vector3 impactForce = hit.force.IsFinite() ? hit.force : Vector3.Zero;

        controller.ReceivedDamage(healthDamage, balanceDamage, hit.point, hit.direction, impactForce);
        health -= healthDamage;
        if (balanceAffected) balance = MathF.Max(balance - balanceDamage, MIN_BALANCE);

        // Rounding up gives any positive damage at least one drop; zero or negative damage gives
        // none.
        int drops = (int)MathF.Ceiling(healthDamage / BLOOD_DROP_PER_DAMAGE);
        Vector3 bloodForce = Vec3.ClampMagnitude(impactForce * BLOOD_FORCE_SCALE, BLOOD_MAX_FORCE);
        for (int i = 0; i < drops; i++) DecalManager.CreateBloodDrop(team, hit.point, bloodForce);

        if (health <= 0f && hit.source != null && hit.source != this && hit.source.team == team)
            Log.Debug($"friendly kill: {hit.source.name} killed {name} with {hit.weapon?.name ?? "no weapon"}");
        // The order matters: death wins over everything, and a limp body is only pushed, since
        // KnockOver would ignore it and lose the force.
        if (health <= 0f) Die(impactForce, hit.source);
        else if (ragdolled) ApplyRigidbodyForce(impactForce);
        else if (balance < 0f) KnockOver(Vec3.Up * KNOCK_OVER_LIFT + impactForce);
        else Hurt(Random.Range(-2f, 2f));

        if (IsPlayer)
        {
            BattleContext.Events.playerHealthChanged?.Invoke(MathF.Max(0f, health));
            // The strength is 0.3 at 100 health and reaches its full 1 at 30, where it stays for
            // anything lower.
            BattleContext.Events.playerVignette?.Invoke(Mathf.Clamp01(1.3f - health / 100f), 6f);
        }
        return true;
    }

    /// <summary>A medipack's 30 health, up to the maximum; whether anything changed.</summary>
    public bool ResupplyHealth()
    {
        if (dead) return false;
        float before = health;
        health = MathF.Min(health + 30f, MAX_HEALTH);
        bool changed = health != before;
        if (changed && IsPlayer)
        {
            BattleContext.Events.playerHealthChanged?.Invoke(health);
            BattleContext.Events.playerHealed?.Invoke();
        }
        return changed;
    }

    /// <summary>
    /// The running hurtAction also makes Update dip ikWeight from 1 to 0.5 over its first fifth,
    /// then climb back to 1.
    /// </summary>
    public void Hurt(float x)
    {
        if (fallenOver || dead) return;
        hurtX = x;
        animator?.SetFloat("hurt x", x);
        animator?.SetTrigger("hurt");
        hurtAction.Start();
    }

    public void KnockOver(Vector3 force)
    {
        // GetUp clears ragdolled at once but fallenOver stays set until the end, so a soldier
        // still getting up can be knocked down again.
        if (ragdolled) return;
        FallOver();
        ApplyRigidbodyForce(force);
    }

    public void FallOver()
    {
        // A soldier with no way out of its seat dies in it instead.
        if (!LeaveSeat()) return;
        animator?.SetBool("ragdolled", true);
        fallenOver = true;
        RagdollTakeOver(controller.Velocity());
        controller.DisableInput();
        controller.StartRagdoll();
        ikWeight = 0f;
        animator?.SetLayerWeight(RAGDOLL_ANIMATION_LAYER, 1f);
        fallAction.Start();
        // A get-up still running would go on to clear fallenOver and return input while the body
        // lies limp.
        getupAction.Stop();
        HideWeaponWhileDown();
    }

    /// <summary>
    /// Only begins the recovery: UpdateGetup blends the pose, returns input past the halfway point
    /// and clears fallenOver at the end.
    /// </summary>
    public void GetUp()
    {
        RagdollAnimate();
        controller.GettingUp();
        getupAction.Start();
        animator?.SetBool("ragdolled", false);
    }

    /// <summary>Goes limp; a killer other than the soldier itself is credited with the kill.</summary>
    public void Die(Vector3 impactForce, Actor? killer = null)
    {
        if (dead || dying) return;
        // Set before LeaveSeat below, which calls Die when it finds no exit unless this flag is
        // up.
        dying = true;
        // Has to precede DropWeapons, which clears activeWeapon and would leave no weapon to take
        // out of aim.
        CloseAimState();
        // Read before LeaveSeat can move the soldier to an exit.
        Vector3 deathPosition = Position();
        DropWeapons();
        LeaveSeat();
        deathTimestamp = Time.time;
        fallAction.Stop();
        getupAction.Stop();
        animator?.SetBool("dead", true);
        controller.Die();
        if (IsPlayer) AI.PlayerLead.current?.PlayerDied();
        controller.DisableInput();
        if (animator != null) animator.enabled = false;
        RagdollSetDrive(RAGDOLL_DEAD_DRIVE_SPRING, RAGDOLL_DEAD_DRIVE_DAMPING);
        RagdollTakeOver(controller.Velocity());
        ApplyRigidbodyForce(impactForce);
        LeaveCorpse();
        if (trappedInSeat) PutTrappedBodyAway();
        dead = true;
        dying = false;
        deaths++;
        if (killer != null && killer != this)
        {
            killer.kills++;
            if (killer.team == team) killer.friendlyKills++;
        }
        if (IsPlayer) BattleContext.Events.playerDied?.Invoke();
        ActorManager.SetDead(this);
        Log.Debug($"{name} (team {team}) died at {deathPosition}");
        BattleContext.Events.died?.Invoke(this, killer);
    }
}
