/*
 * Pairs a motion and its speed with outgoing transitions, which AddTransition creates, stores in
 * call order and returns for further set-up.
 */
namespace Flagfall.Engine.Animation;

public sealed class AnimatorState(string name, Motion? motion)
{
    public string name { get; } = name;
    public Motion? motion = motion;
    public float speed = 1f;
    public readonly List<AnimatorTransition> transitions = new();

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }
}
