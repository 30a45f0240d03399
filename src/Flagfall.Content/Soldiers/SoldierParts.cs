using Flagfall.Engine.Animation;

namespace Flagfall.Content.Soldiers;

/// <summary>The soldier's parts, parents before children; masses add up to about 75 kg.</summary>
public static class SoldierParts
{
    static SoldierPart P(HumanBone bone, HumanBone? parent, Vector3 joint, Vector3 center, Vector3 size, float mass, PartSurface surface,
        float flexLow, float flexHigh, float swing1, float swing2) => new(bone, parent, joint, center, size, mass, surface, flexLow, flexHigh, swing1, swing2);

    // Knees and elbows bend one way only and barely swing: hinges. A positive flex turns a part's lower end backwards.
    public static readonly IReadOnlyList<SoldierPart> All =
    [
        P(HumanBone.Hips, null, new(0, 0.95f, 0), new(0, 0.95f, 0), new(0.34f, 0.18f, 0.22f), 12f, PartSurface.Uniform, 0, 0, 180, 180),
        P(HumanBone.Spine, HumanBone.Hips, new(0, 1.05f, 0), new(0, 1.14f, 0), new(0.32f, 0.18f, 0.2f), 9f, PartSurface.Uniform, -30, 30, 20, 25),
        P(HumanBone.Chest, HumanBone.Spine, new(0, 1.24f, 0), new(0, 1.38f, 0.01f), new(0.38f, 0.28f, 0.24f), 14f, PartSurface.Uniform, -30, 30, 20, 25),
        P(HumanBone.Head, HumanBone.Chest, new(0, 1.54f, 0), new(0, 1.68f, 0.01f), new(0.2f, 0.24f, 0.22f), 5f, PartSurface.Skin, -40, 40, 30, 50),
        P(HumanBone.LeftUpperArm, HumanBone.Chest, new(-0.26f, 1.48f, 0), new(-0.26f, 1.33f, 0), new(0.1f, 0.3f, 0.11f), 2.5f, PartSurface.Uniform, -160, 60, 90, 60),
        P(HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, new(-0.26f, 1.18f, 0), new(-0.26f, 1.05f, 0), new(0.09f, 0.26f, 0.09f), 1.5f, PartSurface.Uniform, -140, 0, 3, 3),
        P(HumanBone.LeftHand, HumanBone.LeftLowerArm, new(-0.26f, 0.92f, 0), new(-0.26f, 0.85f, 0), new(0.07f, 0.14f, 0.08f), 0.5f, PartSurface.Skin, -60, 60, 30, 20),
        P(HumanBone.RightUpperArm, HumanBone.Chest, new(0.26f, 1.48f, 0), new(0.26f, 1.33f, 0), new(0.1f, 0.3f, 0.11f), 2.5f, PartSurface.Uniform, -160, 60, 90, 60),
        P(HumanBone.RightLowerArm, HumanBone.RightUpperArm, new(0.26f, 1.18f, 0), new(0.26f, 1.05f, 0), new(0.09f, 0.26f, 0.09f), 1.5f, PartSurface.Uniform, -140, 0, 3, 3),
        P(HumanBone.RightHand, HumanBone.RightLowerArm, new(0.26f, 0.92f, 0), new(0.26f, 0.85f, 0), new(0.07f, 0.14f, 0.08f), 0.5f, PartSurface.Skin, -60, 60, 30, 20),
        P(HumanBone.LeftUpperLeg, HumanBone.Hips, new(-0.1f, 0.9f, 0), new(-0.1f, 0.7f, 0), new(0.15f, 0.4f, 0.16f), 8f, PartSurface.Uniform, -110, 30, 40, 30),
        P(HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, new(-0.1f, 0.5f, 0), new(-0.1f, 0.3f, -0.005f), new(0.12f, 0.38f, 0.13f), 4f, PartSurface.Uniform, 0, 140, 3, 3),
        P(HumanBone.LeftFoot, HumanBone.LeftLowerLeg, new(-0.1f, 0.1f, 0), new(-0.1f, 0.05f, 0.05f), new(0.11f, 0.09f, 0.26f), 1.1f, PartSurface.Boot, -40, 30, 10, 10),
        P(HumanBone.RightUpperLeg, HumanBone.Hips, new(0.1f, 0.9f, 0), new(0.1f, 0.7f, 0), new(0.15f, 0.4f, 0.16f), 8f, PartSurface.Uniform, -110, 30, 40, 30),
        P(HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, new(0.1f, 0.5f, 0), new(0.1f, 0.3f, -0.005f), new(0.12f, 0.38f, 0.13f), 4f, PartSurface.Uniform, 0, 140, 3, 3),
        P(HumanBone.RightFoot, HumanBone.RightLowerLeg, new(0.1f, 0.1f, 0), new(0.1f, 0.05f, 0.05f), new(0.11f, 0.09f, 0.26f), 1.1f, PartSurface.Boot, -40, 30, 10, 10),
    ];

    /// <summary>
    /// Every bone's rest orientation in the body: its −x runs up the body (along the limb towards the head),
    /// z out of the chest and y to the right.
    /// </summary>
    public static readonly Quaternion BoneFrame = Quat.AngleAxis(-90f, Vec3.Forward);

    /// <summary>A rotation described in the body's axes (x right, y up, z forward), as a bone's local rotation offset.</summary>
    public static Quaternion ToBone(Quaternion bodyRotation) => Quaternion.Inverse(BoneFrame) * bodyRotation * BoneFrame;

    /// <summary>A direction or offset in the body's axes, in a bone's axes.</summary>
    public static Vector3 ToBone(Vector3 bodyVector) => Vector3.Transform(bodyVector, Quaternion.Inverse(BoneFrame));

    public static SoldierPart Get(HumanBone bone) => All.First(p => p.bone == bone);
}
