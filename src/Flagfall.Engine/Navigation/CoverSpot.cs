using System.Numerics;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// A place found by a level's analysis where a mover is sheltered towards <see cref="forward"/> (a horizontal unit
/// vector); <see cref="kind"/> is the game's own classification. Kept with the graph it was found on.
/// </summary>
public readonly record struct CoverSpot(Vector3 position, Vector3 forward, byte kind);
