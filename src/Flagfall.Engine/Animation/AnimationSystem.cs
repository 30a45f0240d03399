using Flagfall.Engine.Core;

namespace Flagfall.Engine.Animation;

/// <summary>Evaluates every enabled animator in the frame's animation step.</summary>
internal static class AnimationSystem
{
    static readonly List<Animator> animators = new();

    static AnimationSystem() => World.Resetting += animators.Clear;

    public static void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
        World.AnimationStep = Step;
    }

    public static void Remove(Animator a) => animators.Remove(a);

    static void Step(float dt)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            Animator a = animators[i];
            try { a.Evaluate(dt); }
            catch (Exception e) { World.ReportException($"animator on {a.gameObject.name}", e); }
        }
    }
}
