using Flagfall.Engine.Core;

namespace Flagfall.Engine.Animation;

/// <summary>Evaluates every enabled animator in the frame's animation step (those evaluated less often on their turns).</summary>
internal static class AnimationSystem
{
    static readonly List<Animator> animators = new();
    // Animators evaluated less often than every frame are spread over the frames by the order they joined in.
    static int joined;

    static AnimationSystem() => World.Resetting += () =>
    {
        animators.Clear();
        joined = 0;
    };

    public static void Add(Animator a)
    {
        if (animators.Contains(a)) return;
        a.slot = joined++;
        animators.Add(a);
        World.AnimationStep = Step;
    }

    public static void Remove(Animator a) => animators.Remove(a);

    static void Step(float dt)
    {
        int frame = Time.frameCount;
        for (int i = 0; i < animators.Count; i++)
        {
            Animator a = animators[i];
            try { a.Step(dt, frame); }
            catch (Exception e) { World.ReportException($"animator on {a.gameObject.name}", e); }
        }
    }
}
