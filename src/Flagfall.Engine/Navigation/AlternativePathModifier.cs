using Flagfall.Engine.Mathematics;
using Random = Flagfall.Engine.Mathematics.Random;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// Spreads the paths of one requester: the nodes of its previous path cost a random share of
/// <see cref="penalty"/> more on its next search, so repeated trips take different routes.
/// </summary>
public sealed class AlternativePathModifier
{
    public bool enabled;
    public uint penalty = 20000;
    /// <summary>Least share of the penalty a used node gets (the rest is random).</summary>
    public float minShare = 0.25f;

    internal Dictionary<NavNode, uint>? PenaltiesFor(IReadOnlyList<NavNode>? previous)
    {
        if (!enabled || previous == null || previous.Count == 0) return null;
        var extra = new Dictionary<NavNode, uint>();
        foreach (NavNode n in previous)
            extra[n] = (uint)(penalty * Mathf.Lerp(minShare, 1f, Random.value));
        return extra;
    }
}
