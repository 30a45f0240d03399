using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Player;

/// <summary>
/// The player's two views: first person (the soldier's own model hidden) and third person while fallen or dead,
/// behind the body and kept out of walls and vehicles. A dead soldier's camera stays where death left it.
/// </summary>
public sealed class ThirdPersonView(Camera fpCamera, Camera tpCamera, Actor actor)
{
    public const float HEIGHT = 0.5f, DISTANCE = 3f, RADIUS = 0.3f, WALL_GAP = 0.15f;

    public bool thirdPerson;

    public void FirstPerson()
    {
        thirdPerson = false;
        tpCamera.enabled = false;
        fpCamera.enabled = true;
        ShowOwnModel(false);
    }

    public void ThirdPerson()
    {
        thirdPerson = true;
        fpCamera.enabled = false;
        tpCamera.enabled = true;
        ShowOwnModel(true);
    }

    public void Off()
    {
        fpCamera.enabled = false;
        tpCamera.enabled = false;
    }

    public Transform Active => thirdPerson ? tpCamera.transform : fpCamera.transform;

    /// <summary>Copies the view's rotation; unless forced, a dead soldier's camera moves no further.</summary>
    public void Place(bool forced)
    {
        Quaternion rotation = fpCamera.transform.rotation;
        tpCamera.transform.rotation = rotation;
        if (actor.dead && !forced) return;
        Vector3 forward = rotation.Forward();
        Vector3 origin = actor.CenterPosition() + Vec3.Up * HEIGHT;
        tpCamera.transform.position = Physics.SphereCast(origin, RADIUS, -forward, out RaycastHit hit, DISTANCE, Layers.LEVEL_AND_VEHICLES_MASK)
            ? hit.point + hit.normal * WALL_GAP
            : origin - forward * DISTANCE;
    }

    /// <summary>In first person the soldier's own body would fill the view; without shadows it is simply not drawn.</summary>
    void ShowOwnModel(bool show)
    {
        if (actor.ragdoll == null) return;
        foreach (MeshRenderer r in actor.ragdoll.animatedRenderers) if (r.IsAlive()) r.enabled = show;
    }
}
