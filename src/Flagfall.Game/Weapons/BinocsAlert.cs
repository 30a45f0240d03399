using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Weapons;

/// <summary>The marker binoculars leave where they point: full colour for half its life, fading to black, then gone.</summary>
public sealed class BinocsAlert : Behaviour
{
    public const float LIFETIME = 1.3f;
    /// <summary>The tint is lerp(black, colour, clamp01(FADE × (1 − ratio))).</summary>
    public const float FADE = 2f;

    public Color color = Color.White;
    public readonly Countdown lifetime = new(LIFETIME);
    public MeshRenderer? marker;

    protected override void Awake() => marker ??= GetComponentInChildren<MeshRenderer>();

    protected override void Start() => lifetime.Start();

    protected override void Update()
    {
        if (marker != null) marker.material.color = Color.Lerp(Color.Black, color, Mathf.Clamp01(FADE - FADE * lifetime.Ratio()));
        if (lifetime.HasEnded()) Destroy(gameObject);
    }
}
