using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Weapons;

/// <summary>A fired projectile. On its first frame it tells the actor manager, which warns the bots it will pass.</summary>
public class Projectile : Behaviour
{
    public sealed class Configuration
    {
        public float speed = 300f;
        public float damage = 30f;
        public float balanceDamage = 20f;
        public bool piercing;
        public float impactForce = 10f;
    }

    public Configuration configuration = new();
    public Actor? source;

    protected override void Start() => ActorManager.RegisterProjectile(this);

    public virtual float Damage() => configuration.damage;
    public virtual float BalanceDamage() => configuration.balanceDamage;
}
