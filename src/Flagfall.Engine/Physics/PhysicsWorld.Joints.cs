using System.Runtime.CompilerServices;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Flagfall.Engine.Physics;

/// <summary>Joints waiting for their bodies, and the body and collider pairs that must not collide.</summary>
internal static partial class PhysicsWorld
{
    static readonly List<Joint> pendingJoints = new();
    static readonly Dictionary<(ulong, ulong), int> ignoredPairs = new();
    /// <summary>
    /// Room for the collider pairs ignored at once: a crew thrown out of a full helicopter ignores every collider
    /// under it (each other's too) for a moment, some 18,000 pairs: sized up front, the set need not grow mid-battle.
    /// </summary>
    const int IGNORED_COLLIDER_PAIRS = 32768;
    // Asked for every pair the broad phase finds: compared by reference, not through each collider's virtual Equals and GetHashCode.
    static readonly HashSet<(Collider, Collider)> ignoredColliders = new(IGNORED_COLLIDER_PAIRS, new SameColliders());

    sealed class SameColliders : IEqualityComparer<(Collider, Collider)>
    {
        public bool Equals((Collider, Collider) x, (Collider, Collider) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((Collider, Collider) p) => HashCode.Combine(RuntimeHelpers.GetHashCode(p.Item1), RuntimeHelpers.GetHashCode(p.Item2));
    }

    static void DropJoints()
    {
        pendingJoints.Clear();
        ignoredPairs.Clear();
        ignoredColliders.Clear();
    }

    public static void JointEnabled(Joint j)
    {
        // TryCreate uses world without a null check, so it must exist first.
        Get();
        if (!TryCreate(j) && !pendingJoints.Contains(j)) pendingJoints.Add(j);
    }

    /// <summary>A joint being destroyed is still enabled while it is disabled: it must not come straight back.</summary>
    public static void JointDisabled(Joint j)
    {
        pendingJoints.Remove(j);
        j.DropConstraints(recreate: false);
    }

    static void CreatePendingJoints()
    {
        // Backwards, so that RemoveAt does not make the loop skip an entry.
        for (int i = pendingJoints.Count - 1; i >= 0; i--)
            if (!pendingJoints[i].isActiveAndEnabled || TryCreate(pendingJoints[i])) pendingJoints.RemoveAt(i);
    }

    static bool TryCreate(Joint j)
    {
        Rigidbody? own = j.GetComponent<Rigidbody>();
        if (own?.body == null || !own.isActiveAndEnabled) return false;
        Rigidbody? other = j.connectedBody;
        // A connected body that is not ready means waiting; no connected body at all means joining
        // to the world's NullBody.
        if (other != null && (other.body == null || !other.isActiveAndEnabled)) return false;
        j.CreateConstraints(world!, other?.body ?? world!.NullBody, own.body, own, other);
        return true;
    }

    /// <summary>
    /// The smaller id goes first, so bodies 7 and 3 give (3, 7) in either order.
    /// </summary>
    static (ulong, ulong) PairKey(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Counted, as two joints may join the same bodies.</summary>
    internal static void IgnorePair(JRigidBody a, JRigidBody b, bool ignore)
    {
        var key = PairKey(a, b);
        ignoredPairs.TryGetValue(key, out int n);
        n += ignore ? 1 : -1;
        // Two joints on a pair count 2; dropping one leaves 1 and the pair stays ignored, dropping
        // the other removes the entry.
        if (n > 0) ignoredPairs[key] = n; else ignoredPairs.Remove(key);
    }

    internal static bool PairIgnored(JRigidBody a, JRigidBody b) => ignoredPairs.Count > 0 && ignoredPairs.ContainsKey(PairKey(a, b));

    internal static void IgnoreColliders(Collider a, Collider b, bool ignore)
    {
        if (ignore) { ignoredColliders.Add((a, b)); ignoredColliders.Add((b, a)); }
        else { ignoredColliders.Remove((a, b)); ignoredColliders.Remove((b, a)); }
    }

    /// <summary>
    /// One lookup is enough, as IgnoreColliders stores both orders.
    /// </summary>
    internal static bool CollidersIgnored(Collider a, Collider b) => ignoredColliders.Count > 0 && ignoredColliders.Contains((a, b));

    internal static void ForgetIgnores(Collider c)
    {
        if (ignoredColliders.Count > 0) ignoredColliders.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }
}
