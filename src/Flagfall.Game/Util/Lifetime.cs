namespace Flagfall.Game.Util;

/// <summary>Destroys its object a fixed time after its first frame.</summary>
public sealed class Lifetime : Behaviour
{
    public float lifetime = 1f;
    Countdown? timer;

    protected override void Start()
    {
        timer = new Countdown(lifetime);
        timer.Start();
    }

    protected override void Update()
    {
        if (timer!.HasEnded()) Destroy(gameObject);
    }
}
