using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI.Cover;

/// <summary>
/// A dummy soldier placed by a level's author as a permanent target: always alive and always noticed by the other
/// team's bots, it takes any number of hits without harm and logs each one.
/// </summary>
public sealed class ForcedAiTarget : Actor
{
    /// <summary>How bots classify it when choosing weapons.</summary>
    public TargetType type;
    public int hits;

    /// <summary>None of a soldier's set-up: no body, no brain. It is nobody's player.</summary>
    protected override void Awake()
    {
        dead = false;
        aiControlled = true;
    }

    protected override void Start() => ActorManager.SetAlive(this);

    protected override void Update() => Highlight();

    protected override void FixedUpdate() { }

    public override Vector3 Position() => transform.position;
    public override Vector3 CenterPosition() => transform.position;
    public override Vector3 Velocity() => Vector3.Zero;
    public override TargetType GetTargetType() => type;

    public override bool Damage(in Hit hit)
    {
        hits++;
        Log.Info(FormattableString.Invariant($"Took damage: {hit.healthDamage} (balance: {hit.balanceDamage}) Hits: {hits}"));
        return true;
    }
}
