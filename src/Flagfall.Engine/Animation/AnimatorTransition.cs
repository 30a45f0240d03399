namespace Flagfall.Engine.Animation;

/// <summary>
/// A crossfade to <see cref="destination"/> of <see cref="duration"/> seconds once every condition holds (and,
/// with an exit time, once the source has played that far, in cycles).
/// </summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    public AnimatorState destination { get; } = destination;
    public readonly List<AnimatorCondition> conditions = new();
    public float duration = 0.25f;
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Any-state transitions only: whether it may restart the state that is already playing.</summary>
    public bool canTransitionToSelf;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition Over(float seconds) { duration = MathF.Max(0f, seconds); return this; }

    public AnimatorTransition AfterExitTime(float cycles) { hasExitTime = true; exitTime = cycles; return this; }
}
