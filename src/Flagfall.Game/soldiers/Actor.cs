using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Battle.Util;
using Flagfall.Game.AI;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier: the one entity type for the player and every bot.</summary>
public class Actor : Hurtable
{
    public const float LQ_UPDATE_RATE = 0.2f;

    public ActorController controller = null!;
    public float deathTimestamp;
    public float health = 100f;
    public bool dead;
    public bool aiControlled;
    public float lqUpdatePhase;
    public float lastUpdate;

    protected override void Awake()
    {
        controller ??= GetComponent<ActorController>()!;
        if (controller != null) controller.actor = this;
        aiControlled = controller?.GetType() == typeof(AiActorController);
        dead = true;
    }

    protected override void Start()
    {
        ActorManager.Register(this);
        lastUpdate = Time.time;
    }

    public virtual Vector3 Position() => transform.position;
    public virtual Vector3 Velocity() => dead ? Vector3.Zero : controller.Velocity();

    public void SetTeam(int newTeam)
    {
        team = newTeam;
        Color tint = ColorScheme.TeamColor(newTeam);
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.tag == "uniform") r.material.color = tint;
        gameObject.layer = newTeam == 1 ? 18 : 0;
    }

    public void SpawnAt(Vector3 position)
    {
        transform.position = position;
        health = 100f;
        dead = false;
        lastUpdate = Time.time;
        controller.EnableInput();
        controller.SpawnAt(position);
        ActorManager.SetAlive(this);
    }

    public void Die()
    {
        if (dead) return;
        dead = true;
        health = 0f;
        deathTimestamp = Time.time;
        ActorManager.SetDead(this);
        controller.Die();
    }
}
