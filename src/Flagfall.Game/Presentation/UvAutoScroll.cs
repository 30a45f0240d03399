namespace Flagfall.Game.Presentation;

/// <summary>Scrolls its renderer's texture continuously.</summary>
public sealed class UvAutoScroll : UvOffset
{
    /// <summary>Texture units per second.</summary>
    public Vector2 speed;

    protected override void Update() => IncrementOffset(speed * Time.deltaTime);
}
