using System.Numerics;
using Flagfall.Engine.Core;

namespace Flagfall.Engine.Physics;

/// <summary>What a contact-start callback is told: the other collider, its body, and the contact (a value: a contact costs no garbage).</summary>
public readonly struct Collision
{
    public required Collider collider { get; init; }
    public Rigidbody? rigidbody { get; init; }
    /// <summary>This side's velocity minus the other's at the moment of contact (its length is the impact speed).</summary>
    public Vector3 relativeVelocity { get; init; }
    public Vector3 point { get; init; }
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 normal { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
