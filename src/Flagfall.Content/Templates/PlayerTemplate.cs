using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Content.Sounds;
using Flagfall.Content.Weapons.Sounds;
using Flagfall.Game.Player;
using Flagfall.Game.Player.View;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Content.Templates;

/// <summary>
/// The player: a walking capsule carrying the first-person view (camera parent → camera, and the view rig →
/// weapon parent), the soldier's model on its feet and a third-person camera for falls and death.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";
    /// <summary>Eye above the capsule's centre (1.6 m above the feet standing).</summary>
    public static readonly Vector3 CameraParentOffset = new(0f, 0.7f, 0f);
    /// <summary>
    /// The weapon's grip from the hip, and aimed: straight ahead, lowered by the weapon's sight height less this,
    /// so the eye looks along the sights with the stock below the line of sight.
    /// </summary>
    public static readonly Vector3 WeaponHipOrigin = new(0.18f, -0.2f, 0.5f);
    public static readonly Vector3 WeaponAimOrigin = new(0f, -0.005f, 0.5f);
    public const float NearClip = 0.05f;

    public static readonly Template Template = new(Name, () =>
    {
        var root = new GameObject(Name);
        CharacterController walker = root.AddComponent<CharacterController>();
        walker.height = FpsActorController.STAND_HEIGHT;
        FpsActorController brain = root.AddComponent<FpsActorController>();

        var cameraParent = new GameObject("Camera Parent", root.transform);
        cameraParent.transform.localPosition = CameraParentOffset;
        Camera fp = NewCamera("First Person Camera", cameraParent.transform);
        fp.gameObject.AddComponent<AudioListener>();

        var rigObject = new GameObject("Fp Parent", cameraParent.transform);
        var weaponParent = new GameObject("Weapon Parent", rigObject.transform);
        weaponParent.transform.localPosition = WeaponHipOrigin;

        var soldier = new GameObject("Soldier", root.transform);
        soldier.transform.localPosition = Vec3.Down * (FpsActorController.STAND_HEIGHT * 0.5f);
        Actor actor = SoldierTemplate.AddSoldier(soldier, brain);

        PlayerFpParent rig = rigObject.AddComponent<PlayerFpParent>();
        rig.fpCamera = fp;
        rig.fpCameraParent = cameraParent.transform;
        rig.movement = walker;
        rig.actor = actor;
        rig.weaponParent = weaponParent.transform;
        rig.weaponAimOrigin = WeaponAimOrigin;

        Camera tp = NewCamera("Third Person Camera", root.transform);
        tp.enabled = false;

        brain.actor = actor;
        brain.fpCamera = fp;
        brain.tpCamera = tp;
        brain.fpCameraParent = cameraParent.transform;
        brain.movement = walker;
        brain.weaponParent = weaponParent.transform;
        brain.bulletFlybySoundbank = FlybySounds(root.transform);
        brain.footstepSoundbank = FootstepBank(soldier.transform);
        return root;
    });

    /// <summary>Near-miss sounds; the bank is moved to where each shot passed.</summary>
    static SoundBank FlybySounds(Transform parent)
    {
        var go = new GameObject("Bullet Flyby", parent);
        AudioSource source = go.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.outputAudioMixerGroup = GameMixer.Game;
        SoundBank bank = go.AddComponent<SoundBank>();
        bank.audioSource = source;
        bank.clips = [WeaponSounds.Get(WeaponSound.BulletFlyBy)];
        return bank;
    }

    /// <summary>The player's own steps, at the feet and heard as they are (no distance, no pan).</summary>
    static SoundBank FootstepBank(Transform feet)
    {
        var go = new GameObject("Footsteps", feet);
        AudioSource source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.outputAudioMixerGroup = GameMixer.FirstPerson;
        SoundBank bank = go.AddComponent<SoundBank>();
        bank.audioSource = source;
        bank.clips = FootstepSounds.Steps;
        return bank;
    }

    static Camera NewCamera(string name, Transform parent)
    {
        Camera c = new GameObject(name, parent).AddComponent<Camera>();
        c.nearClipPlane = NearClip;
        c.fieldOfView = PlayerFpParent.CAMERA_HIP_FOV;
        c.gameObject.AddComponent<Flagfall.Game.Presentation.UnderwaterCamera>();
        return c;
    }
}
