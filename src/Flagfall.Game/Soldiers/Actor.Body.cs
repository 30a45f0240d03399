using Flagfall.Engine.Physics;

namespace Flagfall.Game.Soldiers;

/// <summary>
/// Keeps bodies nobody can meet from costing anything. From creation to the first spawn both copies are inactive:
/// nothing drawn, simulated or animated. At death the animated model is put away and the ragdoll falls and lies
/// where it fell until the respawn; once it has lain still for a moment it sleeps and its drive stops, until
/// something moves it again. A soldier without a body (tests) has nothing to put away.
/// </summary>
public partial class Actor
{
    /// <summary>Speed (m/s) below which every part of a corpse counts as lying still; light hands and heads jitter up to a third of it.</summary>
    public const float CORPSE_STILL_SPEED = 0.5f;
    /// <summary>Seconds a corpse lies still before its ragdoll stops being simulated.</summary>
    public const float CORPSE_SETTLE_TIME = 1f;

    float corpseStillSince;
    bool corpseAtRest;

    /// <summary>Whether either copy of the body is in the world; false from creation until the first spawn.</summary>
    public bool HasBody => ragdoll == null || ragdoll.animatedObject.activeSelf || ragdoll.ragdollObject.activeSelf;

    /// <summary>The ragdoll of a corpse that lies still and is not simulated.</summary>
    public bool CorpseAtRest => corpseAtRest;

    /// <summary>At creation: the ragdoll starts inactive, so taking the animated model away leaves nothing.</summary>
    void PutBodyAway() => ragdoll?.animatedObject.SetActive(false);

    /// <summary>At a spawn, before anything else touches the body.</summary>
    void BringBodyBack()
    {
        corpseAtRest = false;
        if (ragdoll == null) return;
        ragdoll.enabled = true;
        ragdoll.animatedObject.SetActive(true);
    }

    /// <summary>At death, once the ragdoll has taken over: the hidden animated model has nothing left to do.</summary>
    void LeaveCorpse()
    {
        corpseAtRest = false;
        corpseStillSince = Time.time;
        ragdoll?.animatedObject.SetActive(false);
    }

    /// <summary>A soldier that died with no way out of its seat leaves no ragdoll in the hull: both copies go until the respawn.</summary>
    void PutTrappedBodyAway()
    {
        trappedInSeat = false;
        RagdollStop();
        ragdoll?.animatedObject.SetActive(false);
    }

    /// <summary>
    /// Killed without a push (if not dead already) and both copies of the body put away until the respawn: for a
    /// body that fell out of the level, keeps exploding or has nowhere to be.
    /// </summary>
    public void DieAndVanish()
    {
        Die(Vector3.Zero);
        trappedInSeat = true;
        PutTrappedBodyAway();
    }

    /// <summary>Steps in which a part of the ragdoll was held to its speed limit, over the soldier's life in the battle.</summary>
    public int BodySpeedClamps()
    {
        int n = 0;
        if (ragdoll != null) foreach (Rigidbody body in ragdoll.rigidbodies) n += body.speedClamps;
        return n;
    }

    /// <summary>Every frame while dead: a corpse that has lain still long enough is put to sleep; one that moves again wakes.</summary>
    void UpdateCorpse()
    {
        if (ragdoll == null || !ragdoll.ragdollObject.activeSelf) return;
        bool still = CorpseStill();
        if (corpseAtRest)
        {
            if (still) return;
            // Something struck it: it is simulated until it settles again.
            corpseAtRest = false;
        }
        if (!still) corpseStillSince = Time.time;
        else if (Time.time - corpseStillSince >= CORPSE_SETTLE_TIME) LayCorpseToRest();
    }

    void LayCorpseToRest()
    {
        foreach (Rigidbody rb in ragdoll!.rigidbodies) rb.Sleep();
        // The dead drive aims at a pose that no longer changes.
        ragdoll.enabled = false;
        corpseAtRest = true;
    }

    bool CorpseStill()
    {
        List<Rigidbody> bodies = ragdoll!.rigidbodies;
        float limit = CORPSE_STILL_SPEED * CORPSE_STILL_SPEED;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].velocity.LengthSquared() > limit) return false;
        return true;
    }
}
