/*
 * Checks what SoldierBody.Build assembles: an animated copy of the soldier and a ragdoll copy,
 * with uniform parts that share a material. One test covers how the material is shared and
 * coloured, the other the bones, the face and the attachment points. The body is inspected
 * straight after the build, without running a frame.
 */
using Flagfall.Content.Soldiers;
using Flagfall.Engine.Animation;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Util;

namespace Flagfall.Tests.Content.Soldiers;

public class SoldierBodyTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Uniform_parts_share_one_team_coloured_material_per_soldier(int team)
    {
        using var w = new TestWorld();
        SoldierBody a = SoldierBody.Build(new GameObject("A").transform, team);
        SoldierBody b = SoldierBody.Build(new GameObject("B").transform, team);
        // Starts at the parent of the animated copy and includes inactive objects, so parts
        // beneath it that are switched off are counted too.
        List<MeshRenderer> uniform = a.animatedObject.transform.parent!.gameObject.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.gameObject.tag == SoldierBody.UniformTag).ToList();
        Assert.True(uniform.Count >= 12);
        Assert.All(uniform, r => Assert.Same(a.uniformMaterial, r.material));
        Assert.Equal(ColorScheme.TeamColor(team), a.uniformMaterial.color);
        // Both soldiers are on the same team and still have separate materials, so a change to one
        // soldier's uniform does not show on the other.
        Assert.NotSame(a.uniformMaterial, b.uniformMaterial);
    }

    [Fact]
    public void Both_copies_have_a_part_per_bone_with_a_face_an_eye_point_and_a_weapon_parent()
    {
        using var w = new TestWorld();
        SoldierBody body = SoldierBody.Build(new GameObject("Soldier").transform, 0);
        foreach (HumanBone bone in SoldierParts.All.Select(p => p.bone))
        {
            Transform animated = body.animator.GetBoneTransform(bone)!;
            Assert.NotNull(animated.gameObject.GetComponent<Collider>());
            // Ragdoll parts are found by name, which must equal the HumanBone name; animated parts
            // are found through the animator.
            Assert.NotNull(body.ragdollObject.transform.FindDeep(bone.ToString())!.gameObject.GetComponent<Rigidbody>());
        }
        Transform head = body.animator.GetBoneTransform(HumanBone.Head)!;
        Assert.NotNull(head.Find("Left Eye"));
        Assert.NotNull(head.Find("Right Eye"));
        Assert.NotNull(head.Find("Mouth"));
        Assert.True(body.eyePoint.IsChildOf(head));
        // The weapon parent hangs below the right hand, so a held weapon follows the hand's
        // animation.
        Assert.True(body.weaponParent.IsChildOf(body.animator.GetBoneTransform(HumanBone.RightHand)!));
        // The eye point looks where the body looks, at eye height.
        Assert.True(Vector3.Dot(body.eyePoint.forward, Vector3.UnitZ) > 0.99f);
        Assert.InRange(body.eyePoint.position.Y, 1.6f, 1.8f);
        // The masses of the ragdoll's bodies must add up to 75 within 2, so making one part
        // heavier means making others lighter.
        Assert.InRange(body.ragdollBodies.Values.Sum(r => r.mass), 73f, 77f);
        // The ragdoll copy starts switched off, which leaves the animated copy as the one in use.
        Assert.False(body.ragdollObject.activeSelf);
    }
}
