using System.Numerics;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// A place a level's analysis pinned to a graph, facing <see cref="forward"/> (a horizontal unit vector);
/// <see cref="kind"/> is the game's own classification (cover, for one). Kept and cached with the graph.
/// </summary>
public readonly record struct GraphMarker(Vector3 position, Vector3 forward, byte kind);
