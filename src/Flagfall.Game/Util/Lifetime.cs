namespace Flagfall.Game.Util;

/// <summary>Destroys its object a fixed time after its first frame.</summary>
public sealed class Lifetime : Behaviour
{
    public float lifetime = 1f;
    Action? timer;

    protected override void Start()
    {
        timer = new Action(lifetime);
        timer.Start();
    }

    protected override void Update()
    {
        if (timer!.TrueDone()) Destroy(gameObject);
    }
}
