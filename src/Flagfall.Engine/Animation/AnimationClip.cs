/*
 * Holds rotation keys per bone and offset keys for the hips, sorted by time, and writes their
 * interpolated values into a pose. A clip is filled through chained Key and HipKey calls; the
 * Animator then divides a state's time by Length and passes the result to Sample. Bones without
 * keys are left as the pose has them.
 */
using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Animation;

/// <summary>Keyframed bone rotations (relative to the bind pose) and hip offsets, interpolated linearly.</summary>
public sealed class AnimationClip : Motion
{
    readonly List<(float time, Quaternion rotation)>?[] rotationKeys = new List<(float, Quaternion)>?[Skeleton.BoneCount];
    readonly List<(float time, Vector3 offset)> hipKeys = new();

    public float length = 1f;
    public bool loop = true;

    public AnimationClip(string name, float length, bool loop)
    {
        this.name = name;
        // The Animator divides by the length, so a length of 0 becomes 0.001.
        this.length = MathF.Max(length, 1e-3f);
        this.loop = loop;
    }

    public override bool Loops => loop;
    public override float Length(Animator animator) => length;

    /// <summary>Adds a key; keys may come in any order.</summary>
    public AnimationClip Key(float time, HumanBone bone, Quaternion rotation)
    {
        var keys = rotationKeys[(int)bone] ??= new();
        keys.Add((time, Quaternion.Normalize(rotation)));
        // Sampling scans forward and relies on this order. Times are in seconds, like the length.
        keys.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public AnimationClip HipKey(float time, Vector3 offset)
    {
        hipKeys.Add((time, offset));
        hipKeys.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public bool HasKeys(HumanBone bone) => rotationKeys[(int)bone]?.Count > 0;

    public override void Sample(float normalizedTime, Animator animator, Pose pose)
    {
        // Looping keeps the fraction: 2.25 in a clip of 2 seconds samples at 0.5. Otherwise the
        // clip holds its end.
        float t = (loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathf.Clamp01(normalizedTime)) * length;
        for (int i = 0; i < rotationKeys.Length; i++)
        {
            var keys = rotationKeys[i];
            if (keys == null || keys.Count == 0) continue;
            pose.Set(i, SampleRotation(keys, t));
        }
        if (hipKeys.Count > 0)
        {
            pose.SetHip(SampleOffset(t));
        }
    }

    /// <summary>
    /// Nothing blends from the last key back to the first, so a smooth loop needs matching keys at
    /// both ends.
    /// </summary>
    static Quaternion SampleRotation(List<(float time, Quaternion rotation)> keys, float t)
    {
        if (t <= keys[0].time) return keys[0].rotation;
        for (int k = 1; k < keys.Count; k++)
        {
            if (t > keys[k].time) continue;
            float span = keys[k].time - keys[k - 1].time;
            // Keys at 0.2 and 0.6 sampled at 0.3 give a fraction of 0.25.
            return Quaternion.Slerp(keys[k - 1].rotation, keys[k].rotation, span > 0f ? (t - keys[k - 1].time) / span : 1f);
        }
        return keys[^1].rotation;
    }

    Vector3 SampleOffset(float t)
    {
        if (t <= hipKeys[0].time) return hipKeys[0].offset;
        for (int k = 1; k < hipKeys.Count; k++)
        {
            if (t > hipKeys[k].time) continue;
            float span = hipKeys[k].time - hipKeys[k - 1].time;
            return Vector3.Lerp(hipKeys[k - 1].offset, hipKeys[k].offset, span > 0f ? (t - hipKeys[k - 1].time) / span : 1f);
        }
        return hipKeys[^1].offset;
    }
}
