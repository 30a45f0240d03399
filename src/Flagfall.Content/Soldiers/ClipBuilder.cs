using Flagfall.Engine.Animation;

namespace Flagfall.Content.Soldiers;

/// <summary>Writes soldier clips with rotations given as Euler angles in the body's axes (x right, y up, z forward).</summary>
public sealed class ClipBuilder(string name, float length, bool loop)
{
    public readonly AnimationClip clip = new(name, length, loop);

    /// <summary>Rotates a bone at time t: +x bows the torso forwards and swings a limb's lower end backwards; +z rolls to the left, so it lifts the right arm outwards.</summary>
    public ClipBuilder K(float t, HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        clip.Key(t, bone, SoldierParts.ToBone(Quat.Euler(x, y, z)));
        return this;
    }

    /// <summary>The same rotation on both sides, mirrored (y and z flip sign on the left).</summary>
    public ClipBuilder Both(float t, HumanBone right, float x, float y = 0f, float z = 0f)
    {
        K(t, right, x, y, z);
        K(t, Mirror(right), x, -y, -z);
        return this;
    }

    public ClipBuilder Hip(float t, float x, float y, float z)
    {
        clip.HipKey(t, new Vector3(x, y, z));
        return this;
    }

    public static HumanBone Mirror(HumanBone b) => b switch
    {
        HumanBone.RightUpperArm => HumanBone.LeftUpperArm,
        HumanBone.RightLowerArm => HumanBone.LeftLowerArm,
        HumanBone.RightHand => HumanBone.LeftHand,
        HumanBone.RightUpperLeg => HumanBone.LeftUpperLeg,
        HumanBone.RightLowerLeg => HumanBone.LeftLowerLeg,
        HumanBone.RightFoot => HumanBone.LeftFoot,
        HumanBone.LeftUpperArm => HumanBone.RightUpperArm,
        HumanBone.LeftLowerArm => HumanBone.RightLowerArm,
        HumanBone.LeftHand => HumanBone.RightHand,
        HumanBone.LeftUpperLeg => HumanBone.RightUpperLeg,
        HumanBone.LeftLowerLeg => HumanBone.RightLowerLeg,
        HumanBone.LeftFoot => HumanBone.RightFoot,
        _ => b,
    };

    public static implicit operator AnimationClip(ClipBuilder b) => b.clip;
}
