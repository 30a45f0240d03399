using System.Numerics;

namespace Flagfall.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>A touch; on the desktop the mouse with its left button held is touch 0.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
