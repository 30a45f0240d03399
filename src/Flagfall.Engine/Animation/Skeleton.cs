using System.Numerics;
using Flagfall.Engine.Core;

namespace Flagfall.Engine.Animation;

/// <summary>
/// Maps human bones to transforms and remembers their bind pose (local rotations, hip position) and each bone's
/// local direction of the body's forward, which look-at turns towards its target.
/// </summary>
public sealed class Skeleton
{
    public static readonly int BoneCount = Enum.GetValues<HumanBone>().Length;

    readonly Transform?[] bones = new Transform?[BoneCount];
    readonly Quaternion[] bindRotations = new Quaternion[BoneCount];
    readonly Vector3[] forwardLocal = new Vector3[BoneCount];
    public Vector3 bindHipsPosition { get; private set; }

    /// <summary>The bones below no other bone (for a body, the hips): marking them dirty covers the whole skeleton.</summary>
    internal readonly Transform[] topBones;

    /// <summary>Captures the current pose of <paramref name="map"/> as the bind pose; <paramref name="root"/> gives the body's forward.</summary>
    public Skeleton(Transform root, IReadOnlyDictionary<HumanBone, Transform> map)
    {
        foreach ((HumanBone bone, Transform t) in map) bones[(int)bone] = t;
        for (int i = 0; i < BoneCount; i++)
        {
            Transform? t = bones[i];
            if (t == null) continue;
            bindRotations[i] = t.localRotation;
            forwardLocal[i] = Vector3.Transform(root.forward, Quaternion.Inverse(t.rotation));
        }
        if (bones[(int)HumanBone.Hips] is Transform hips) bindHipsPosition = hips.localPosition;
        topBones = bones.OfType<Transform>().Distinct().Where(t => !HasBoneAbove(t)).ToArray();
    }

    bool HasBoneAbove(Transform t)
    {
        for (Transform? p = t.parent; p != null; p = p.parent)
            if (Array.IndexOf(bones, p) >= 0) return true;
        return false;
    }

    /// <summary>A humanoid has at least hips, spine and head.</summary>
    public bool isHuman => this[HumanBone.Hips] != null && this[HumanBone.Spine] != null && this[HumanBone.Head] != null;

    public Transform? this[HumanBone bone] => bones[(int)bone];
    public Quaternion BindRotation(HumanBone bone) => bindRotations[(int)bone];

    /// <summary>The body's forward as the bone sees it now.</summary>
    public Vector3 BoneForward(HumanBone bone) => bones[(int)bone] is Transform t ? Vector3.Transform(forwardLocal[(int)bone], t.rotation) : Vector3.Zero;
}
