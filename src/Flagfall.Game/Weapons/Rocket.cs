using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Weapons;

/// <summary>An exploding projectile with a burning motor whose glow goes out when it strikes.</summary>
public class Rocket : ExplodingProjectile
{
    public MeshRenderer? glow;

    public override bool Hit(Vector3 direction, ref RaycastHit hit)
    {
        if (!base.Hit(direction, ref hit)) return false;
        if (glow != null) glow.enabled = false;
        return true;
    }
}
