using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier's weapons: five slots with their spare-ammunition pools, the loadout, switching, and resupply.</summary>
public partial class Actor
{
    public const int WEAPON_SLOTS = 5;
    public const float AIMING_TIME = 0.2f;
    /// <summary>Advert placement asked for on every change to the next weapon.</summary>
    public const string NEXT_WEAPON_ADVERT = "108";
    /// <summary>How many slots back <see cref="PreviousWeapon"/> looks.</summary>
    public const int PREVIOUS_WEAPON_PROBES = 3;
    /// <summary>The animator's weapon parameters: raised to the eye, and how the weapon is held (<see cref="Weapon.HoldPose"/>).</summary>
    public const string AIM_PARAMETER = "aim", HOLD_POSE_PARAMETER = "weapon pose";

    /// <summary>The weapon in hand: a hand weapon or a seat's mounted weapon.</summary>
    public Weapon? activeWeapon;
    /// <summary>Slot 0 primary, 1 secondary, 2–4 gear.</summary>
    public readonly Weapon?[] weaponSlots = new Weapon?[WEAPON_SLOTS];
    /// <summary>The loadout entry each slot's weapon was made from.</summary>
    readonly WeaponManager.WeaponEntry?[] slotEntries = new WeaponManager.WeaponEntry?[WEAPON_SLOTS];
    public int activeWeaponSlot;
    /// <summary>Spare rounds per slot; besides counts it holds <see cref="Weapon.NO_SPARE_AMMO"/> and <see cref="Weapon.UNLIMITED_SPARE_AMMO"/>.</summary>
    public readonly int[] spareAmmo = new int[WEAPON_SLOTS];
    public bool wasFiring;
    public bool aiming;
    public readonly Countdown aimingAction = new(AIMING_TIME);
    public bool hasAmmoBox, hasMedipack;
    public int ammoBoxSlot, medipackSlot;
    /// <summary>Some weapon is down to half its spare ammunition or less: bots look for resupply.</summary>
    public bool needsResupply;

    /// <summary>The HUD listens: the player's magazine and spare count, the drawn weapon's icon, a resupply pop-up.</summary>
    public static event System.Action<int, int>? PlayerAmmoChanged
    {
        add => BattleContext.Events.playerAmmoChanged += value;
        remove => BattleContext.Events.playerAmmoChanged -= value;
    }
    /// <summary>The ammunition count that blanks the HUD's figures.</summary>
    public const int NO_AMMO_SHOWN = -1;
    public static event System.Action<Texture2D?>? PlayerWeaponChanged
    {
        add => BattleContext.Events.playerWeaponChanged += value;
        remove => BattleContext.Events.playerWeaponChanged -= value;
    }
    public static event System.Action? PlayerResupplied
    {
        add => BattleContext.Events.playerResupplied += value;
        remove => BattleContext.Events.playerResupplied -= value;
    }

    // ---- loadout ----

    public void SpawnLoadoutWeapons()
    {
        DropWeapons();
        hasAmmoBox = hasMedipack = false;
        needsResupply = false;
        WeaponManager.LoadoutSet loadout = controller.GetLoadout();
        SpawnWeapon(loadout.primary, 0);
        SpawnWeapon(loadout.secondary, 1);
        SpawnWeapon(loadout.gear1, 2);
        SpawnWeapon(loadout.gear2, 3);
        SpawnWeapon(loadout.gear3, 4);
        SwitchToFirstAvailableWeapon();
    }

    public void SpawnWeapon(WeaponManager.WeaponEntry? entry, int slotNumber)
    {
        weaponSlots[slotNumber] = null;
        slotEntries[slotNumber] = null;
        spareAmmo[slotNumber] = 0;
        if (entry?.templateObject == null) return;
        Weapon? weapon = (aiControlled ? TakeStowedWeapon(entry) : null) ?? NewWeapon(entry, slotNumber);
        if (weapon == null) return;

        weapon.slot = slotNumber;
        weapon.ammo = weapon.configuration.ammo;
        weaponSlots[slotNumber] = weapon;
        slotEntries[slotNumber] = entry;
        spareAmmo[slotNumber] = weapon.configuration.spareAmmo;
        if (weapon.IsToggleable())
        {
            weapon.gameObject.SetActive(true); // worn, not held: it stays active
            return;
        }
        weapon.gameObject.SetActive(false);
        if (entry.name == WeaponManager.AMMO_BAG) { hasAmmoBox = true; ammoBoxSlot = slotNumber; }
        else if (entry.name == WeaponManager.MEDIPACK) { hasMedipack = true; medipackSlot = slotNumber; }
    }

    /// <summary>A copy of the entry's template fitted to this soldier and put in its hand, or none when the template builds no weapon.</summary>
    Weapon? NewWeapon(WeaponManager.WeaponEntry entry, int slotNumber)
    {
        GameObject go = Instantiate(entry.templateObject!, Vector3.Zero, Quaternion.Identity);
        go.name = entry.name;
        Weapon? weapon = go.GetComponent<Weapon>();
        if (weapon == null)
        {
            Log.Warn($"loadout entry {entry.name} builds no weapon; slot {slotNumber} stays empty");
            Destroy(go);
            return null;
        }
        if (aiControlled)
        {
            if (weapon.animator != null) Destroy(weapon.animator);
            weapon.animator = null;
            if (weapon.thirdPersonTransform != null)
            {
                weapon.thirdPersonTransform.localPosition = weapon.thirdPersonOffset;
                weapon.thirdPersonTransform.localScale = Vector3.One * weapon.thirdPersonScale;
            }
            weapon.CullFpsObjects();
        }
        else weapon.AssignFpAudioMix(GameManager.instance?.fpMixerGroup);
        weapon.FindRenderers(aiControlled);
        Hold(weapon);
        return weapon;
    }

    void Hold(Weapon weapon)
    {
        weapon.Equip(this);
        weapon.transform.SetParent(controller.WeaponParent(), false);
        weapon.transform.localPosition = Vector3.Zero;
        weapon.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>A copy stowed by a fallen bot for <paramref name="entry"/>, rearmed and put in this soldier's hand, if there is one.</summary>
    Weapon? TakeStowedWeapon(WeaponManager.WeaponEntry entry)
    {
        List<Weapon> stowed = entry.stowed;
        while (stowed.Count > 0)
        {
            Weapon weapon = stowed[^1];
            stowed.RemoveAt(stowed.Count - 1);
            if (!weapon.IsAlive()) continue; // went with its last owner's body
            weapon.Rearm();
            Hold(weapon);
            return weapon;
        }
        return null;
    }

    // ---- holding and switching ----

    public bool HasWeaponInSlot(int i) => (uint)i < WEAPON_SLOTS && weaponSlots[i].IsAlive();
    public bool HasUnholsteredWeapon() => activeWeapon.IsAlive();
    public bool IsAiming() => aiming;

    /// <summary>The first slot holding a weapon to take in hand; worn toggleable items are not taken.</summary>
    public void SwitchToFirstAvailableWeapon()
    {
        for (int i = 0; i < WEAPON_SLOTS; i++)
        {
            Weapon? w = weaponSlots[i];
            if (!w.IsAlive() || w.IsToggleable()) continue;
            activeWeaponSlot = i;
            Unholster(w);
            return;
        }
    }

    public void Unholster(Weapon weapon)
    {
        weapon.gameObject.SetActive(true);
        activeWeapon = weapon;
        aiming = false;
        weapon.Unholster();
        SetHoldPose(weapon);
        controller.SwitchedToWeapon(weapon);
        if (lqUpdate) weapon.Hide();
        if (IsPlayer)
        {
            BattleContext.Events.playerWeaponChanged?.Invoke(weapon.uiSprite);
            UpdateAmmoUi();
        }
    }

    public void HolsterActiveWeapon()
    {
        aiming = false;
        animator?.SetBool(AIM_PARAMETER, false);
        if (!IsSeated()) animator?.SetLayerWeight(AIM_ANIMATION_LAYER, 0f); // empty hands hang
        if (!activeWeapon.IsAlive()) { activeWeapon = null; return; }
        activeWeapon.Holster();
        activeWeapon = null;
        if (IsPlayer)
        {
            // Hands empty (a pilot's seat): the HUD shows no weapon until the next one is drawn.
            BattleContext.Events.playerWeaponChanged?.Invoke(null);
            BattleContext.Events.playerAmmoChanged?.Invoke(NO_AMMO_SHOWN, NO_AMMO_SHOWN);
        }
    }

    /// <summary>Lets go of one weapon: it leaves the soldier and is gone.</summary>
    public void DropWeapon(Weapon weapon)
    {
        if (weapon.IsAlive() && weapon.transform.IsChildOf(transform)) weapon.transform.SetParent(null, true);
        weapon.Drop();
        if (activeWeapon == weapon) activeWeapon = null;
    }

    /// <summary>
    /// Lets go of every weapon: the held one first, so nothing still counts as in hand, then the slots. A bot stows
    /// its own in their items' stores for the next bots armed with them; the player's (whose copies carry
    /// first-person parts) are dropped.
    /// </summary>
    public void DropWeapons()
    {
        activeWeapon = null;
        aiming = false;
        for (int i = 0; i < WEAPON_SLOTS; i++)
        {
            Weapon? weapon = weaponSlots[i];
            WeaponManager.WeaponEntry? entry = slotEntries[i];
            weaponSlots[i] = null;
            slotEntries[i] = null;
            if (!weapon.IsAlive()) continue;
            if (aiControlled && entry != null)
            {
                weapon.Stow();
                entry.stowed.Add(weapon);
            }
            else DropWeapon(weapon);
        }
    }

    bool CanSwitchWeapons() => !dead && !fallenOver && !(IsSeated() && !seat!.CanUseWeapon());

    public void SwitchWeapon(int slot)
    {
        if (!CanSwitchWeapons() || !HasWeaponInSlot(slot)) return;
        Weapon weapon = weaponSlots[slot]!;
        if (weapon.IsToggleable())
        {
            weapon.Toggle();
            return;
        }
        if (weapon == activeWeapon) return;
        HolsterActiveWeapon();
        activeWeaponSlot = slot;
        Unholster(weapon);
    }

    public void NextWeapon()
    {
        if (CanSwitchWeapons())
        {
            for (int k = 1; k <= WEAPON_SLOTS; k++)
            {
                int i = SlotAt(activeWeaponSlot + k);
                if (!HoldsHandWeapon(i)) continue;
                SwitchWeapon(i);
                break;
            }
        }
        PublisherHooks.RequestAdvert(NEXT_WEAPON_ADVERT);
    }

    public void PreviousWeapon()
    {
        if (!CanSwitchWeapons()) return;
        for (int k = 1; k <= PREVIOUS_WEAPON_PROBES; k++)
        {
            int i = SlotAt(activeWeaponSlot - k);
            if (!HoldsHandWeapon(i)) continue;
            SwitchWeapon(i);
            return;
        }
    }

    /// <summary>
    /// Cycling looks past worn items (goggles): stopping at one would stick the cycle on it, and switching to one
    /// would toggle it instead of changing weapons. Their own slot key still switches them.
    /// </summary>
    bool HoldsHandWeapon(int slot) => HasWeaponInSlot(slot) && !weaponSlots[slot]!.IsToggleable();

    /// <summary>A slot index wrapped into 0…4 (C#'s % keeps the sign of a negative index).</summary>
    public static int SlotAt(int index) => (index % WEAPON_SLOTS + WEAPON_SLOTS) % WEAPON_SLOTS;

    public void CloseAimState()
    {
        if (activeWeapon.IsAlive()) activeWeapon.SetAiming(false);
        aiming = false;
        animator?.SetBool(AIM_PARAMETER, false);
    }

    /// <summary>The aim layer holds the weapon in hand the way it is held (on foot; seats pose the arms themselves).</summary>
    void SetHoldPose(Weapon weapon)
    {
        animator?.SetInteger(HOLD_POSE_PARAMETER, (int)weapon.hold);
        animator?.SetBool(AIM_PARAMETER, false);
        if (!IsSeated()) animator?.SetLayerWeight(AIM_ANIMATION_LAYER, 1f);
    }

    /// <summary>
    /// After the pose: a weapon held up in the hand turns about its grip to point exactly along the aim, which the
    /// pose and the look-at only approach (they bend the chest part of the way). Shots leave from its muzzle. Carried
    /// gear sits in the hand as the weapon point was built.
    /// </summary>
    protected override void LateUpdate()
    {
        Weapon? w = activeWeapon;
        if (dead || fallenOver || !w.IsAlive()) return;
        // Only the body's own weapon point turns, never a brain's stand-in for it.
        if (controller.weaponParent is not Transform hand || w.transform.parent != hand || !w.gameObject.activeInHierarchy) return;
        weaponParentRest ??= hand.localRotation;
        Vector3 f = controller.FacingDirection();
        if (!w.IsAimedByHand() || !f.IsFinite() || f.LengthSquared() < 1e-8f)
        {
            if (hand.localRotation != weaponParentRest.Value) hand.localRotation = weaponParentRest.Value;
            return;
        }
        hand.rotation = Quat.LookRotation(f, Vec3.Up);
    }

    /// <summary>The weapon point's own turn in the hand, before any aim turned it.</summary>
    Quaternion? weaponParentRest;

    public Vector3 WeaponMuzzlePosition() => activeWeapon.IsAlive() ? activeWeapon.MuzzlePosition() : transform.position;

    public virtual void ApplyRecoil(Vector3 impulse) => controller.ApplyRecoil(impulse);

    /// <summary>Per frame: a weapon hidden while the soldier is out of sight, then the brain's trigger, aim and reload.</summary>
    void UpdateWeaponInHand(bool wasLowQuality)
    {
        if (!activeWeapon.IsAlive()) return;
        if (lqUpdate && !wasLowQuality) activeWeapon.Hide();
        else if (!lqUpdate && wasLowQuality) activeWeapon.Show();
        UpdateWeapon();
    }

    public void UpdateWeapon()
    {
        Weapon weapon = activeWeapon!;
        bool triggerBlocked = fallenOver || !controller.Fire() || (IsSeated() && !seat!.CanUseWeapon() && !seat.HasMountedWeapon());
        if (triggerBlocked)
        {
            if (wasFiring) weapon.StopFire();
            wasFiring = false;
        }
        else
        {
            weapon.Fire(controller.FacingDirection(), controller.UseMuzzleDirection());
            wasFiring = true;
        }
        if (controller.AimChange())
        {
            weapon.SetAiming(!weapon.aiming);
            if (weapon.aiming) aimingAction.Start();
            aiming = weapon.aiming;
            animator?.SetBool(AIM_PARAMETER, aiming);
        }
        if (controller.Reload() && !weapon.AmmoFull() && weapon.HasSpareAmmo()) weapon.Reload(false);
    }

    /// <summary>While down the weapon is put out of sight (and stops aiming); getting up shows it again.</summary>
    void HideWeaponWhileDown()
    {
        if (!activeWeapon.IsAlive()) return;
        CloseAimState();
        activeWeapon.gameObject.SetActive(false);
    }

    void ShowWeaponAfterGettingUp()
    {
        if (activeWeapon.IsAlive()) activeWeapon.gameObject.SetActive(true);
    }

    // ---- ammunition ----

    public int RemainingSpareAmmoFor(Weapon weapon)
    {
        for (int i = 0; i < WEAPON_SLOTS; i++) if (weaponSlots[i] == weapon) return spareAmmo[i];
        return 0;
    }

    /// <summary>Takes up to <paramref name="howMuch"/> rounds from a slot's pool; an unlimited pool gives all and stays unlimited.</summary>
    public int RemoveSpareAmmo(int howMuch, int slot)
    {
        if ((uint)slot >= WEAPON_SLOTS || howMuch <= 0) return 0;
        int pool = spareAmmo[slot];
        int taken = pool switch
        {
            Weapon.UNLIMITED_SPARE_AMMO => howMuch,
            < 0 => 0,
            _ => pool - Math.Max(0, pool - howMuch),
        };
        if (pool >= 0) spareAmmo[slot] = pool - taken;
        if (IsPlayer) UpdateAmmoUi();
        return taken;
    }

    /// <summary>After a magazine change: flags the need for resupply (only weapons with a counted pool: a slot's, or a mounted gun's own).</summary>
    public void AmmoChanged()
    {
        Weapon? w = activeWeapon;
        if (w.IsAlive() && w.HasSparePool() && w.AllowsResupply() && w.configuration.spareAmmo / 2 >= w.GetSpareAmmo())
            needsResupply = true;
        if (IsPlayer) UpdateAmmoUi();
    }

    /// <summary>One tick of an ammunition box: every counted pool gains its weapon's resupply number, up to its cap. Whether any changed.</summary>
    public bool ResupplyAmmo()
    {
        needsResupply = false;
        bool changed = false;
        for (int i = 0; i < WEAPON_SLOTS; i++)
        {
            Weapon? w = weaponSlots[i];
            if (!w.IsAlive() || !w.AllowsResupply() || spareAmmo[i] < 0) continue;
            Weapon.Configuration c = w.configuration;
            int pool = spareAmmo[i];
            int next = Math.Max(pool, Math.Min(c.spareAmmo, pool + Math.Max(0, c.resupplyNumber)));
            if (next != pool) changed = true;
            spareAmmo[i] = next;
            if (c.spareAmmo / 2 >= next) needsResupply = true;
        }
        if (!changed) return false;
        AmmoChanged();
        if (IsPlayer) BattleContext.Events.playerResupplied?.Invoke();
        return true;
    }

    public void UpdateAmmoUi()
    {
        if (!activeWeapon.IsAlive()) return;
        if (activeWeapon!.CountsRounds) BattleContext.Events.playerAmmoChanged?.Invoke(activeWeapon.ammo, activeWeapon.GetSpareAmmo());
        else BattleContext.Events.playerAmmoChanged?.Invoke(NO_AMMO_SHOWN, NO_AMMO_SHOWN);
    }
}
