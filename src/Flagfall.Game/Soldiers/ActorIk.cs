using Flagfall.Engine.Animation;

namespace Flagfall.Game.Soldiers;

/// <summary>Makes head and chest look at the point the soldier aims at; the soldier sets the point and the weight.</summary>
public sealed class ActorIk : Behaviour
{
    public Animator? animator;
    public Vector3 aimPoint;
    /// <summary>False while seated without own weapons: only the head turns.</summary>
    public bool turnBody = true;
    public float weight;
    public bool bypass;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Hands the look-at to the animator before the frame's animation pass.</summary>
    protected override void Update()
    {
        if (animator == null) return;
        try
        {
            animator.SetLookAtPosition(aimPoint);
            animator.SetLookAtWeight(weight, turnBody ? weight : 0f, weight);
        }
        catch (Exception e)
        {
            Log.Debug($"look-at skipped: {e.Message}");
        }
    }
}
