using Flagfall.Engine.Animation;

namespace Flagfall.Content.Soldiers;

public enum PartSurface { Uniform, Skin, Boot }

/// <summary>
/// One rigid part of the soldier, in the standing body's space (feet at the origin, facing +z): the joint it
/// turns about, its box, mass, surface and joint range in degrees (flex about the body's right axis, then
/// sideways swing and twist).
/// </summary>
public sealed record SoldierPart(
    HumanBone bone, HumanBone? parent, Vector3 joint, Vector3 boxCenter, Vector3 boxSize, float mass, PartSurface surface,
    float flexLow, float flexHigh, float swing1, float swing2);
