namespace Flagfall.Game.AI;

/// <summary>A vehicle bots walk around while it stands still: a coarse circle for the tests, a box for the corners.</summary>
public interface IAvoidable
{
    Vector3 Position();
    bool ShouldBeAvoided();
    bool IsCoarseOverlapping(Vector3 point, float lineRadius);
    bool CoarseLineOverlap(Vector3 origin, Vector3 target, float lineRadius);
    /// <summary>Half-width (x) and half-length (y) of the box walked around.</summary>
    Vector2 AvoidanceSize { get; }
    /// <summary>Clearance a vehicle needs on a path (0 for soldiers' vehicles that do not path).</summary>
    float PathingRadius { get; }
    Vector3 Forward { get; }
    Vector3 Right { get; }
}
