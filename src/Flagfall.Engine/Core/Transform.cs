using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Core;

/// <summary>Position, rotation and scale relative to a parent; world values are cached and refreshed lazily.</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;

    bool dirty;
    Vector3 worldPos;
    Quaternion worldRot = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public string name => gameObject.name;

    /// <summary>Bumped whenever the world pose may have changed (renderers and physics use it).</summary>
    /// <summary>
    /// Reading it brings the world pose up to date: a stale transform does not bump again when moved (its subtree is
    /// already marked), so whoever remembers a version must have seen the pose it stands for.
    /// </summary>
    public int version { get { Refresh(); return versionValue; } }
    int versionValue;

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    /// <summary>
    /// Normalised on every write, so rounding from repeated Rotate calls does not build up into a
    /// scaled rotation.
    /// </summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => localRot.EulerAngles(); set => localRotation = Quat.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        // World rotation is parent times local, so the local part is the parent's inverse on the
        // left; swapping the factors would give another rotation.
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => rotation.EulerAngles(); set => rotation = Quat.Euler(value); }
    public Vector3 lossyScale { get { Refresh(); return worldScale; } }

    public Vector3 forward { get => rotation.Forward(); set => rotation = Quat.LookRotation(value); }
    public Vector3 up => rotation.Up();
    public Vector3 right => rotation.Right();

    public Transform root => parent == null ? this : parent.root;

    /// <summary>Both at once: the world poses below are marked moved once, not twice.</summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        if (parent == null)
        {
            localPos = p;
            localRot = Quaternion.Normalize(r);
        }
        else
        {
            localRot = Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * r);
            localPos = parent.InverseTransformPoint(p);
        }
        MarkDirty();
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (Transform? t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("a transform cannot be parented under itself");
        Vector3 p = position; Quaternion r = rotation; Vector3 s = lossyScale;
        Relink(newParent);
        if (worldPositionStays)
        {
            localRot = newParent == null ? r : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * r);
            localPos = newParent == null ? p : newParent.InverseTransformPoint(p);
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(s.X, ps.X), Div(s.Y, ps.Y), Div(s.Z, ps.Z));
        }
        MarkDirty();
    }

    /// <summary>
    /// On an axis with zero scale the value passes through undivided instead of becoming infinite
    /// or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? a : a / b;

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPos + Vector3.Transform(local * worldScale, worldRot);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order: translation, rotation, then scale. With no rotation,
    /// worldPos.X 10 and scale 2, world X 14 gives (14 - 10) / 2 = 2, and TransformPoint turns 2
    /// back into 14.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 v = Vector3.Transform(world - worldPos, Quaternion.Inverse(worldRot));
        return new Vector3(Div(v.X, worldScale.X), Div(v.Y, worldScale.Y), Div(v.Z, worldScale.Z));
    }

    /// <summary>
    /// Directions only rotate, so their length is kept; TransformVector also scales but ignores
    /// position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) { Refresh(); return Vector3.Transform(local * worldScale, worldRot); }

    /// <summary>World matrix in row-vector convention (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRot) * Matrix4x4.CreateTranslation(worldPos);
        }
    }

    public void Translate(Vector3 delta, bool worldSpace = false) => position += worldSpace ? delta : TransformDirection(delta);
    /// <summary>
    /// The new turn is multiplied on the right, so it goes around the transform's own axes, not the
    /// parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * Quat.Euler(eulerDegrees);
    public void LookAt(Vector3 target) => rotation = Quat.LookRotation(target - position);

    public Transform? Find(string childName)
    {
        foreach (Transform c in children) if (c.name == childName) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string childName)
    {
        // A child is tested before its subtree, and that subtree before the next sibling, so a
        // grandchild under the first child wins over a second child of the same name.
        foreach (Transform c in children)
        {
            if (c.name == childName) return c;
            Transform? hit = c.FindDeep(childName);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself, which lets StopAllUnder include the root's own
    /// routines.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// The former children keep their parent reference; only the list is emptied.
    /// </summary>
    internal void DetachChildList() => children.Clear();

    /// <summary>Unlinks from the parent without keeping the world pose (used when destroying).</summary>
    internal void SetParentRaw(Transform? newParent)
    {
        Relink(newParent);
        MarkDirty();
    }

    void Relink(Transform? newParent)
    {
        int before = parent?.gameObject.inactiveLinks ?? 0;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        gameObject.AddInactiveLinks((newParent?.gameObject.inactiveLinks ?? 0) - before);
    }

    /// <summary>
    /// Sets the local pose without marking the world poses below as stale: for setting many transforms of one
    /// hierarchy at once. The caller must then call <see cref="MarkHierarchyDirty"/> on an ancestor of them all.
    /// </summary>
    internal void SetLocalRotationUnmarked(Quaternion value) => localRot = Quaternion.Normalize(value);
    /// <summary>
    /// The version does not change here either, so readers comparing it see the move only after the
    /// hierarchy is marked.
    /// </summary>
    internal void SetLocalPositionUnmarked(Vector3 value) => localPos = value;

    /// <summary>Marks this transform and everything below it as moved.</summary>
    internal void MarkHierarchyDirty() => MarkDirty();

    /// <summary>A stale transform's subtree is stale already (refreshing a child refreshes its parents first).</summary>
    void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        versionValue++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        if (parent == null)
        {
            worldPos = localPos; worldRot = localRot; worldScale = localScl;
        }
        else
        {
            parent.Refresh();
            worldRot = Quaternion.Normalize(parent.worldRot * localRot);
            worldScale = parent.worldScale * localScl;
            // The offset is scaled and rotated by the parent but not by this node's own rotation
            // or scale: a parent at X 1 with scale 2 puts a local X of 3 at 7.
            worldPos = parent.worldPos + Vector3.Transform(localPos * parent.worldScale, parent.worldRot);
        }
        dirty = false;
    }
}
