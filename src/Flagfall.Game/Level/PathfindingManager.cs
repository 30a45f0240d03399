using System.Collections;
using Flagfall.Engine.Navigation;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Level;

/// <summary>
/// Makes bots avoid recent killing grounds: every death raises the cost of the foot-graph node where it happened
/// for a minute. Deaths at one node add up and each expires on its own; the raise is kept apart from the node's
/// stored penalty, so nothing else that changes the node can make the removal go wrong.
/// </summary>
public sealed class PathfindingManager : Behaviour
{
    public const uint DEATH_PENALTY_AMOUNT = 200000;
    /// <summary>Seconds of game time a death's penalty lasts.</summary>
    public const float DEATH_PENALTY_DURATION = 60f;

    public static PathfindingManager? instance
    {
        get => BattleContext.Single<PathfindingManager>();
        set => BattleContext.SetSingle(value);
    }

    /// <summary>The foot graph, taken at start.</summary>
    public NavGraph? infantryGraph;

    static readonly WaitForSeconds penaltyWait = new(DEATH_PENALTY_DURATION);
    /// <summary>Deaths still counting, per node.</summary>
    readonly Dictionary<NavNode, int> deaths = new();

    // Once for the type: the handler reaches the current level's manager, so none is left subscribed with an old level.
    /// <summary>Deaths make their places costlier to path through.</summary>
    internal static void Wire(BattleEvents events) => events.died += (victim, _) => RegisterDeath(victim.Position());

    protected override void Awake() => instance = this;

    protected override void Start() => infantryGraph ??= NavGraphs.ForMask(1 << NavGraphSettings.Foot().index);

    protected override void OnDestroy()
    {
        foreach (NavNode node in deaths.Keys) node.temporaryPenalty = 0;
        deaths.Clear();
        if (instance == this) instance = null;
    }

    /// <summary>Penalises the foot-graph node nearest to where a soldier died, for <see cref="DEATH_PENALTY_DURATION"/>.</summary>
    public static void RegisterDeath(Vector3 point)
    {
        PathfindingManager? m = instance;
        if (!m.IsAlive()) return;
        NavNode? node = m!.infantryGraph?.NearestNode(point);
        if (node == null) return;
        m.StartCoroutine(m.PenalizeNode(node));
    }

    public IEnumerator PenalizeNode(NavNode node)
    {
        Count(node, +1);
        yield return penaltyWait;
        Count(node, -1);
    }

    /// <summary>Deaths at the node whose penalty has not yet expired.</summary>
    public int DeathsAt(NavNode node) => deaths.GetValueOrDefault(node);

    /// <summary>The node's raise is its count of active deaths times the amount, saturating, never below zero.</summary>
    void Count(NavNode node, int change)
    {
        int n = Math.Max(0, deaths.GetValueOrDefault(node) + change);
        if (n == 0) deaths.Remove(node);
        else deaths[node] = n;
        node.temporaryPenalty = (uint)Math.Min((long)n * DEATH_PENALTY_AMOUNT, uint.MaxValue);
    }
}
