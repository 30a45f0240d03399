/*
 * Pairs a countdown with the enabled flags of the renderers beneath it: Play and Stop set both at
 * once, and Update hides the renderers once the countdown has run out.
 */
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A short visual effect (muzzle flash, explosion fireball): its renderers show for <see cref="duration"/> seconds
/// after <see cref="Play"/>. Child effects play along unless asked not to.
/// </summary>
public sealed class FlashEffect : Behaviour
{
    public float duration = 0.05f;
    readonly Countdown showing = new(0f);
    List<MeshRenderer>? renderers;
    List<FlashEffect>? children;

    protected override void Awake()
    {
        renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        children = GetComponentsInChildren<FlashEffect>(includeInactive: true);
        // The search also returns this component itself, which must not count as its own child.
        children.Remove(this);
        SetVisible(false);
    }

    public bool IsPlaying() => !showing.HasEnded();

    public void Play(bool withChildren = true)
    {
        showing.StartLifetime(duration);
        SetVisible(true);
        if (!withChildren || children == null) return;
        // The list already holds nested effects of every depth, so passing false keeps each from
        // being started again by its parent.
        foreach (FlashEffect child in children) child.Play(false);
    }

    public void Stop(bool withChildren = true)
    {
        showing.Stop();
        SetVisible(false);
        if (!withChildren || children == null) return;
        foreach (FlashEffect child in children) child.Stop(false);
    }

    protected override void Update()
    {
        // The first renderer stands for all, since SetVisible switches them together.
        if (renderers is { Count: > 0 } && renderers[0].enabled && showing.HasEnded()) SetVisible(false);
    }

    void SetVisible(bool on)
    {
        if (renderers == null) return;
        foreach (MeshRenderer r in renderers) r.enabled = on;
    }
}
