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

    /// <summary>Refills <paramref name="extra"/> with the penalties for the previous path; false when there are none.</summary>
    internal bool FillPenalties(List<NavNode> previous, Dictionary<NavNode, uint> extra)
    {
        extra.Clear();
        if (!enabled || previous.Count == 0) return false;
        foreach (NavNode n in previous)
            extra[n] = (uint)(penalty * Mathf.Lerp(minShare, 1f, Random.value));
        return true;
    }
}
