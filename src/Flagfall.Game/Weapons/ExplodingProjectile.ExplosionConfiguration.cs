namespace Flagfall.Game.Weapons;

public partial class ExplodingProjectile
{
    /// <summary>An explosion's tuning (rockets and grenades): damage and push at the centre, their ranges and falloffs.</summary>
    public sealed class ExplosionConfiguration
    {
        public float damage = 300f;
        public float balanceDamage = 300f;
        public float force = 500f;
        public float damageRange = 6f;
        /// <summary>Health-damage multiplier over distance / <see cref="damageRange"/> (0..1).</summary>
        public Func<float, float> damageFalloff = Falloff.Linear(1f, 0f);
        /// <summary>Radius of balance damage and push; soldiers within it are swept.</summary>
        public float balanceRange = 9f;
        public Func<float, float> balanceFalloff = Falloff.Linear(1f, 0f);
    }
}
