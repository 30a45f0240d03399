namespace Flagfall.Engine.Animation;

/// <summary>A state machine whose pose overrides the layers below on its masked bones, by its weight.</summary>
public sealed class AnimatorLayer(string name)
{
    public string name { get; } = name;
    public readonly AnimatorStateMachine stateMachine = new();
    public float defaultWeight = 1f;
    /// <summary>Bones this layer may move; null: all.</summary>
    public HashSet<HumanBone>? mask;
}
