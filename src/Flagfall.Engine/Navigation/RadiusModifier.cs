namespace Flagfall.Engine.Navigation;

/// <summary>Keeps paths at least <see cref="radius"/> metres from walls and edges where the ground allows.</summary>
public sealed class RadiusModifier
{
    public bool enabled;
    public float radius = 1f;
}
