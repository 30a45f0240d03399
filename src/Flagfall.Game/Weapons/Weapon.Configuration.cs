namespace Flagfall.Game.Weapons;

public partial class Weapon
{
    /// <summary>One weapon's authored tuning; a new record holds the defaults that templates replace.</summary>
    public sealed class Configuration
    {
        public const float DEFAULT_SIGHT_HEIGHT = 0.13f;

        /// <summary>Fully automatic: fires every cooldown while held and its sound loops.</summary>
        public bool auto;
        /// <summary>Magazine size; <see cref="UNLIMITED_MAGAZINE"/> for none.</summary>
        public int ammo = 10;
        /// <summary>Spare rounds at spawn and the resupply cap; <see cref="NO_SPARE_AMMO"/> or <see cref="UNLIMITED_SPARE_AMMO"/>.</summary>
        public int spareAmmo = 50;
        public int resupplyNumber = 10;
        public float reloadTime = 2f;
        public float cooldown = 0.2f;
        public float unholsterTime = 1.2f;
        public float aimFov = 50f;
        /// <summary>Top of the sights above the grip, metres: aimed, the eye looks along it.</summary>
        public float sightHeight = DEFAULT_SIGHT_HEIGHT;
        public bool forceAutoReload;
        /// <summary>Each shot makes the shooter conspicuous.</summary>
        public bool loud = true;
        public bool forceWorldAudioOutput;
        public Transform? muzzle;
        public FlashEffect? muzzleFlash;
        public FlashEffect? casing;
        public int projectilesPerShot = 1;
        public Template? projectileTemplate;
        public float kickback = 2f;
        public float randomKick = 0.2f;
        public float spread;
        public float snapMagnitude = 0.3f;
        public float snapDuration = 0.4f;
        public float snapFrequency = 4f;
        public bool aiIgnoreFriendlies;
        public float aiAllowedAimSpread = 1f;
        public Effectiveness effInfantry = Effectiveness.Yes;
        public Effectiveness effInfantryGroup = Effectiveness.No;
        public Effectiveness effUnarmored = Effectiveness.Yes;
        public Effectiveness effArmored = Effectiveness.No;
        public Effectiveness effAir = Effectiveness.No;
        public float effectiveRange = 100f;
    }
}
