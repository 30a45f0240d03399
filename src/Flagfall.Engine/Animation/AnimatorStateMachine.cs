/*
 * AddState and AddAnyStateTransition create, store and return their objects, so a layer's graph is
 * built by configuring what they hand back.
 */
namespace Flagfall.Engine.Animation;

/// <summary>States of one layer; any-state transitions are checked before the current state's.</summary>
public sealed class AnimatorStateMachine
{
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    public AnimatorState? defaultState;

    public AnimatorState AddState(string name, Motion? motion)
    {
        var s = new AnimatorState(name, motion);
        states.Add(s);
        // The first state added becomes the default unless one was assigned before.
        defaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>
    /// Names are not checked for duplicates: the first added wins.
    /// </summary>
    public AnimatorState? Find(string name) => states.Find(s => s.name == name);
}
