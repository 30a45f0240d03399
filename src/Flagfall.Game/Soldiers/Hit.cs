using Flagfall.Game.Weapons;

namespace Flagfall.Game.Soldiers;

/// <summary>
/// One blow to something hurtable: what it costs in health and balance, where and which way it struck, the push,
/// and who dealt it with what. Falls, decay and the like have no source.
/// </summary>
public readonly struct Hit
{
    public readonly float healthDamage;
    public readonly float balanceDamage;
    public readonly bool piercing;
    public readonly Vector3 point;
    public readonly Vector3 direction;
    public readonly Vector3 force;
    public readonly Actor? source;
    /// <summary>The weapon that dealt the blow, if any.</summary>
    public readonly Weapon? weapon;

    public Hit(float healthDamage, float balanceDamage, bool piercing, Vector3 point, Vector3 direction, Vector3 force,
        Actor? source = null, Weapon? weapon = null)
    {
        this.healthDamage = healthDamage;
        this.balanceDamage = balanceDamage;
        this.piercing = piercing;
        this.point = point;
        this.direction = direction;
        this.force = force;
        this.source = source;
        this.weapon = weapon;
    }
}
