namespace Flagfall.Engine.Physics;

/// <summary>How a force is applied: continuous (per step, mass-aware or not) or at once (impulse or velocity change).</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
