using System.Numerics;
using Flagfall.Engine.Core;

namespace Flagfall.Engine.Physics;

/// <summary>What a contact-start callback is told.</summary>
public sealed class Collision
{
    public required Component collider { get; init; }
    public Vector3 relativeVelocity { get; init; }
    public Vector3 point { get; init; }
    public Vector3 normal { get; init; }
    public GameObject gameObject => collider.gameObject;
}
