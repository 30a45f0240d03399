using Flagfall.Content.Meshes;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Vehicles.Weapons;
using Flagfall.Game.Weapons;
using static Flagfall.Game.Weapons.Weapon;

namespace Flagfall.Content.Vehicles;

/// <summary>
/// Builds the mounted guns onto a vehicle under construction: each builder adds the gun under the vehicle's object
/// and returns it, and the vehicle points a seat at it (<c>seat.weapon = MountedWeapons.PintleGun(…)</c>). The
/// parts wake together once built, so their tuning is in place when the guns start.
/// </summary>
public static class MountedWeapons
{
    public const float MACHINE_GUN_COOLDOWN = 0.08f;
    public const float MUZZLE_FLASH_TIME = 0.05f;
    /// <summary>Bots at a mounted machine gun fire while the target lies this many times the usual window off the line.</summary>
    public const float MACHINE_GUN_AI_AIM_SPREAD = 3f;
    public const float TOWER_MASS = 1500f, CANNON_MASS = 300f;
    /// <summary>The tower's slerp drive and the cannon's hinge spring, strong enough to hold them against a hull's swaying.</summary>
    public const float TOWER_DRIVE_SPRING = 3e5f, TOWER_DRIVE_DAMPER = 3e4f, CANNON_SPRING = 6e4f, CANNON_DAMPER = 6e3f;
    /// <summary>Cannon elevation from level in hinge degrees: negative raises the barrel.</summary>
    public const float CANNON_HIGHEST = -18f, CANNON_LOWEST = 5f;
    public const float CANNON_KICKBACK = 9000f;
    /// <summary>The pintle gunner's eye, above the gun's shield so the shield only edges the bottom of the view.</summary>
    public static readonly Vector3 PINTLE_SIGHT = new(0f, 0.55f, -0.9f);
    /// <summary>Where the twin guns' sight sits, behind and above the cradle.</summary>
    static readonly Vector3 TWIN_GUNS_SIGHT = new(0f, 0.3f, -0.9f);

    static readonly Material bodyMaterial = new(Color.White) { name = "mounted gun" };
    static readonly Material flashMaterial = new(Color.White, ShaderKind.Unlit) { name = "mounted muzzle flash" };

    /// <summary>A machine gun on a swivelling post at <paramref name="localPosition"/> (the top of the post) for a gunner's seat.</summary>
    public static MountedTurret PintleGun(Transform vehicle, Vector3 localPosition)
    {
        using (World.Building())
        {
            var root = new GameObject("Pintle Gun", vehicle);
            root.transform.localPosition = localPosition;
            SceneObjects.Visual("Post", MountedWeaponModels.Post, bodyMaterial, root.transform);
            var swivel = new GameObject("Swivel", root.transform);
            GameObject gun = SceneObjects.Visual("Machine Gun", MountedWeaponModels.MachineGun, bodyMaterial, swivel.transform, new Vector3(0f, 0.08f, 0f));
            Transform muzzle = Muzzle(gun.transform, MountedWeaponModels.MACHINE_GUN_LENGTH, 1f, out FlashEffect flash);

            MountedTurret turret = root.AddComponent<MountedTurret>();
            turret.towerTransform = swivel.transform;
            turret.turretTransform = gun.transform;
            turret.camera = SightCamera(gun.transform, PINTLE_SIGHT);
            Sound(root, MountedWeaponSounds.MachineGunLoop(MACHINE_GUN_COOLDOWN), 0.9f);
            MachineGunConfiguration(turret.configuration, muzzle, flash);
            return turret;
        }
    }

    /// <summary>
    /// A tank's tower and cannon as bodies joined to <paramref name="hull"/>, the tower's floor centred at
    /// <paramref name="localPosition"/> on the hull's top. The tank keeps the returned turret's joint and body
    /// (<see cref="TankTurret.towerJoint"/>, <see cref="TankTurret.rigidbody"/>) to throw the tower off when it explodes.
    /// </summary>
    public static TankTurret TankTurret(Rigidbody hull, Vector3 localPosition)
    {
        using (World.Building())
        {
            Vector3 size = MountedWeaponModels.TOWER_SIZE;
            var tower = new GameObject("Tower", hull.transform) { layer = Layers.VEHICLE };
            tower.transform.localPosition = localPosition;
            SceneObjects.Visual("Tower Model", MountedWeaponModels.Tower, bodyMaterial, tower.transform);
            BoxCollider towerBox = tower.AddComponent<BoxCollider>();
            towerBox.center = new Vector3(0f, size.Y * 0.5f, -0.1f);
            towerBox.size = size;
            Rigidbody towerBody = tower.AddComponent<Rigidbody>();
            towerBody.mass = TOWER_MASS;
            ConfigurableJoint towerJoint = tower.AddComponent<ConfigurableJoint>();
            towerJoint.connectedBody = hull;
            towerJoint.axis = Vec3.Up;
            towerJoint.secondaryAxis = Vec3.Forward;
            towerJoint.swing1Limit = towerJoint.swing2Limit = 1f; // a hinge about the tower's up
            towerJoint.slerpDrive = new JointDrive(TOWER_DRIVE_SPRING, TOWER_DRIVE_DAMPER);

            var cannon = new GameObject("Cannon", tower.transform) { layer = Layers.VEHICLE };
            cannon.transform.localPosition = new Vector3(0f, size.Y * 0.5f, size.Z * 0.5f);
            SceneObjects.Visual("Cannon Model", MountedWeaponModels.Cannon, bodyMaterial, cannon.transform);
            BoxCollider cannonBox = cannon.AddComponent<BoxCollider>();
            cannonBox.center = new Vector3(0f, 0f, MountedWeaponModels.CANNON_LENGTH * 0.5f);
            cannonBox.size = new Vector3(0.24f, 0.24f, MountedWeaponModels.CANNON_LENGTH);
            Rigidbody cannonBody = cannon.AddComponent<Rigidbody>();
            cannonBody.mass = CANNON_MASS;
            HingeJoint hinge = cannon.AddComponent<HingeJoint>();
            hinge.connectedBody = towerBody;
            hinge.axis = Vec3.Right;
            hinge.useLimits = true;
            hinge.limits = new JointLimits { min = CANNON_HIGHEST, max = CANNON_LOWEST };
            hinge.useSpring = true;
            hinge.spring = new JointSpring { spring = CANNON_SPRING, damper = CANNON_DAMPER };
            Transform muzzle = Muzzle(cannon.transform, MountedWeaponModels.CANNON_LENGTH, 3f, out FlashEffect flash);

            TankTurret turret = tower.AddComponent<TankTurret>();
            turret.towerJoint = towerJoint;
            turret.cannonJoint = hinge;
            turret.rigidbody = towerBody;
            turret.camera = SightCamera(cannon.transform, new Vector3(0.45f, 0.4f, 0.3f));
            Sound(tower, MountedWeaponSounds.Cannon, 1f);
            Configuration c = turret.configuration;
            c.muzzle = muzzle;
            c.muzzleFlash = flash;
            c.ammo = 1;
            c.spareAmmo = UNLIMITED_SPARE_AMMO;
            c.reloadTime = 3.5f;
            c.forceAutoReload = true;
            c.cooldown = 0.5f;
            c.unholsterTime = 1f;
            c.kickback = CANNON_KICKBACK;
            c.randomKick = CANNON_KICKBACK * 0.05f;
            c.spread = 0.004f;
            c.projectileTemplate = MountedWeaponProjectiles.Shell;
            c.effectiveRange = 400f;
            c.effInfantryGroup = Effectiveness.Yes;
            c.effUnarmored = Effectiveness.Preferred;
            c.effArmored = Effectiveness.Preferred;
            return turret;
        }
    }

    /// <summary>
    /// Two machine guns fixed side by side <paramref name="separation"/> metres apart, firing in turn along the
    /// vehicle's forward: a pilot's guns, aimed by pointing the aircraft.
    /// </summary>
    public static AlternatingMountedWeapon TwinGuns(Transform vehicle, Vector3 localPosition, float separation)
    {
        using (World.Building())
        {
            var root = new GameObject("Twin Guns", vehicle);
            root.transform.localPosition = localPosition;
            // On a swivel, so the gunner can fire wherever the boat happens to point.
            var swivel = new GameObject("Swivel", root.transform);
            var cradle = new GameObject("Cradle", swivel.transform);
            AlternatingMountedWeapon guns = root.AddComponent<AlternatingMountedWeapon>();
            guns.towerTransform = swivel.transform;
            guns.turretTransform = cradle.transform;
            guns.camera = SightCamera(cradle.transform, TWIN_GUNS_SIGHT);
            guns.muzzles = new Transform[2];
            FlashEffect? firstFlash = null;
            for (int i = 0; i < guns.muzzles.Length; i++)
            {
                float x = (i == 0 ? -0.5f : 0.5f) * separation;
                GameObject gun = SceneObjects.Visual($"Gun {i}", MountedWeaponModels.MachineGun, bodyMaterial, cradle.transform, new Vector3(x, 0f, 0f));
                guns.muzzles[i] = Muzzle(gun.transform, MountedWeaponModels.MACHINE_GUN_LENGTH, 1f, out FlashEffect flash);
                firstFlash ??= flash;
            }
            Sound(root, MountedWeaponSounds.MachineGunLoop(MACHINE_GUN_COOLDOWN * 0.5f), 0.9f);
            Configuration c = MachineGunConfiguration(guns.configuration, guns.muzzles[0], firstFlash!);
            c.cooldown = MACHINE_GUN_COOLDOWN * 0.5f; // two barrels, twice the rate
            c.ammo = 200;
            return guns;
        }
    }

    /// <summary>A machine gun under the nose that points where its gunner looks, with a sight camera for aiming.</summary>
    public static MountedCameraWeapon ChinGun(Transform vehicle, Vector3 localPosition)
    {
        using (World.Building())
        {
            var root = new GameObject("Chin Gun", vehicle);
            root.transform.localPosition = localPosition;
            SceneObjects.Visual("Gun", MountedWeaponModels.MachineGun, bodyMaterial, root.transform);
            Transform muzzle = Muzzle(root.transform, MountedWeaponModels.MACHINE_GUN_LENGTH, 1f, out FlashEffect flash);
            MountedCameraWeapon gun = root.AddComponent<MountedCameraWeapon>();
            gun.camera = SightCamera(root.transform, new Vector3(0f, 0.25f, 0.2f));
            gun.camera.fieldOfView = gun.configuration.aimFov;
            Sound(root, MountedWeaponSounds.MachineGunLoop(MACHINE_GUN_COOLDOWN), 0.9f);
            MachineGunConfiguration(gun.configuration, muzzle, flash);
            return gun;
        }
    }

    /// <summary>A car's horn for the driver's seat: it sounds while the trigger is held.</summary>
    public static CarHorn Horn(Transform vehicle)
    {
        using (World.Building())
        {
            var go = new GameObject("Horn", vehicle);
            CarHorn horn = go.AddComponent<CarHorn>();
            Sound(go, MountedWeaponSounds.HornLoop, 0.8f);
            Configuration c = horn.configuration;
            c.auto = true;
            c.ammo = 1;
            c.spareAmmo = NO_SPARE_AMMO;
            c.cooldown = 0.2f;
            c.unholsterTime = 0.1f;
            c.effInfantry = Effectiveness.No;
            c.effUnarmored = Effectiveness.No;
            c.effectiveRange = 0f;
            return horn;
        }
    }

    /// <summary>The mounted machine guns' tuning: belt-fed, never out of spare rounds, good against groups and aircraft.</summary>
    static Configuration MachineGunConfiguration(Configuration c, Transform muzzle, FlashEffect flash)
    {
        c.muzzle = muzzle;
        c.muzzleFlash = flash;
        c.auto = true;
        c.ammo = 100;
        c.spareAmmo = UNLIMITED_SPARE_AMMO;
        c.reloadTime = 4f;
        c.forceAutoReload = true;
        c.cooldown = MACHINE_GUN_COOLDOWN;
        c.unholsterTime = 0.6f;
        c.kickback = 1f;
        c.randomKick = 0.3f;
        c.spread = 0.02f;
        c.projectileTemplate = MountedWeaponProjectiles.Bullet;
        c.effectiveRange = 200f;
        c.effInfantryGroup = Effectiveness.Preferred;
        c.effAir = Effectiveness.Yes;
        // A gun on a moving, rocking vehicle is never steady on the mark: its bots fire a stream that walks onto
        // the target rather than waiting for a perfect line.
        c.aiAllowedAimSpread = MACHINE_GUN_AI_AIM_SPREAD;
        return c;
    }

    /// <summary>The muzzle at the barrel's end facing +z, holding a flash scaled to the gun.</summary>
    static Transform Muzzle(Transform barrel, float length, float flashScale, out FlashEffect flash)
    {
        var muzzle = new GameObject("Muzzle", barrel);
        muzzle.transform.localPosition = new Vector3(0f, 0f, length + 0.05f);
        GameObject f = SceneObjects.Visual("Muzzle Flash", MountedWeaponModels.Flash, flashMaterial, muzzle.transform);
        f.transform.localScale = Vector3.One * flashScale;
        flash = f.AddComponent<FlashEffect>();
        flash.duration = MUZZLE_FLASH_TIME;
        return muzzle.transform;
    }

    /// <summary>The gunner's own view, drawn over the normal one while a player works the gun.</summary>
    static Camera SightCamera(Transform parent, Vector3 localPosition)
    {
        var go = new GameObject("Gun Camera", parent);
        go.transform.localPosition = localPosition;
        Camera cam = go.AddComponent<Camera>();
        cam.depth = MountedCameraWeapon.SIGHT_CAMERA_DEPTH;
        cam.enabled = false;
        return cam;
    }

    static void Sound(GameObject go, AudioClip clip, float volume)
    {
        AudioSource a = go.AddComponent<AudioSource>();
        a.clip = clip;
        a.volume = volume;
        a.spatialBlend = 1f;
        a.minDistance = 6f;
        a.maxDistance = 700f;
    }
}
