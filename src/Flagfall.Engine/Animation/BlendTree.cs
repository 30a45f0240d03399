/*
 * Turns animator parameters into one weight per child, then mixes the children's lengths and poses
 * by those weights. Length and Sample each call Weigh first, which refills the shared weights list
 * in child order. Sample then plays each child into the shared scratch pose and folds it into the
 * caller's pose.
 */
using System.Numerics;

namespace Flagfall.Engine.Animation;

/// <summary>
/// Blends child motions by one parameter (thresholds, linear between neighbours) or two (positions, inverse
/// squared distance weights). Children play in step, sharing the normalised time.
/// </summary>
public sealed class BlendTree : Motion
{
    readonly List<(Motion motion, Vector2 position)> children = new();
    readonly Pose scratch = new();
    readonly List<float> weights = new();
    public readonly string parameterX;
    public readonly string? parameterY;

    public BlendTree(string name, string parameterX, string? parameterY = null)
    {
        this.name = name;
        this.parameterX = parameterX;
        this.parameterY = parameterY;
    }

    public BlendTree Add(Motion motion, float threshold) => Add(motion, new Vector2(threshold, 0f));

    public BlendTree Add(Motion motion, Vector2 position)
    {
        children.Add((motion, position));
        // WeighLine needs ascending thresholds, so the list is sorted after each insertion.
        if (parameterY == null) children.Sort((a, b) => a.position.X.CompareTo(b.position.X));
        return this;
    }

    /// <summary>
    /// One looping child makes the whole tree loop, whatever its weight.
    /// </summary>
    public override bool Loops => children.Count == 0 || children.Any(c => c.motion.Loops);

    public override float Length(Animator animator)
    {
        Weigh(animator);
        float length = 0f;
        for (int i = 0; i < children.Count; i++) length += weights[i] * children[i].motion.Length(animator);
        // The floor keeps the length above zero, even for an empty tree.
        return MathF.Max(length, 1e-3f);
    }

    public override void Sample(float normalizedTime, Animator animator, Pose pose)
    {
        if (children.Count == 0) return;
        Weigh(animator);
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            // Skipping tiny weights does not skew the mix, because Accumulate divides by the
            // running total of those added.
            if (weights[i] <= 1e-4f) continue;
            scratch.Clear();
            children[i].motion.Sample(normalizedTime, animator, scratch);
            pose.Accumulate(scratch, weights[i], ref total);
        }
    }

    void Weigh(Animator animator)
    {
        weights.Clear();
        for (int i = 0; i < children.Count; i++) weights.Add(0f);
        if (children.Count == 0) return;
        float x = Finite(animator.GetFloat(parameterX));
        if (parameterY == null) { WeighLine(x); return; }
        var p = new Vector2(x, Finite(animator.GetFloat(parameterY)));
        float sum = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            float d = Vector2.DistanceSquared(p, children[i].position);
            // On top of a child the division below would blow up, so that child takes the full
            // weight.
            if (d < 1e-8f) { weights.Clear(); for (int j = 0; j < children.Count; j++) weights.Add(j == i ? 1f : 0f); return; }
            // d is already squared, so children at distances 1 and 2 get 1 and 1/16, about 0.94
            // and 0.06 once normalised.
            float w = 1f / (d * d);
            weights[i] = w;
            sum += w;
        }
        for (int i = 0; i < children.Count; i++) weights[i] /= sum;
    }

    void WeighLine(float x)
    {
        // Values beyond either end hold the end child.
        if (x <= children[0].position.X) { weights[0] = 1f; return; }
        if (x >= children[^1].position.X) { weights[^1] = 1f; return; }
        for (int i = 1; i < children.Count; i++)
        {
            float a = children[i - 1].position.X, b = children[i].position.X;
            if (x > b) continue;
            // With thresholds 0, 2 and 6, x = 3 gives t = 0.25, so the weights are 0, 0.75 and
            // 0.25.
            float t = b > a ? (x - a) / (b - a) : 1f;
            weights[i - 1] = 1f - t;
            weights[i] = t;
            return;
        }
    }

    /// <summary>
    /// A NaN would fail the comparisons in WeighLine and spread into the weights.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
