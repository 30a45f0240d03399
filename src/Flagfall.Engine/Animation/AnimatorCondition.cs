/*
 * Holds one parameter test that AnimatorTransition.When appends to a transition's conditions.
 */
namespace Flagfall.Engine.Animation;

/// <summary>
/// The threshold counts only for number comparisons, so If and IfNot omit it.
/// </summary>
public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);
