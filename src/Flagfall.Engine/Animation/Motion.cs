namespace Flagfall.Engine.Animation;

/// <summary>Something a state plays: a clip or a blend of motions.</summary>
public abstract class Motion
{
    public string name = "motion";

    /// <summary>Length in seconds of one cycle at speed 1.</summary>
    public abstract float Length(Animator animator);

    public abstract bool Loops { get; }

    /// <summary>Writes the pose at <paramref name="normalizedTime"/> (cycles, 0..1 per cycle) into <paramref name="pose"/>.</summary>
    public abstract void Sample(float normalizedTime, Animator animator, Pose pose);
}
