using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Animation;

/// <summary>
/// Bone rotations relative to the bind pose and a hip offset, each with a weight: 1 where a motion keys the bone,
/// 0 where it does not, in between while a crossfade hands a bone over.
/// </summary>
public sealed class Pose
{
    public readonly Quaternion[] rotations = new Quaternion[Skeleton.BoneCount];
    public readonly float[] weights = new float[Skeleton.BoneCount];
    public Vector3 hipOffset;
    public float hipWeight;

    public Pose() => Clear();

    public void Clear()
    {
        Array.Fill(rotations, Quaternion.Identity);
        Array.Clear(weights);
        hipOffset = Vector3.Zero;
        hipWeight = 0f;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.rotations, rotations, rotations.Length);
        Array.Copy(other.weights, weights, weights.Length);
        hipOffset = other.hipOffset;
        hipWeight = other.hipWeight;
    }

    public void Set(int bone, Quaternion rotation) { rotations[bone] = rotation; weights[bone] = 1f; }

    public void SetHip(Vector3 offset) { hipOffset = offset; hipWeight = 1f; }

    /// <summary>Folds partial weights into the rotations (towards the bind pose): every bone then has weight 1.</summary>
    public void Settle()
    {
        for (int i = 0; i < rotations.Length; i++)
        {
            float w = weights[i];
            if (w < 1f) rotations[i] = w <= 0f ? Quaternion.Identity : Quaternion.Slerp(Quaternion.Identity, rotations[i], w);
            weights[i] = 1f;
        }
        hipOffset *= Mathf.Clamp01(hipWeight);
        hipWeight = 1f;
    }

    /// <summary>Layers <paramref name="other"/> over this pose by <paramref name="t"/> times its bone weights (mask: bones it may move).</summary>
    public void Overlay(Pose other, float t, bool[]? mask = null)
    {
        t = Mathf.Clamp01(t);
        for (int i = 0; i < rotations.Length; i++)
        {
            float w = t * other.weights[i];
            if (w <= 0f || (mask != null && !mask[i])) continue;
            rotations[i] = Quaternion.Slerp(weights[i] > 0f ? rotations[i] : Quaternion.Identity, other.rotations[i], w);
            weights[i] += (1f - weights[i]) * w;
        }
        float hw = t * other.hipWeight;
        if (hw > 0f && (mask == null || mask[(int)HumanBone.Hips]))
        {
            hipOffset = Vector3.Lerp(hipWeight > 0f ? hipOffset : Vector3.Zero, other.hipOffset, hw);
            hipWeight += (1f - hipWeight) * hw;
        }
    }

    /// <summary>This pose becomes the crossfade from <paramref name="from"/> (t = 0) to <paramref name="to"/> (t = 1).</summary>
    public void Crossfade(Pose from, Pose to, float t)
    {
        t = Mathf.Clamp01(t);
        for (int i = 0; i < rotations.Length; i++)
        {
            float a = from.weights[i] * (1f - t), b = to.weights[i] * t, w = a + b;
            weights[i] = w;
            rotations[i] = w <= 0f ? Quaternion.Identity : a <= 0f ? to.rotations[i] : b <= 0f ? from.rotations[i] : Quaternion.Slerp(from.rotations[i], to.rotations[i], b / w);
        }
        float ha = from.hipWeight * (1f - t), hb = to.hipWeight * t;
        hipWeight = ha + hb;
        hipOffset = hipWeight <= 0f ? Vector3.Zero : Vector3.Lerp(from.hipOffset, to.hipOffset, hb / hipWeight);
    }

    /// <summary>Adds <paramref name="other"/> with weight <paramref name="w"/> to a running weighted average.</summary>
    internal void Accumulate(Pose other, float w, ref float total)
    {
        if (w <= 0f) return;
        total += w;
        float share = w / total;
        for (int i = 0; i < rotations.Length; i++)
        {
            if (other.weights[i] <= 0f) continue;
            Quaternion r = other.rotations[i];
            if (weights[i] > 0f && Quaternion.Dot(rotations[i], r) < 0f) r = -r;
            rotations[i] = weights[i] > 0f ? Quaternion.Normalize(Quaternion.Slerp(rotations[i], r, share)) : r;
            weights[i] = MathF.Max(weights[i], other.weights[i]);
        }
        if (other.hipWeight > 0f)
        {
            hipOffset = hipWeight > 0f ? Vector3.Lerp(hipOffset, other.hipOffset, share) : other.hipOffset;
            hipWeight = MathF.Max(hipWeight, other.hipWeight);
        }
    }
}
