namespace Flagfall.Game.Weapons;

public partial class Projectile
{
    /// <summary>A projectile's authored tuning; a new record holds the defaults that templates replace.</summary>
    public sealed class Configuration
    {
        /// <summary>Launch speed, m/s; also the speed credited to the distance travelled.</summary>
        public float speed = 300f;
        public float impactForce = 200f;
        /// <summary>Seconds until removal (a grenade's fuse).</summary>
        public float lifetime = 2f;
        public float damage = 70f;
        public float balanceDamage = 60f;
        public float impactDecalSize = 0.2f;
        /// <summary>Reaches soldiers in enclosed seats.</summary>
        public bool piercing;
        public bool makesFlybySound;
        public float flybyPitch = 1f;
        public float dropoffEnd = 300f;
        /// <summary>Damage multiplier over distance travelled / <see cref="dropoffEnd"/>.</summary>
        public Func<float, float> damageDropOff = Falloff.Linear(1f, 0.5f);
    }
}
